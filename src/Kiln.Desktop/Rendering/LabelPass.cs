/*
 * Draws the registry's lines and text labels as quads placed in world space. Draw handles all
 * lines first, then makes two rounds over the labels, the second with depth testing off. The batch
 * only queues vertices, and they are drawn with whatever GL state holds when it is flushed, so
 * each change of fog or depth state is preceded by a flush. DrawLabel picks the font and
 * placement, and DrawGlyphs lays out the text in the label's own plane. The eye position and
 * rotation come from the shared FrameView, which must already match the camera.
 */
using System.Numerics;
using Kiln.Rendering;
using Raylib_cs;
using Camera = Kiln.Rendering.Camera;

namespace Kiln.Desktop.Rendering;

/// <summary>Labels and lines as camera-facing or placed quads through the immediate batch, fogged like the world.</summary>
sealed class LabelPass(ShaderLibrary shaders, FontLibrary fonts, FrameView view)
{
    /// <summary>
    /// Mirrors the uFogged uniform so that a flush is paid only when a label differs from the one
    /// before. Change it only through SetFog.
    /// </summary>
    bool _fogged;

    /// <summary>Draws them over the world's surfaces; returns how many labels were drawn.</summary>
    public int Draw(Camera camera, RenderRegistry registry, GlPass pass)
    {
        var labels = registry.Labels;
        var lines = registry.Lines;
        if (labels.Count == 0 && lines.Count == 0)
            return 0;
        pass.BeginBatch(shaders.Text);
        // Sets the uniform at the start of each pass, whatever the last label of the previous pass
        // left in it.
        SetFog(true);
        // Depth is still tested but no longer written, so the see-through parts of a quad cannot
        // hide what is drawn after it.
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (var i = 0; i < lines.Count; i++)
        {
            if (camera.DrawsLayer(lines[i].SceneObject.Layer))
                DrawLine(lines[i]);
        }
        Rlgl.DrawRenderBatchActive();
        var drawn = 0;
        // Labels in the world first, depth-tested; then those always on top, over everything.
        foreach (var onTop in (ReadOnlySpan<bool>)[false, true])
        {
            if (onTop)
            {
                // The queued labels must go out while depth testing is still on, or they would
                // show through walls too.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
            }
            for (var i = 0; i < labels.Count; i++)
            {
                var label = labels[i];
                if (label.AlwaysOnTop != onTop || !camera.DrawsLayer(label.SceneObject.Layer) || string.IsNullOrEmpty(label.Text))
                    continue;
                DrawLabel(label);
                drawn++;
            }
        }
        GlPass.EndBatch();
        return drawn;
    }

    /// <summary>
    /// Draws one quad per segment, widened at right angles to both the segment and the direction to
    /// the eye. Width and colour blend by point index, not by distance: in an open line of four
    /// points the middle segment runs from 1/3 to 2/3.
    /// </summary>
    void DrawLine(LineRenderer line)
    {
        var count = line.Points.Length;
        if (count < 2)
            return;
        // A loop has one more segment, from the last point back to the first, which the modulo
        // below wraps to index 0.
        var segments = line.Loop ? count : count - 1;
        for (var s = 0; s < segments; s++)
        {
            var t0 = (float)s / segments;
            var t1 = (float)(s + 1) / segments;
            var a = line.WorldPoint(s);
            var b = line.WorldPoint((s + 1) % count);
            var along = b - a;
            var toEye = view.Position - (a + b) * 0.5f;
            var side = Vector3.Cross(along, toEye);
            // The cross product vanishes when the two points coincide or the segment points
            // straight at the eye; normalizing it would give NaN corners.
            if (side.LengthSquared() < 1e-12f)
                continue;
            side = Vector3.Normalize(side) * 0.5f;
            var wa = side * float.Lerp(line.StartWidth, line.EndWidth, t0);
            var wb = side * float.Lerp(line.StartWidth, line.EndWidth, t1);
            var ca = Vector4.Lerp(line.StartColor, line.EndColor, t0);
            var cb = Vector4.Lerp(line.StartColor, line.EndColor, t1);
            // Flushes first if four more vertices would not fit, so a quad is never split between
            // batches.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            GlPass.Vertex(a - wa, ca, 0f, 0f);
            GlPass.Vertex(b - wb, cb, 1f, 0f);
            GlPass.Vertex(b + wb, cb, 1f, 1f);
            GlPass.Vertex(a + wa, ca, 0f, 1f);
            Rlgl.End();
        }
    }

    void SetFog(bool fogged)
    {
        // A uniform applies to a whole draw, so quads queued under the old setting are drawn
        // before it changes.
        Rlgl.DrawRenderBatchActive();
        GlShader.SetFloat(shaders.Text.Location("uFogged"), fogged ? 1f : 0f);
        _fogged = fogged;
    }

