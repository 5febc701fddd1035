/*
 * Draws, on each call, either a one-line hint at the bottom left or a centred three-column table
 * of controls. Draw reads the current words and font, has Columns measure the widest text of each
 * column, shrinks the letters if the card would not fit, then paints from the title downwards with
 * a running row position. The card itself keeps no state between calls, so new words or a new
 * window size count from the next draw. Columns must measure each text at the size factor Draw
 * paints it with.
 */
using System.Numerics;
using Kiln.Desktop.Rendering;
using Kiln.Desktop.Xr;
using Kiln.Xr;

namespace Kiln.Desktop.Overlays;

/// <summary>The controls card shown with F1, and a quiet reminder of F1 while it is hidden.</summary>
sealed class HelpCard(DesktopControls controls, DeskWordsSource words) : IScreenLayer
{
    static readonly Vector4 Panel = new(0.06f, 0.07f, 0.09f, 0.86f);
    static readonly Vector4 Heading = new(0.98f, 0.9f, 0.72f, 1f);
    static readonly Vector4 Body = new(0.92f, 0.93f, 0.95f, 1f);
    static readonly Vector4 Dim = new(0.7f, 0.74f, 0.8f, 1f);

    public void Draw(ScreenPainter painter)
    {
        // Sizes are written for a window 720 pixels high; at 1080 the scale is 1.5, so 17-pixel
        // letters become 25.5.
        var scale = painter.Height / 720f;
        var said = words.Current;
        var font = said.Font;
        if (!controls.HelpVisible)
        {
            painter.Text(said.HelpHint, 14f * scale, painter.Height - 30f * scale, 18f * scale, new Vector4(1f, 1f, 1f, 0.55f), font);
            return;
        }
        var rows = said.HelpRows.Count > 0 ? said.HelpRows : ControlsHelp.Rows;
        // The columns are as wide as their longest line, measured in the card's language; a card wider than the
        // window takes smaller letters, so no line runs into the next column in any language.
        var size = 17f * scale;
        var gap = 28f * scale;
        var margin = 24f * scale;
        var (w1, w2, w3) = Columns(painter, rows, said, size, font);
        var room = painter.Width - 40f * scale;
        var needed = w1 + w2 + w3 + 2f * gap + 2f * margin;
        if (needed > room)
        {
            // Gaps and margins keep their size, so they are taken off both sides. At scale 1 they
            // add up to 104: columns of 1000 in a room of 904 give 800 / 1000 = 0.8.
            var shrink = (room - 2f * gap - 2f * margin) / (needed - 2f * gap - 2f * margin);
            size *= shrink;
            (w1, w2, w3) = (w1 * shrink, w2 * shrink, w3 * shrink);
        }
        var line = size * 1.45f;
        var width = w1 + w2 + w3 + 2f * gap + 2f * margin;
        // The 3.2 extra lines hold the title (1.5), the heading row (1) and 0.7 of padding.
        var height = line * (rows.Count + 3.2f);
        var x = (painter.Width - width) * 0.5f;
        // A card taller than the window starts at the top edge, so the title stays in view.
        var y = MathF.Max(0f, (painter.Height - height) * 0.5f);
        painter.Panel(x, y, width, height, Panel, 0.05f);
        var col1 = x + margin;
        var col2 = col1 + w1 + gap;
        var col3 = col2 + w2 + gap;
        var row = y + 18f * scale;
        painter.Text(said.HelpTitle, col1, row, size * 1.3f, Heading, font);
        painter.Text(controls.ActiveHand == DesktopHand.Left ? said.ActiveLeft : said.ActiveRight, col3, row + size * 0.3f, size * 0.9f, Dim, font);
        row += line * 1.5f;
        painter.Text(said.KeyboardMouse, col2, row, size, Heading, font);
        painter.Text(said.Gamepad, col3, row, size, Heading, font);
        row += line;
        foreach (var (action, keys, pad) in rows)
        {
            painter.Text(action, col1, row, size, Dim, font);
            painter.Text(keys, col2, row, size, Body, font);
            painter.Text(pad, col3, row, size, Body, font);
            row += line;
        }
    }

    static (float, float, float) Columns(ScreenPainter painter, IReadOnlyList<(string Action, string Keys, string Pad)> rows, DeskWords said, float size, Kiln.Rendering.FontAsset? font)
    {
        var w1 = painter.Measure(said.HelpTitle, size * 1.3f, font).X;
        var w2 = painter.Measure(said.KeyboardMouse, size, font).X;
        // Both hand labels are measured, not just the one shown, so switching hands never changes
        // the card's width.
        var w3 = MathF.Max(painter.Measure(said.Gamepad, size, font).X, painter.Measure(said.ActiveLeft, size * 0.9f, font).X);
        w3 = MathF.Max(w3, painter.Measure(said.ActiveRight, size * 0.9f, font).X);
        foreach (var (action, keys, pad) in rows)
        {
            w1 = MathF.Max(w1, painter.Measure(action, size, font).X);
            w2 = MathF.Max(w2, painter.Measure(keys, size, font).X);
            w3 = MathF.Max(w3, painter.Measure(pad, size, font).X);
        }
        return (w1, w2, w3);
    }
}
