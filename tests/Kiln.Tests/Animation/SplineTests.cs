/*
 * Exercises Spline by sampling its position and direction over the parameter range 0 to 1. Make
 * puts each spline on a new scene object of its own, so a harness has to exist first; xunit builds
 * a new instance of the class, and so a new harness, for every case and disposes it afterwards.
 * Expected values come from the geometry of the control points rather than from a stored curve.
 */
using System.Numerics;
using Kiln.Animation;
using Kiln.Hosting;

namespace Kiln.Tests.Animation;

public sealed class SplineTests : IDisposable
{
    /// <summary>
    /// Two right-angled turns, the second with a rise, so a curve that merely smooths the points
    /// misses the inner ones by a clear margin.
    /// </summary>
    static readonly Vector3[] Corner = [new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 0f, 4f), new(8f, 2f, 4f)];

    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    Spline Make(SplineType type, params Vector3[] points)
    {
        var spline = new SceneObject("spline").AddComponent<Spline>();
        spline.Type = type;
        spline.SamplesPerSegment = 50;
        spline.SetPoints(points);
        return spline;
    }

    /// <summary>
    /// Takes the nearest of 2001 evenly spaced samples. Corner is about 12.5 units long, so samples
    /// lie roughly 0.006 apart, close enough for the 0.01 tolerance used on points that the curve
    /// does meet.
    /// </summary>
    static float DistanceToPath(Spline spline, Vector3 point) =>
        Enumerable.Range(0, 2001).Min(i => Vector3.Distance(spline.GetPosition(i / 2000f), point));

    [Theory]
    [InlineData(SplineType.CatmullRom, true)]
    [InlineData(SplineType.BSpline, false)]
    public void APathStartsAndEndsOnItsEndPointsAndPassesThroughTheRestOnlyIfCatmullRom(SplineType type, bool throughAll)
    {
        var spline = Make(type, Corner);

        Assert.Equal(Corner[0], spline.GetPosition(0f));
        Assert.Equal(Corner[^1], spline.GetPosition(1f));
        // The lower bound of 0.3 proves that a B-spline really cuts the corner, and the upper
        // bound of 2 that it still follows the points.
        foreach (var inner in Corner[1..^1])
        {
            var distance = DistanceToPath(spline, inner);
            if (throughAll)
                Assert.InRange(distance, 0f, 0.01f);
            else
                Assert.InRange(distance, 0.3f, 2f);
        }
        Assert.True(Vector3.Dot(spline.GetDirection(0f), Vector3.UnitX) > 0.9f);
        Assert.True(Vector3.Dot(spline.GetDirection(1f), Vector3.Normalize(Corner[3] - Corner[2])) > 0.5f);
    }

    [Theory]
    [InlineData(SplineType.CatmullRom)]
    [InlineData(SplineType.BSpline)]
    public void TheParameterRunsEvenlyByLengthOverUnevenPoints(SplineType type)
    {
        // The segments are 1 and 9 units long. Giving each segment half the parameter range would
        // put t = 0.5 at x = 1; running by length puts it at x = 5.
        var spline = Make(type, Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(10f, 0f, 0f));

        foreach (var t in new[] { 0.1f, 0.25f, 0.5f, 0.9f })
        {
            Assert.Equal(10f * t, spline.GetPosition(t).X, 0.05f);
            Assert.Equal(Vector3.UnitX, spline.GetDirection(t));
        }
    }

    [Fact]
    public void PointsAreInTheObjectsSpace()
    {
        var spline = Make(SplineType.CatmullRom, Corner);
        spline.Transform.Position = new Vector3(0f, 10f, 0f);
        spline.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var end = spline.GetPosition(1f);
        var direction = spline.GetDirection(0f);

        // The quarter turn about Y takes (8, 2, 4) to (4, 2, -8), and the object's position then
        // lifts it by 10.
        Assert.True(Vector3.Distance(new Vector3(4f, 12f, -8f), end) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), direction) < 1e-3f);
    }

    [Fact]
    public void ChangingThePointsReshapesThePath()
    {
        var spline = Make(SplineType.BSpline, Vector3.Zero, Vector3.UnitX);
        Assert.Equal(0.5f, spline.GetPosition(0.5f).X, 1e-3f);

        // The path has already been sampled once, so anything kept from the old points would show
        // here as a wrong midpoint.
        spline.SetPoints(Vector3.Zero, new Vector3(0f, 0f, 4f));

        Assert.Equal(2f, spline.GetPosition(0.5f).Z, 1e-3f);
    }
    [Fact]
    public void AClosedPathLoopsBackToItsStartThroughEveryPointWithNoKinkAtTheJoin()
    {
        Vector3[] square = [new(0f, 0f, 0f), new(6f, 0f, 0f), new(6f, 1f, 6f), new(0f, 0f, 6f)];
        var spline = Make(SplineType.CatmullRom, square);
        spline.Closed = true;

        Assert.Equal(spline.GetPosition(0f), spline.GetPosition(1f));
        Assert.All(square, p => Assert.True(DistanceToPath(spline, p) < 0.01f, $"{p} is off the loop"));
        // These two samples lie just either side of the join, where an open curve would head in
        // unrelated directions.
        var beforeJoin = spline.GetDirection(0.999f);
        var afterJoin = spline.GetDirection(0.001f);
        Assert.True(Vector3.Dot(beforeJoin, afterJoin) > 0.99f, $"the heading turns from {beforeJoin} to {afterJoin} at the join");
        // The way back to the start is as long as the other sides, not missing: evenly spread by length all round.
        var lastSide = Vector3.Distance(spline.GetPosition(0.75f), spline.GetPosition(1f));
        Assert.InRange(lastSide, 5.5f, 7.5f);
    }
}
