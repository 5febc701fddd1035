/*
 * Checks keyframe curves by evaluating them at chosen times, at their keys, between them and
 * outside them.
 */
using Kiln.Animation;

namespace Kiln.Tests.Core;

public sealed class CurveTests
{
    /// <summary>
    /// Flat ends give 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void FlatEaseInOutIsSmoothstepAndClampedOutsideItsKeys(float t, float expected) =>
        Assert.Equal(expected, Curve.EaseInOut().Evaluate(t), 5);

    [Fact]
    public void TangentsShapeTheSegment()
    {
        var linear = Curve.Linear();
        Assert.Equal(0.3f, linear.Evaluate(0.3f), 5);
        var bob = new Curve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        Assert.Equal(1f, bob.Evaluate(0.5f), 5);
        Assert.Equal(0f, bob.Evaluate(1f), 5);
        // Halfway in time between values 0 and 1.
        Assert.True(bob.Evaluate(0.25f) is > 0.4f and < 0.6f);
    }
}
