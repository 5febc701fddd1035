using System.Collections.Frozen;
using Kiln;

namespace Quarn;

/// <summary>
/// Every fixed text the world shows, by key and then by language. Each entry holds all eleven languages; an empty
/// string is a translation that does not exist. There is no fallback between languages or keys.
/// </summary>
public static partial class TextLookup
{
    /// <summary>The languages of every entry, in the order its texts are written below.</summary>
    public static readonly Language[] Languages =
    [
        Language.English, Language.ChineseTraditional, Language.ChineseSimplified, Language.German, Language.French,
        Language.Spanish, Language.Portuguese, Language.Italian, Language.Korean, Language.Japanese, Language.Thai,
    ];

    static readonly Lazy<FrozenDictionary<TextKey, FrozenDictionary<Language, string>>> Map = new(Build);

    public static IReadOnlyDictionary<TextKey, FrozenDictionary<Language, string>> LanguageMap => Map.Value;

    public static bool IsTranslated(Language language) => Array.IndexOf(Languages, language) >= 0;

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>, or null when the table has none.</summary>
    public static string? Find(TextKey key, Language language) =>
        LanguageMap.TryGetValue(key, out var texts) && texts.TryGetValue(language, out var text) ? text : null;

    /// <summary>The text of <paramref name="key"/>, or "" when the table has none: for words composed at run time.</summary>
    public static string Text(TextKey key, Language language) => Find(key, language) ?? "";

    static FrozenDictionary<TextKey, FrozenDictionary<Language, string>> Build()
    {
        var rows = new Dictionary<TextKey, FrozenDictionary<Language, string>> { [TextKey.None] = Row(new string[Languages.Length]) };
        foreach (var (key, texts) in MenuTexts().Concat(CreditTexts()).Concat(IntroTexts()).Concat(OptionTexts()).Concat(AchievementTexts()).Concat(DeskTexts()).Concat(DeskHelpTexts()).Concat(TutorialTexts()))
            rows.Add(key, Row(texts));
        return rows.ToFrozenDictionary();
    }

    /// <summary>Pairs each language with its text; languages past the end of <paramref name="texts"/> get "".</summary>
    static FrozenDictionary<Language, string> Row(string?[] texts) =>
        Languages.Select((language, i) => (language, text: i < texts.Length ? texts[i] ?? "" : ""))
            .ToFrozenDictionary(pair => pair.language, pair => pair.text);
}
