/*
 * Checks the paths SplineUtil tweens by collecting each position handed to the callback. The
 * harness steps frames until the tween completes, and the list is then compared with the wanted
 * start, end, length and shape. A last test looks for the scene object that carries the path,
 * during the tween and after it.
 */
using System.Numerics;
using Ostrel.Source.Util;
using Quarn.Util;

namespace Quarn.Tests.Tweening;

public sealed class SplineUtilTests : TweenTestBase
{
    /// <summary>
    /// The first row joins two points off the vertical axis and must leave the straight line by 1
    /// to 2 units. The second lies on that axis and must stay straight.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0f, 0f, 1f, 2f, true)]
    [InlineData(0f, 0.5f, 0f, 0f, 3f, 0f, false)]
    public void ARelocationRunsFromStartToEndAndBowsAwayFromTheAxis(
        float sx, float sy, float sz, float ex, float ey, float ez, bool bowed)
    {
        var start = new Vector3(sx, sy, sz);
        var end = new Vector3(ex, ey, ez);
        var positions = new List<Vector3>();
        var tween = SplineUtil.RelocationTween(start, end, positions.Add);

        Harness.StepUntil(() => tween.IsCompleted, maxFrames: 400);

        Assert.Equal(start, positions[0]);
        Assert.Equal(end, positions[^1]);
        // At 90 frames a second, a three-second tween delivers 271 values.
        Assert.InRange(positions.Count, 270, 272);
        var widest = positions.Max(p => DistanceFromSegment(p, start, end));
        if (bowed)
            Assert.InRange(widest, 1f, 2f);
        else
            Assert.InRange(widest, 0f, 1e-4f);
    }

    [Fact]
    public void AFlightStartsOnTheFirstPointAndEndsOnTheLast()
    {
        Vector3[] points = [new(0f, 1f, 0.5f), new(0f, 6f, 0.5f), new(20f, 40f, 30f), new(20f, 0f, 30f)];
        var positions = new List<Vector3>();
        var tween = SplineUtil.SplineTween(points, positions.Add, TweenConfig.Basic(2f));

        Harness.StepUntil(() => tween.IsCompleted, maxFrames: 400);

        Assert.Equal(points[0], positions[0]);
        Assert.Equal(points[^1], positions[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePathObjectLivesExactlyAsLongAsItsTween(bool abort)
    {
        var positions = new List<Vector3>();
        var tween = SplineUtil.RelocationTween(Vector3.One, Vector3.UnitZ, positions.Add);
        Harness.Step(5);
        Assert.NotNull(Harness.Engine.Scenes.FindObject("SplineUtil"));

        if (abort)
            BaseTween.StopAll();
        else
            Harness.StepUntil(() => tween.IsCompleted, maxFrames: 400);
        // Counted as soon as the tween ends, so a callback in the five frames that follow would
        // show.
        var delivered = positions.Count;
        Harness.Step(5);

        Assert.Null(Harness.Engine.Scenes.FindObject("SplineUtil"));
        Assert.Equal(delivered, positions.Count);
    }

    /// <summary>
    /// Projects p onto the segment and clamps to its ends. For a = (2, 1, 0), b = (0, 1, 2) and p =
    /// (2, 1, 2), t is 4 / 8 = 0.5, the nearest point (1, 1, 1) and the distance about 1.41. The
    /// ends must differ, or t is NaN.
    /// </summary>
    static float DistanceFromSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
