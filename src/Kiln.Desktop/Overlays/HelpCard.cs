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
        var scale = painter.Height / 720f;
        var said = words.Current;
        var font = said.Font;
        if (!controls.HelpVisible)
        {
            painter.Text(said.HelpHint, 14f * scale, painter.Height - 30f * scale, 18f * scale, new Vector4(1f, 1f, 1f, 0.55f), font);
            return;
        }
        var rows = said.HelpRows.Count > 0 ? said.HelpRows : ControlsHelp.Rows;
        var size = 17f * scale;
        var line = size * 1.45f;
        var width = MathF.Min(painter.Width - 40f * scale, 1080f * scale);
        var height = line * (rows.Count + 3.2f);
        var x = (painter.Width - width) * 0.5f;
        var y = (painter.Height - height) * 0.5f;
        painter.Panel(x, y, width, height, Panel, 0.05f);
        var col1 = x + 24f * scale;
        var col2 = x + width * 0.28f;
        var col3 = x + width * 0.64f;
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
}
