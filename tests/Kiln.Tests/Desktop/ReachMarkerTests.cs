using System.Numerics;
using Kiln.Desktop.Overlays;
using Kiln.Desktop.Xr;

namespace Kiln.Tests.Desktop;

public sealed class ReachMarkerTests
{
    public static TheoryData<float, float, float, bool> Hands => new()
    {
        // hand x, y in pixels, scale (720p = 1), whether the hand wears its "latched" tag
        { 640f, 360f, 1f, false },
        { 1275f, 360f, 1f, false },
        { 1279f, 719f, 1f, false },
        { 0f, 0f, 1f, false },
        { 5f, 715f, 1f, false },
        { 1900f, 1070f, 1.5f, false },
        { 640f, 360f, 1f, true },
        { 640f, 700f, 1f, true },
        { 960f, 540f, 1.5f, true },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void TheGaugeStaysWhollyOnScreenBesideTheHandAndClearOfItsTag(float x, float y, float scale, bool tagged)
    {
        var screen = new Vector2(1280f, 720f) * scale;
        var (barX, barY) = ReachMarker.GaugeAt(new Vector2(x, y), screen, scale, tagged);

        // The panel drawn round the bar: 6 px either side and below, 26 px above for the words.
        Assert.InRange(barX - 6f * scale, 0f, screen.X - 102f * scale);
        Assert.InRange(barY - 26f * scale, 0f, screen.Y - 40f * scale);
        // Beside the hand, not over it, while there is room.
        if (tagged)
        {
            // The tag stands 9 px above and below the hand's centre, right of it.
            var top = barY - 26f * scale;
            Assert.True(top >= y + 9f * scale || barY + 14f * scale <= y - 9f * scale, $"the gauge at {barY} covers the tag at {y}");
        }
        else if (x is > 200f and < 1080f && y < 600f)
        {
            Assert.Equal(x + 28f * scale, barX, 0.01f);
            Assert.Equal(y + 14f * scale, barY, 0.01f);
        }
    }

    [Fact]
    public void TheGaugesWordsFollowTheReachAndTheLanguageThoughTheyAreKept()
    {
        var marker = new ReachMarker(new DesktopControls(), new Kiln.Xr.DeskWordsSource());
        const string english = "reach {0} m";
        const string german = "Reichweite {0} m";
        (string Template, float Reach, string Shown)[] steps =
        [
            (english, 0.6f, "reach 0.60 m"),
            (english, 0.6f, "reach 0.60 m"),
            (english, 0.604f, "reach 0.60 m"),
            (english, 1.2345f, "reach 1.23 m"),
            (german, 1.2345f, "Reichweite 1.23 m"),
            (english, 0.6f, "reach 0.60 m"),
            (english, 0.996f, "reach 1.00 m"),
        ];
        foreach (var (template, reach, shown) in steps)
            Assert.Equal(shown, marker.Words(template, reach));
    }
}
