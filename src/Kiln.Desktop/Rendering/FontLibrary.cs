using System.Diagnostics;
using Kiln.Rendering;

namespace Kiln.Desktop.Rendering;

/// <summary>
/// The faces labels draw with: the game's own (the system's sans-serif, with the Latin, Greek and Cyrillic letters)
/// and one per script that a label asks for, found through fontconfig by language. A script with no face installed
/// draws with the game's face and is named once in the log.
/// </summary>
sealed class FontLibrary : IDisposable
{
    readonly Dictionary<string, LabelFont?> _byLanguage = new(StringComparer.OrdinalIgnoreCase);

    public FontLibrary()
    {
        Game = LoadGameFont();
        Game.Calibrate('H', 0f);
        _capHeight = Game.InkHeight('H');
    }

    readonly float _capHeight;

    public LabelFont Game { get; }

    /// <summary>The face for <paramref name="asset"/>, holding every glyph of <paramref name="text"/>.</summary>
    public LabelFont For(FontAsset? asset, string text)
    {
        var font = asset?.Language is { } language ? ScriptFont(asset, language) ?? Game : Game;
        font.Require(text);
        return font;
    }

    LabelFont? ScriptFont(FontAsset asset, string language)
    {
        if (_byLanguage.TryGetValue(language, out var known))
            return known;
        // Script faces carry ASCII too: digits and Latin in their labels ("3D") then match the script's own letters.
        var font = Faces(language).Select(face => LabelFont.TryLoad(face.Path, face.Index, Enumerable.Range(32, 95)))
            .FirstOrDefault(f => f is not null);
        if (font is not null && Reference(language) is var (codepoint, capHeights))
            font.Calibrate(codepoint, _capHeight * capHeights);
        if (font is null)
            Log.Warning($"No font for {asset.Name} text (language \"{language}\") is installed; those labels use the game's font.");
        else
            Log.Info($"Font for {asset.Name} text: {font.Source}.");
        _byLanguage[language] = font;
        return font;
    }

    static LabelFont LoadGameFont()
    {
        if (FontConfig("fc-match", "--format=%{file}", "sans-serif:style=Book").FirstOrDefault() is { } path &&
            LabelFont.TryLoad(path, 0, GameCodepoints()) is { } font)
            return font;
        Log.Warning("No system font could be loaded; labels use the built-in font.");
        return LabelFont.BuiltIn();
    }

    /// <summary>Faces that cover the language: the face made for it first (a collection's "SC" face for Simplified
    /// Chinese), then regular sans faces before bold, italic and serif ones.</summary>
    static IEnumerable<(string Path, int Index)> Faces(string language) =>
        FontConfig("fc-list", "--format=%{file}|%{index}|%{style}|%{family}\n", $":lang={language}")
            .Select(line => line.Split('|'))
            .Where(f => f.Length == 4 && Path.GetExtension(f[0]).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc")
            .OrderBy(f => !(FamilyHint(language) is { } hint && f[3].Contains(hint, StringComparison.Ordinal)))
            .ThenBy(f => StyleRank(f[2]))
            .ThenBy(f => f[3].Contains("Serif", StringComparison.OrdinalIgnoreCase) || f[3].Contains("Mono", StringComparison.OrdinalIgnoreCase))
            .ThenBy(f => f[0], StringComparer.Ordinal)
            .Select(f => (f[0], int.TryParse(f[1], out var index) ? index : 0));

    /// <summary>A glyph of the script that sits on the baseline, and how tall it should stand against a Latin capital.</summary>
    static (int Codepoint, float CapHeights)? Reference(string language) => language.ToLowerInvariant() switch
    {
        "ja" or "zh-cn" or "zh-tw" => (0x56FD, 1.2f), // 国
        "ko" => (0xD55C, 1.15f), // 한
        "th" => (0x0E01, 0.85f), // ก
        _ => null,
    };

    static string? FamilyHint(string language) => language.ToLowerInvariant() switch
    {
        "ja" => " JP",
        "ko" => " KR",
        "zh-cn" => " SC",
        "zh-tw" => " TC",
        _ => null,
    };

    static int StyleRank(string style) =>
        style.Contains("Regular", StringComparison.OrdinalIgnoreCase) || style.Contains("Book", StringComparison.OrdinalIgnoreCase) ? 0
        : style.Contains("Bold", StringComparison.OrdinalIgnoreCase) || style.Contains("Italic", StringComparison.OrdinalIgnoreCase) ||
          style.Contains("Oblique", StringComparison.OrdinalIgnoreCase) ? 2
        : 1;

    static IEnumerable<string> FontConfig(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in args)
                start.ArgumentList.Add(arg);
            using var process = Process.Start(start);
            if (process is null)
                return [];
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(2000);
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(line => File.Exists(line.Split('|')[0])).ToArray();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return [];
        }
    }

    static IEnumerable<int> GameCodepoints()
    {
        IEnumerable<int> Range(int from, int to) => Enumerable.Range(from, to - from + 1);
        return Range(32, 126).Concat(Range(160, 591)).Concat(Range(900, 974)).Concat(Range(1024, 1119)).Concat(Range(8208, 8230));
    }

    public void Dispose()
    {
        Game.Dispose();
        foreach (var font in _byLanguage.Values)
            font?.Dispose();
    }
}