    void DrawLabel(TextLabel label)
    {
        if (label.Fogged != _fogged)
            SetFog(label.Fogged);
        var transform = label.Transform;
        var rotation = label.FaceCamera ? view.Rotation : transform.Rotation;
        var world = Matrix4x4.CreateScale(transform.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) *
                    Matrix4x4.CreateTranslation(transform.Position);
        var font = fonts.For(label.Font, label.Text);
        // Shrinks the label evenly about its origin when its widest line is too long: a width of 4
        // against a limit of 3 scales by 0.75. The limit is in the label's own units, before the
        // transform's scale, and zero or less means none.
        if (label.MaxWidth > 0f && WidestLine(label, font) is var widest && widest > label.MaxWidth)
            world = Matrix4x4.CreateScale(label.MaxWidth / widest) * world;
        Rlgl.SetTexture(font.Font.Texture.Id);
        if (label.ShadowColor.W > 0f)
        {
            // A soft drop shadow a hair behind the text keeps it readable on bright fog and sky.
            var offset = new Vector3(0.035f, -0.045f, 0.002f) * label.Size;
            // The offset is applied before the world matrix, so it turns and scales with the
            // label. Multiplying the two alphas makes the shadow fade along with the text.
            DrawGlyphs(label, font, Matrix4x4.CreateTranslation(offset) * world, label.ShadowColor with { W = label.ShadowColor.W * label.Color.W });
        }
        DrawGlyphs(label, font, world, label.Color);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    void DrawGlyphs(TextLabel label, LabelFont font, Matrix4x4 world, Vector4 color)
    {
        var atlas = font.Font.Texture;
        // Converts atlas pixels to label units. At size 0.5, a base size of 64 and a face scale of
        // 1 it is 1/128, so a glyph 32 pixels wide measures 0.25.
        var scale = label.Size / font.BaseSize * font.Scale;
        // Every face's baseline lands where the game face's would, so mixed scripts line up.
        var baselineShift = fonts.Game.Baseline * label.Size / fonts.Game.BaseSize - font.Baseline * scale;
        var text = label.Text.AsSpan();
        var lineCount = text.Count('\n') + 1;
        var lineStep = label.Size * label.LineSpacing;
        // The top of the first line, with the block centred on the origin and y pointing up. Three
        // lines of size 1 with spacing 1.2 start at 1.7, 0.5 and -0.7, and the last ends at -1.7.
        var y = (lineCount - 1) * lineStep * 0.5f + label.Size * 0.5f;
        foreach (var lineRange in text.Split('\n'))
        {
            var line = text[lineRange];
            var width = MeasureLine(font, line) * scale;
            var x = label.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -width,
                _ => -width * 0.5f,
            };
            var pos = 0;
            while (pos < line.Length)
            {
                var codepoint = NextCodepoint(line, ref pos);
                // Spaces only move the pen. A codepoint the font does not hold advances by zero,
                // so it leaves no gap.
                if (codepoint == ' ' || !font.Has(codepoint))
                {
                    x += font.Advance(codepoint) * scale;
                    continue;
                }
                var glyph = font.Glyph(codepoint, out var rect);
                if (rect.Width > 0)
                    Glyph(world, x + glyph.OffsetX * scale, y - glyph.OffsetY * scale - baselineShift, rect, scale, color, atlas);
                x += font.Advance(codepoint) * scale;
            }
            y -= lineStep;
        }
    }

    /// <summary>
    /// Must scale the same way as DrawGlyphs, or the fit to MaxWidth would not match what is drawn.
    /// </summary>
    static float WidestLine(TextLabel label, LabelFont font)
    {
        var text = label.Text.AsSpan();
        var widest = 0f;
        foreach (var line in text.Split('\n'))
            widest = MathF.Max(widest, MeasureLine(font, text[line]));
        return widest * label.Size / font.BaseSize * font.Scale;
    }

    /// <summary>
    /// Sums the same advances DrawGlyphs steps by, in atlas pixels, so alignment agrees with the
    /// drawn text.
    /// </summary>
    static float MeasureLine(LabelFont font, ReadOnlySpan<char> line)
    {
        var width = 0f;
        var pos = 0;
        while (pos < line.Length)
            width += font.Advance(NextCodepoint(line, ref pos));
        return width;
    }

    /// <summary>
    /// Reads one codepoint and moves pos past it: two chars for a surrogate pair, otherwise one. An
    /// unpaired surrogate is returned as it is, so the caller's loop still moves on. pos must be
    /// inside the text.
    /// </summary>
    static int NextCodepoint(ReadOnlySpan<char> text, ref int pos)
    {
        if (char.IsHighSurrogate(text[pos]) && pos + 1 < text.Length && char.IsLowSurrogate(text[pos + 1]))
        {
            var cp = char.ConvertToUtf32(text[pos], text[pos + 1]);
            pos += 2;
            return cp;
        }
        return text[pos++];
    }

    static void Glyph(Matrix4x4 world, float left, float top, Rectangle rect, float scale, Vector4 color, Raylib_cs.Texture2D atlas)
    {
        var right = left + rect.Width * scale;
        var bottom = top - rect.Height * scale;
        // Pixel positions become 0..1 texture coordinates: x 128 in an atlas 512 wide gives 0.25.
        // Atlas rows run downwards while y runs up, so v0 belongs to the top edge.
        var u0 = rect.X / atlas.Width;
        var u1 = (rect.X + rect.Width) / atlas.Width;
        var v0 = rect.Y / atlas.Height;
        var v1 = (rect.Y + rect.Height) / atlas.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        GlPass.Vertex(Vector3.Transform(new Vector3(left, top, 0f), world), color, u0, v0);
        GlPass.Vertex(Vector3.Transform(new Vector3(left, bottom, 0f), world), color, u0, v1);
        GlPass.Vertex(Vector3.Transform(new Vector3(right, bottom, 0f), world), color, u1, v1);
        GlPass.Vertex(Vector3.Transform(new Vector3(right, top, 0f), world), color, u1, v0);
        Rlgl.End();
    }
}
