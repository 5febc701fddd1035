using System.Diagnostics;
using Raylib_cs;

namespace Kiln.Desktop.Rendering;

/// <summary>
/// The font for labels and overlays: the system's sans-serif face as fontconfig names it, with the Latin,
/// Greek and Cyrillic letters the game's languages need; the library's built-in font when none loads.
/// </summary>
sealed unsafe class LabelFont : IDisposable
{
    const int BASE_SIZE = 64;

    LabelFont(Font font, bool builtIn, string source)
    {
        Font = font;
        IsBuiltIn = builtIn;
        Source = source;
    }

    public Font Font { get; }

    public bool IsBuiltIn { get; }

    public string Source { get; }

    public float BaseSize => Font.BaseSize;

    public static LabelFont Load()
    {
        var path = FindSystemFont();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BASE_SIZE, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new LabelFont(font, false, path);
            }
        }
        Log.Warning("No system font could be loaded; labels use the built-in font.");
        return new LabelFont(Raylib.GetFontDefault(), true, "built-in");
    }

    public GlyphInfo Glyph(int codepoint, out Rectangle atlasRect)
    {
        var index = Raylib.GetGlyphIndex(Font, codepoint);
        atlasRect = Font.Recs[index];
        return Font.Glyphs[index];
    }

    public float Advance(int codepoint)
    {
        var glyph = Glyph(codepoint, out var rect);
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : rect.Width;
    }

    static string? FindSystemFont()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["--format=%{file}", "sans-serif:style=Book"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
                return null;
            var file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++)
                list.Add(c);
        }
        Range(32, 126);
        Range(160, 591);
        Range(900, 974);
        Range(1024, 1119);
        Range(8208, 8230);
        return [.. list];
    }

    public void Dispose()
    {
        if (!IsBuiltIn)
            Raylib.UnloadFont(Font);
    }
}
