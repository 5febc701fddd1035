using System.Globalization;
using System.Numerics;
using Kiln.Desktop.Rendering;
using Kiln.Desktop.Xr;
using Kiln.Xr;

namespace Kiln.Desktop.Overlays;

/// <summary>
/// While the hand holds something, and while the wheel changes the reach and a moment after, a small gauge
/// beside the hand shows how far out it is between the nearest and the furthest reach: on a dark panel, as it
/// is read against the held piece itself.
/// </summary>
sealed class ReachMarker(DesktopControls controls, DeskWordsSource words) : IScreenLayer
{
    const float FADE_SECONDS = 0.35f;
    static readonly Vector4 Track = new(0.05f, 0.06f, 0.08f, 0.85f);
    static readonly Vector4 Fill = new(0.98f, 0.86f, 0.6f, 0.95f);
    static readonly Vector4 Label = new(1f, 0.97f, 0.9f, 1f);

    const float WIDTH = 90f;
    const float BAR = 8f;
    const float PAD = 6f;
    const float TOP = 26f;
    const float BESIDE = 28f;
    const float BELOW = 14f;
    const float MARGIN = 8f;
    /// <summary>How much lower the gauge sits below a hand that wears its "latched" tag, so the tag does not cover its words.</summary>
    const float BELOW_TAG = 22f;

    // The words for each reach shown so far, by its metres as printed, so turning the wheel makes no new text.
    readonly Dictionary<string, string> _byMetres = new(StringComparer.Ordinal);
    string? _template;

    /// <summary>
    /// Where the bar starts for a hand at <paramref name="hand"/> (pixels, 720p sizes times <paramref name="scale"/>):
    /// below and right of the hand (further below a hand with a tag), or on whichever side has room near an edge,
    /// and never off the screen.
    /// </summary>
    internal static (float X, float Y) GaugeAt(Vector2 hand, Vector2 screen, float scale, bool tagged = false)
    {
        var boxWidth = (WIDTH + 2f * PAD) * scale;
        var boxHeight = (BAR + TOP + PAD) * scale;
        var x = hand.X + BESIDE * scale;
        if (x - PAD * scale + boxWidth > screen.X - MARGIN * scale)
            x = hand.X - BESIDE * scale - WIDTH * scale;
        var y = hand.Y + (BELOW + (tagged ? BELOW_TAG : 0f)) * scale;
        if (y + (BAR + PAD) * scale > screen.Y - MARGIN * scale)
            y = hand.Y - BELOW * scale - (BAR + PAD) * scale;
        x = Math.Clamp(x, (PAD + MARGIN) * scale, MathF.Max((PAD + MARGIN) * scale, screen.X - boxWidth + PAD * scale - MARGIN * scale));
        y = Math.Clamp(y, (TOP + MARGIN) * scale, MathF.Max((TOP + MARGIN) * scale, screen.Y - boxHeight + TOP * scale - MARGIN * scale));
        return (x, y);
    }

    public void Draw(ScreenPainter painter)
    {
        var left = controls.IsHolding(controls.ActiveHand) ? FADE_SECONDS : controls.ReachShownFor;
        if (left <= 0f || controls.ActiveHandOnScreen(painter.Width, painter.Height) is not { } hand)
            return;
        var fade = MathF.Min(1f, left / FADE_SECONDS);
        var scale = painter.Height / 720f;
        var reach = controls.ActiveReach;
        var share = (reach - DeskSteps.MIN_REACH) / (DeskSteps.MAX_REACH - DeskSteps.MIN_REACH);
        var (x, y) = GaugeAt(hand, new Vector2(painter.Width, painter.Height), scale, controls.IsLatched(controls.ActiveHand));
        var width = WIDTH * scale;
        var height = BAR * scale;
        var said = words.Current;
        var label = Words(said.Reach, reach);
        var wordsWidth = painter.Measure(label, 15f * scale, said.Font).X;
        painter.Panel(x - PAD * scale, y - TOP * scale, MathF.Max(width, wordsWidth) + 2f * PAD * scale, height + (TOP + PAD) * scale, Track with { W = Track.W * fade }, 0.3f);
        painter.Text(label, x, y - 22f * scale, 15f * scale, Label with { W = fade }, said.Font);
        painter.Panel(x, y, width, height, new Vector4(1f, 1f, 1f, 0.25f * fade), 1f);
        painter.Panel(x, y, MathF.Max(height, width * share), height, Fill with { W = Fill.W * fade }, 1f);
    }

    internal string Words(string template, float reach)
    {
        if (!ReferenceEquals(template, _template))
        {
            _byMetres.Clear();
            _template = template;
        }
        // Room for any float with two decimals, so the format cannot fall short.
        Span<char> printed = stackalloc char[64];
        reach.TryFormat(printed, out var length, "0.00", CultureInfo.InvariantCulture);
        var metres = printed[..length];
        var byMetres = _byMetres.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!byMetres.TryGetValue(metres, out var words))
            byMetres[metres] = words = template.Replace("{0}", new string(metres), StringComparison.Ordinal);
        return words;
    }
}
