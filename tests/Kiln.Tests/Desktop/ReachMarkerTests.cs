using System.Numerics;
using Kiln.Desktop.Overlays;

namespace Kiln.Tests.Desktop;

public sealed class ReachMarkerTests
{
    public static TheoryData<float, float, float> Hands => new()
    {
        // hand x, y in pixels, scale (720p = 1)
        { 640f, 360f, 1f },
        { 1275f, 360f, 1f },
        { 1279f, 719f, 1f },
        { 0f, 0f, 1f },
        { 5f, 715f, 1f },
        { 1900f, 1070f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void TheGaugeStaysWhollyOnScreenBesideTheHand(float x, float y, float scale)
    {
        var screen = new Vector2(1280f, 720f) * scale;
        var (barX, barY) = ReachMarker.GaugeAt(new Vector2(x, y), screen, scale);

        // The panel drawn round the bar: 6 px either side and below, 26 px above for the words.
        Assert.InRange(barX - 6f * scale, 0f, screen.X - 102f * scale);
        Assert.InRange(barY - 26f * scale, 0f, screen.Y - 40f * scale);
        // Beside the hand, not over it, while there is room.
        if (x is > 200f and < 1080f && y < 600f)
        {
            Assert.Equal(x + 28f * scale, barX, 0.01f);
            Assert.Equal(y + 14f * scale, barY, 0.01f);
        }
    }
}
