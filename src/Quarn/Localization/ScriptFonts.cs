using Kiln.Rendering;

namespace Quarn;

/// <summary>The faces localized labels use by default, one per script; the backend finds them on the system.</summary>
public static class ScriptFonts
{
    public static readonly FontAsset Quarn = FontAsset.Game;
    public static readonly FontAsset Latin = new("Latin");
    public static readonly FontAsset ChineseTraditional = new("Chinese (Traditional)", "zh-tw");
    public static readonly FontAsset ChineseSimplified = new("Chinese (Simplified)", "zh-cn");
    public static readonly FontAsset Japanese = new("Japanese", "ja");
    public static readonly FontAsset Korean = new("Korean", "ko");
    public static readonly FontAsset Thai = new("Thai", "th");

    /// <summary>The face that has <paramref name="language"/>'s script; the game's own for English and the Latin scripts' fallback.</summary>
    public static FontAsset For(Kiln.Language language) => language switch
    {
        Kiln.Language.French or Kiln.Language.German or Kiln.Language.Italian or Kiln.Language.Portuguese or Kiln.Language.Spanish => Latin,
        Kiln.Language.Japanese => Japanese,
        Kiln.Language.Korean => Korean,
        Kiln.Language.Thai => Thai,
        Kiln.Language.ChineseSimplified => ChineseSimplified,
        Kiln.Language.ChineseTraditional => ChineseTraditional,
        _ => Quarn,
    };
}
