using System.Numerics;
using Kiln.Desktop.Rendering;
using Kiln.Desktop.Xr;
using Kiln.Xr;

namespace Kiln.Desktop.Overlays;

/// <summary>
/// Which hand the mouse moves and which hand is latched, where the hands are: a bright dot on the active hand,
/// a dim one on the parked hand (hollow while free), each lettered, and a "latched" tag on a hand that holds by
/// itself.
/// </summary>
sealed class HandMarkers(DesktopControls controls, DeskWordsSource words) : IScreenLayer
{
    static readonly Vector4 Active = new(0.55f, 0.95f, 1f, 0.9f);
    static readonly Vector4 Parked = new(0.75f, 0.75f, 0.8f, 0.55f);
    static readonly Vector4 Latched = new(1f, 0.78f, 0.35f, 0.95f);
    static readonly Vector4 Shade = new(0.05f, 0.06f, 0.08f, 0.7f);
    // In a debug build (what `dotnet run` plays) a span of enum constants is made on the heap at every use.
    static readonly DesktopHand[] BothHands = [DesktopHand.Left, DesktopHand.Right];

    // The "latched" tag of each hand, made again only when the words or the letter change.
    readonly (string Template, string Letter, string Tag)?[] _tags = new (string, string, string)?[2];

    public void Draw(ScreenPainter painter)
    {
        var scale = painter.Height / 720f;
        var said = words.Current;
        foreach (var hand in BothHands)
        {
            if (controls.HandOnScreen(hand, painter.Width, painter.Height) is not { } at)
                continue;
            var active = hand == controls.ActiveHand;
            var latched = controls.IsLatched(hand);
            var colour = latched ? Latched : active ? Active : Parked;
            var radius = (active ? 6f : 4.5f) * scale;
            painter.Panel(at.X - radius, at.Y - radius, radius * 2f, radius * 2f, colour, 1f);
            var inner = radius - 2f * scale;
            if (!controls.IsHolding(hand))
                painter.Panel(at.X - inner, at.Y - inner, inner * 2f, inner * 2f, Shade, 1f);
            var letter = hand == DesktopHand.Left ? said.LeftLetter : said.RightLetter;
            var size = 14f * scale;
            var label = latched ? Tag(hand == DesktopHand.Left ? 0 : 1, said.Latched, letter) : letter;
            var x = at.X + radius + 4f * scale;
            var y = at.Y - size * 0.5f;
            var measured = painter.Measure(label, size, said.Font);
            painter.Panel(x - 3f * scale, y - 2f * scale, measured.X + 6f * scale, size + 4f * scale, Shade, 0.4f);
            painter.Text(label, x, y, size, colour with { W = 1f }, said.Font);
        }
    }

    string Tag(int side, string template, string letter)
    {
        if (_tags[side] is not { } known || !ReferenceEquals(known.Template, template) || !ReferenceEquals(known.Letter, letter))
            _tags[side] = known = (template, letter, template.Replace("{0}", letter, StringComparison.Ordinal));
        return known.Tag;
    }
}
