namespace Kiln;

/// <summary>The operating system's display language, read from the locale variables.</summary>
public static class SystemLanguage
{
    static readonly Dictionary<string, Language> Codes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = Language.English, ["de"] = Language.German, ["fr"] = Language.French, ["es"] = Language.Spanish,
        ["it"] = Language.Italian, ["pt"] = Language.Portuguese, ["nl"] = Language.Dutch, ["sv"] = Language.Swedish,
        ["da"] = Language.Danish, ["nb"] = Language.Norwegian, ["no"] = Language.Norwegian, ["fi"] = Language.Finnish,
        ["pl"] = Language.Polish, ["cs"] = Language.Czech, ["ru"] = Language.Russian, ["uk"] = Language.Ukrainian,
        ["tr"] = Language.Turkish, ["el"] = Language.Greek, ["ja"] = Language.Japanese, ["ko"] = Language.Korean,
        ["th"] = Language.Thai, ["ar"] = Language.Arabic, ["he"] = Language.Hebrew, ["hu"] = Language.Hungarian,
    };

    /// <summary>The language's English name ("English", "German", ...), as the start-up log shows it.</summary>
    public static string Detect() => DetectLanguage().ToString();

    public static Language DetectLanguage() => FromLocales(System.Environment.GetEnvironmentVariable);

    /// <summary>The first set locale variable decides, as the C library does; "C" and "POSIX" mean English.</summary>
    public static Language FromLocales(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var value = variable(name);
            if (string.IsNullOrWhiteSpace(value) || value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal))
                continue;
            return FromLocale(value.Split(':')[0]);
        }
        return Language.English;
    }

    /// <summary>A locale such as "pt_BR.UTF-8", "zh_TW" or "zh-Hans"; `Unknown` for one this table lacks.</summary>
    public static Language FromLocale(string locale)
    {
        var parts = locale.Split('.', '@')[0].Split('_', '-');
        if (parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase))
            return IsTraditionalChinese(parts.Length > 1 ? parts[1] : "") ? Language.ChineseTraditional : Language.ChineseSimplified;
        return Codes.GetValueOrDefault(parts[0], Language.Unknown);
    }

    static bool IsTraditionalChinese(string region) =>
        region.ToUpperInvariant() is "TW" or "HK" or "MO" or "HANT";
}
