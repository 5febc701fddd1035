using System.Globalization;
using Raylib_cs;

namespace Kiln.Desktop.Rendering;

/// <summary>
/// One face's glyph atlas. It holds the codepoints asked of it so far and rebuilds its atlas when a label needs
/// more (a script's face covers tens of thousands of glyphs; the game shows a few hundred). Codepoints it does not
/// hold are not drawn, so a missing glyph never shows as a box.
/// </summary>
sealed unsafe class LabelFont : IDisposable
{
    const int BASE_SIZE = 64;

    readonly string? _path;
    readonly int _faceIndex;
    readonly HashSet<int> _codepoints;
    Font _font;

    LabelFont(string? path, int faceIndex, IEnumerable<int> codepoints)
    {
        _path = path;
        _faceIndex = faceIndex;
        _codepoints = [.. codepoints];
        _font = path is null ? Raylib.GetFontDefault() : Build(path, faceIndex, _codepoints) ?? Raylib.GetFontDefault();
    }

    public Font Font => _font;

    public bool IsBuiltIn => _path is null || _font.Texture.Id == Raylib.GetFontDefault().Texture.Id;

    public string Source => IsBuiltIn ? "built-in" : _path!;

    public float BaseSize => _font.BaseSize;

    /// <summary>How much larger than the game's face this face is drawn, so that scripts read at one size.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Where the baseline lies below the top of a line, in atlas pixels.</summary>
    public float Baseline { get; private set; }

    /// <summary>Sizes this face so that <paramref name="reference"/> is <paramref name="height"/> atlas pixels tall at
    /// scale 1, and finds its baseline from the same glyph (which must sit on the baseline).</summary>
    public void Calibrate(int reference, float height)
    {
        if (IsBuiltIn)
            return;
        Require(char.ConvertFromUtf32(reference));
        var glyph = Glyph(reference, out var rect);
        if (rect.Height <= 0f)
            return;
        Baseline = glyph.OffsetY + rect.Height;
        Scale = height > 0f ? height / rect.Height : 1f;
    }

    /// <summary>The height of <paramref name="codepoint"/>'s glyph in atlas pixels.</summary>
    public float InkHeight(int codepoint)
    {
        Require(char.ConvertFromUtf32(codepoint));
        Glyph(codepoint, out var rect);
        return rect.Height;
    }

    /// <summary>Face <paramref name="faceIndex"/> of the file at <paramref name="path"/> with the given codepoints, or
    /// null when it does not load.</summary>
    public static LabelFont? TryLoad(string path, int faceIndex, IEnumerable<int> codepoints)
    {
        var font = new LabelFont(path, faceIndex, codepoints);
        if (!font.IsBuiltIn)
            return font;
        font.Dispose();
        return null;
    }

    public static LabelFont BuiltIn() => new(null, 0, Enumerable.Range(32, 95));

    /// <summary>Makes sure every codepoint of <paramref name="text"/> is in the atlas, rebuilding it when one is new.</summary>
    public void Require(string text)
    {
        if (_path is null || IsBuiltIn)
            return;
        var added = false;
        foreach (var rune in text.EnumerateRunes())
            added |= rune.Value > ' ' && _codepoints.Add(rune.Value);
        if (!added || Build(_path, _faceIndex, _codepoints) is not { } rebuilt)
            return;
        Raylib.UnloadFont(_font);
        _font = rebuilt;
    }

    public bool Has(int codepoint) => codepoint == ' ' || IsBuiltIn || _codepoints.Contains(codepoint);

    public GlyphInfo Glyph(int codepoint, out Rectangle atlasRect)
    {
        var index = Raylib.GetGlyphIndex(_font, codepoint);
        atlasRect = _font.Recs[index];
        return _font.Glyphs[index];
    }

    /// <summary>How far the pen moves: nothing for a glyph not held or a combining mark (Thai vowels and tones sit on
    /// the letter before them).</summary>
    public float Advance(int codepoint)
    {
        if (!Has(codepoint) || IsCombining(codepoint))
            return 0f;
        var glyph = Glyph(codepoint, out var rect);
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : rect.Width;
    }

    public static bool IsCombining(int codepoint) =>
        codepoint > 0x2FF && CharUnicodeInfo.GetUnicodeCategory(codepoint) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    static Font? Build(string path, int faceIndex, HashSet<int> codepoints)
    {
        if (FontFile.Read(path, faceIndex) is not { } file)
            return null;
        var list = codepoints.Order().ToArray();
        var font = Raylib.LoadFontFromMemory(file.FileType, file.Data, BASE_SIZE, list, list.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            return null;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        if (!IsBuiltIn)
            Raylib.UnloadFont(_font);
    }
}
