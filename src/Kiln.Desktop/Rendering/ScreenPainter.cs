using System.Numerics;
using Raylib_cs;
using FontAsset = Kiln.Rendering.FontAsset;

namespace Kiln.Desktop.Rendering;

/// <summary>2-D drawing in window pixels for overlays: panels and text in the label font.</summary>
public sealed class ScreenPainter
{
    readonly FontLibrary _fonts;

    internal ScreenPainter(FontLibrary fonts) => _fonts = fonts;

    /// <summary>
    /// Read from Raylib on each call, so layouts follow a resized window.
    /// </summary>
    public int Width => Raylib.GetRenderWidth();

    public int Height => Raylib.GetRenderHeight();

    public void Fill(Vector4 color) => Raylib.DrawRectangle(0, 0, Width, Height, ColorSpace.ToBytes(color));

    public void Panel(float x, float y, float width, float height, Vector4 color, float roundness = 0.12f) =>
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), roundness, 8, ColorSpace.ToBytes(color));

    /// <summary>Text in the face of <paramref name="font"/> (the game's own when null), scaled so scripts read at one size.</summary>
    public void Text(string text, float x, float y, float size, Vector4 color, FontAsset? font = null)
    {
        var face = _fonts.For(font, text);
        var drawn = size * face.Scale;
        var at = new Vector2(x, y - (drawn - size) * 0.5f);
        if (!HasMarks(text))
        {
            Raylib.DrawTextEx(face.Font, text, at, drawn, drawn * 0.02f, ColorSpace.ToBytes(color));
            return;
        }
        // Raylib moves the pen past a combining mark as if it were a letter, which pulls Thai words apart; a mark
        // is drawn where it sits in the face, over the letter before it, and the pen stays.
        foreach (var rune in text.EnumerateRunes())
        {
            Raylib.DrawTextCodepoint(face.Font, rune.Value, at, drawn, ColorSpace.ToBytes(color));
            at.X += Advance(face, rune.Value, drawn);
        }
    }

    static bool HasMarks(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (LabelFont.IsCombining(rune.Value))
                return true;
        }
        return false;
    }

    static float Advance(LabelFont face, int codepoint, float drawn)
    {
        var advance = face.Advance(codepoint);
        return advance > 0f ? advance * drawn / face.BaseSize + drawn * 0.02f : 0f;
    }

    /// <summary>A texture stretched over a rectangle centred at <paramref name="centre"/>.</summary>
    public void Image(Texture2D texture, Vector2 centre, Vector2 size, Vector4 tint) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
            new Rectangle(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y), Vector2.Zero, 0f, ColorSpace.ToBytes(tint));

    public Vector2 Measure(string text, float size, FontAsset? font = null)
    {
        var face = _fonts.For(font, text);
        var drawn = size * face.Scale;
        if (!HasMarks(text))
            return Raylib.MeasureTextEx(face.Font, text, drawn, drawn * 0.02f);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += Advance(face, rune.Value, drawn);
        return new Vector2(width, drawn);
    }
}
