namespace Kiln;

/// <summary>The operating system's display language, by its English name ("English", "German", ...).</summary>
public static class SystemLanguage
{
    static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["de"] = "German", ["fr"] = "French", ["es"] = "Spanish", ["it"] = "Italian",
        ["pt"] = "Portuguese", ["nl"] = "Dutch", ["sv"] = "Swedish", ["da"] = "Danish", ["nb"] = "Norwegian",
        ["no"] = "Norwegian", ["fi"] = "Finnish", ["pl"] = "Polish", ["cs"] = "Czech", ["ru"] = "Russian",
        ["uk"] = "Ukrainian", ["tr"] = "Turkish", ["el"] = "Greek", ["ja"] = "Japanese", ["ko"] = "Korean",
        ["zh"] = "Chinese", ["ar"] = "Arabic", ["he"] = "Hebrew", ["hu"] = "Hungarian",
    };

    public static string Detect()
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (string.IsNullOrWhiteSpace(value) || value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal))
                continue;
            var code = value.Split('_', '.', '-', ':')[0];
            return Names.GetValueOrDefault(code, "Unknown");
        }
        return "English";
    }
}
