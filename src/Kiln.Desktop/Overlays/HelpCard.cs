/*
 * Draws either a one-line reminder or the full controls card, choosing afresh on each Draw from
 * the HelpVisible flag of the shared DesktopControls. The card is centred, and its text is laid
 * out from the top down with a running row position: title and active hand, column headings, then
 * the entries of ControlsHelp.
 */
using System.Numerics;
using Kiln.Desktop.Rendering;
using Kiln.Desktop.Xr;

namespace Kiln.Desktop.Overlays;

/// <summary>The controls card shown with F1, and a quiet reminder of F1 while it is hidden.</summary>
sealed class HelpCard(DesktopControls controls) : IScreenLayer
{
    static readonly Vector4 Panel = new(0.06f, 0.07f, 0.09f, 0.86f);
    static readonly Vector4 Heading = new(0.98f, 0.9f, 0.72f, 1f);
    static readonly Vector4 Body = new(0.92f, 0.93f, 0.95f, 1f);
    static readonly Vector4 Dim = new(0.7f, 0.74f, 0.8f, 1f);

    public void Draw(ScreenPainter painter)
    {
        // Sizes are written for a 720 pixel high window; at 1080 the scale is 1.5, so 17 pixel
        // text becomes 25.5.
        var scale = painter.Height / 720f;
        if (!controls.HelpVisible)
        {
            painter.Text("F1  controls", 14f * scale, painter.Height - 30f * scale, 18f * scale, new Vector4(1f, 1f, 1f, 0.55f));
            return;
        }
        var size = 17f * scale;
        var line = size * 1.45f;
        // Keeps a 20 pixel margin (scaled) on both sides in narrow windows: 1280x720 gives the
        // full 1080, 800x720 gives 760.
        var width = MathF.Min(painter.Width - 40f * scale, 1080f * scale);
        // The extra 3.2 lines cover the 2.5 that the title and column headings take below, plus
        // the padding.
        var height = line * (ControlsHelp.Rows.Length + 3.2f);
        var x = (painter.Width - width) * 0.5f;
        var y = (painter.Height - height) * 0.5f;
        painter.Panel(x, y, width, height, Panel, 0.05f);
        var col1 = x + 24f * scale;
        // Columns are fractions of the card's width, so they narrow with it, while text size
        // follows the window's height alone.
        var col2 = x + width * 0.28f;
        var col3 = x + width * 0.64f;
        var row = y + 18f * scale;
        painter.Text("Controls", col1, row, size * 1.3f, Heading);
        painter.Text($"active hand: {controls.ActiveHand.ToString().ToLowerInvariant()}", col3, row + size * 0.3f, size * 0.9f, Dim);
        row += line * 1.5f;
        painter.Text("Keyboard + mouse", col2, row, size, Heading);
        painter.Text("Gamepad", col3, row, size, Heading);
        row += line;
        foreach (var (action, keys, pad) in ControlsHelp.Rows)
        {
            painter.Text(action, col1, row, size, Dim);
            painter.Text(keys, col2, row, size, Body);
            painter.Text(pad, col3, row, size, Body);
            row += line;
        }
    }
}
