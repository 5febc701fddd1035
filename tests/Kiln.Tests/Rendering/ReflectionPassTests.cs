using System.Numerics;
using Kiln.Rendering;

namespace Kiln.Tests.Rendering;

public sealed class ReflectionPassTests
{
    // A 60-degree lens, the eye 1.6 m over water at 0.
    const float FOCAL = 1.7320508f;
    static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    [Theory]
    // A twin of the islet, far out, below the water: drawn.
    [InlineData(0f, -5f, 60f, 20f, ReflectionQuality.High, true)]
    // A twin wholly above the water (the mirror of something sunk): the shaders would cut it all away.
    [InlineData(0f, 1f, 10f, 1f, ReflectionQuality.High, false)]
    // Straddling the waterline: the part below shows.
    [InlineData(0f, -0.1f, 10f, 1f, ReflectionQuality.High, true)]
    // A pebble's twin a hundred metres out: a few pixels at most, left out.
    [InlineData(0f, -1f, 100f, 0.2f, ReflectionQuality.High, false)]
    // A boulder's twin 200 m out: fine enough for the high mirror, not for the low one.
    [InlineData(0f, -1f, 200f, 1f, ReflectionQuality.High, true)]
    [InlineData(0f, -1f, 200f, 1f, ReflectionQuality.Low, false)]
    // The eye inside the twin's box: always drawn.
    [InlineData(0f, -1f, 0f, 8f, ReflectionQuality.Low, true)]
    public void TwinsAreLeftOutAboveTheWaterAndWhereTheyWouldBeTooSmallToSee(float x, float y, float z, float size, ReflectionQuality quality, bool drawn)
    {
        var pass = new ReflectionPass { Quality = quality };
        var bounds = new Bounds(new Vector3(x, y, z), new Vector3(size));
        Assert.Equal(drawn, pass.WorthDrawing(bounds, Eye, FOCAL, 0f));
    }

    [Fact]
    public void TheQualitySetsTheTargetsScaleAndOffLeavesThePassUndrawn()
    {
        var pass = new ReflectionPass();
        Assert.Equal((0.75f, true), (pass.RenderScale, pass.Active));
        pass.Quality = ReflectionQuality.Low;
        pass.Fit(1280, 720);
        Assert.Equal((640, 360), (pass.Target.Width, pass.Target.Height));
        pass.Quality = ReflectionQuality.Off;
        Assert.False(pass.Active);
        pass.Quality = ReflectionQuality.High;
        pass.Enabled = false;
        Assert.False(pass.Active);
    }

    [Fact]
    public void TheTotalsKeepEveryFrameAndTheMostOfOne()
    {
        var pass = new ReflectionPass();
        pass.Record(new ReflectionStats(10, 5000, 3));
        pass.Record(new ReflectionStats(30, 2000, 1));
        Assert.Equal((2L, 40L, 7000L, new ReflectionStats(30, 5000, 3)), pass.Totals);
        Assert.Equal(new ReflectionStats(30, 2000, 1), pass.LastFrame);
    }
}
