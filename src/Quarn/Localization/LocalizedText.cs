using Kiln;
using Kiln.Rendering;

namespace Quarn;

/// <summary>Fills the text label on its object with the table's text for <see cref="Key"/>, in a face that has the script.</summary>
public class LocalizedText : LocalizationBase
{
    public FontAsset QuarnFont = ScriptFonts.Quarn;
    public FontAsset LatinFont = ScriptFonts.Latin;
    public FontAsset ChineseTraditionalFont = ScriptFonts.ChineseTraditional;
    public FontAsset ChineseSimplifiedFont = ScriptFonts.ChineseSimplified;
    public FontAsset JapaneseFont = ScriptFonts.Japanese;
    public FontAsset KoreanFont = ScriptFonts.Korean;
    public FontAsset ThaiFont = ScriptFonts.Thai;

    public TextKey Key;

    /// <summary>Long words are broken into two lines at the space nearest their middle (a small stone's label).</summary>
    public bool TwoLines;

    const int ONE_LINE_LETTERS = 11;
    const int WIDE_ONE_LINE_LETTERS = 7;

    protected TextLabel? _text;
    FontAsset? _currentFont;

    public TextLabel? Label
    {
        get => _text;
        set => _text = value;
    }

    public FontAsset? CurrentFont => _currentFont;

    protected override void OnCreate()
    {
        base.OnCreate();
        UpdateFont();
    }

    /// <summary>Shows the current key's text in the chosen face. A key or language the table lacks leaves the label as it was.</summary>
    public void UpdateFont()
    {
        _text ??= GetComponent<TextLabel>();
        if (_currentFont is null)
        {
            ResolveLanguage();
            _currentFont = FontFor(CurrentLanguage);
        }
        if (_text is null)
            return;
        _text.Font = _currentFont;
        if (TextLookup.Find(Key, CurrentLanguage) is { } text)
            _text.Text = TwoLines ? Broken(text.Trim()) : text;
        else
            Log.Error($"No text for {Key} in {CurrentLanguage} on {SceneObject.Name}.");
    }

    /// <summary>The words on two lines when they are long: at the space nearest the middle, or mid-way for Chinese and Japanese.</summary>
    internal static string Broken(string text)
    {
        if (text.Length <= ONE_LINE_LETTERS || text.Contains('\n', StringComparison.Ordinal))
            return text;
        var middle = text.Length / 2;
        var best = -1;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle)))
                best = i;
        }
        if (best >= 0)
            return string.Concat(text.AsSpan(0, best), "\n", text.AsSpan(best + 1));
        // Chinese and Japanese run without spaces and may break between any two letters; other scripts may not.
        if (text.Length > WIDE_ONE_LINE_LETTERS && text.All(c => c >= '\u3000'))
            return string.Concat(text.AsSpan(0, (text.Length + 1) / 2), "\n", text.AsSpan((text.Length + 1) / 2));
        return text;
    }

    FontAsset FontFor(Language language) =>
        language switch
        {
            Language.French or Language.German or Language.Italian or Language.Portuguese or Language.Spanish => LatinFont,
            Language.Japanese => JapaneseFont,
            Language.Korean => KoreanFont,
            Language.Thai => ThaiFont,
            Language.ChineseSimplified => ChineseSimplifiedFont,
            Language.ChineseTraditional => ChineseTraditionalFont,
            _ => QuarnFont,
        };
}
