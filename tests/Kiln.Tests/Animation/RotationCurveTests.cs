/*
 * Drives a rotation curve through three keys and measures the result as angles in degrees. The
 * test first checks the curve at and outside its keys, then walks it in small time steps and
 * bounds the largest turn between neighbours.
 */
using System.Numerics;
using Kiln.Animation;

namespace Kiln.Tests.Animation;

public sealed class RotationCurveTests
{
    /// <summary>
    /// q and -q are the same rotation, so the sign of the dot product is dropped; the clamp keeps
    /// rounding above 1 from making Acos return NaN.
    /// </summary>
    static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void PassesThroughItsKeysSmoothlyAndTheShortWayRoundEvenThroughAPitchOfNinety()
    {
        // An arm swinging from hanging to straight ahead to raised: Euler keys would flip at 90 degrees of pitch.
        var keys = new[]
        {
            new RotationKey(0f, Quaternion.Identity),
            new RotationKey(1f, -Euler.ToRotation(-90f, 30f, 0f)),
            new RotationKey(2f, Euler.ToRotation(-150f, 30f, 0f)),
        };
        var curve = new RotationCurve(keys);
        Assert.True(Angle(curve.Evaluate(1f), keys[1].Value) < 0.1f);
        Assert.True(Angle(curve.Evaluate(-1f), Quaternion.Identity) < 0.1f);
        Assert.True(Angle(curve.Evaluate(5f), keys[2].Value) < 0.1f);

        var previous = curve.Evaluate(0f);
        var largestStep = 0f;
        for (var t = 0.02f; t <= 2f; t += 0.02f)
        {
            var now = curve.Evaluate(t);
            largestStep = MathF.Max(largestStep, Angle(previous, now));
            previous = now;
        }
        // The first segment turns about 94 degrees in 50 steps, some 1.9 a step. The long way
        // round would be 266 degrees, or 5.3 a step, and fail.
        Assert.InRange(largestStep, 0.5f, 3.5f);
    }
}
