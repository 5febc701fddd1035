using System.Numerics;
using Kiln.Desktop.Rendering;
using Kiln.Desktop.Xr;

namespace Kiln.Desktop.Overlays;

/// <summary>
/// While the wheel changes the reach, and a moment after, a small gauge beside the hand shows how far out it
/// is between the nearest and the furthest reach.
/// </summary>
sealed class ReachMarker(DesktopControls controls) : IScreenLayer
{
    const float FADE_SECONDS = 0.35f;
    static readonly Vector4 Track = new(0.06f, 0.07f, 0.09f, 0.6f);
    static readonly Vector4 Fill = new(0.98f, 0.86f, 0.6f, 0.95f);
    static readonly Vector4 Label = new(1f, 0.97f, 0.9f, 1f);

    public void Draw(ScreenPainter painter)
    {
        var left = controls.ReachShownFor;
        if (left <= 0f || controls.ActiveHandOnScreen(painter.Width, painter.Height) is not { } hand)
            return;
        var fade = MathF.Min(1f, left / FADE_SECONDS);
        var scale = painter.Height / 720f;
        var reach = controls.ActiveReach;
        var share = (reach - DesktopControls.MIN_REACH) / (DesktopControls.MAX_REACH - DesktopControls.MIN_REACH);
        var width = 90f * scale;
        var height = 8f * scale;
        var x = hand.X + 28f * scale;
        var y = hand.Y + 14f * scale;
        painter.Panel(x - 6f * scale, y - 26f * scale, width + 12f * scale, height + 34f * scale, Track with { W = Track.W * fade }, 0.3f);
        painter.Text(FormattableString.Invariant($"reach {reach:0.00} m"), x, y - 22f * scale, 15f * scale, Label with { W = fade });
        painter.Panel(x, y, width, height, new Vector4(1f, 1f, 1f, 0.25f * fade), 1f);
        painter.Panel(x, y, MathF.Max(height, width * share), height, Fill with { W = Fill.W * fade }, 1f);
    }
}
