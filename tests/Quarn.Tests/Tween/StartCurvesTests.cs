/*
 * Samples the shared curves finely to check their ends and shape, then checks that the tween
 * configs hand out the same curve instances. Eases feeds the monotonic test, and xUnit reads it
 * before the test instance, and so its harness, exists.
 */
using Kiln;
using Kiln.Animation;
using Quarn.Configs;
using Quarn.Content.Scenes;
using Quarn.Util;

namespace Quarn.Tests.Tweening;

public sealed class StartCurvesTests : TweenTestBase
{
    public static TheoryData<string, Curve> Eases => new()
    {
        { "ease in", StartCurves.EaseIn },
        { "ease out", StartCurves.EaseOut },
        { "aggressive ease in", StartCurves.EaseInAggro },
        { "aggressive ease out", StartCurves.EaseOutAggro },
        { "puzzle fly-off", StartCurves.PuzzleFlyoff },
    };

    /// <summary>
    /// Gives 1001 values in steps of 0.001; the last index is exactly time 1, so the end checks
    /// need no tolerance.
    /// </summary>
    static IEnumerable<float> Samples(Curve curve) => Enumerable.Range(0, 1001).Select(i => curve.Evaluate(i / 1000f));

    [Theory]
    [MemberData(nameof(Eases))]
    public void EasesRunFromZeroToOneWithoutStepping(string name, Curve curve)
    {
        var samples = Samples(curve).ToArray();

        Assert.Equal(0f, samples[0]);
        Assert.Equal(1f, samples[^1]);
        // The slack of 1e-6 forgives rounding between neighbouring samples.
        Assert.All(samples.Zip(samples.Skip(1)), pair => Assert.True(pair.Second >= pair.First - 1e-6f, $"{name} moves backward"));
    }

    [Fact]
    public void TheBobComesBackToWhereItStarted()
    {
        var samples = Samples(StartCurves.PieceBob).ToArray();

        Assert.Equal(0f, samples[^1]);
        // The curve is a speed, so a mean near 0 means the rises and falls cancel out over one
        // pass.
        Assert.InRange(samples.Average(), -1e-3f, 1e-3f);
        // A rise speed of a few centimetres per second: a gentle bob, not a drift out of reach.
        Assert.InRange(samples.Max(), 0.01f, 0.05f);
    }

    [Fact]
    public void TheAggressiveConfigsReadTheScenesCurves()
    {
        // Attached first, since the configs are expected to return the curves of the scene.
        StartCurves.AddTo(new SceneObject("curves"));

        Assert.Same(StartCurves.EaseInAggro, TweenConfig.EaseIn(1f).Curve);
        Assert.Same(StartCurves.EaseOutAggro, TweenConfig.EaseOutAggro(1f).Curve);
        Assert.Same(StartCurves.CreditRoll, Curves.CreditRoll);
        Assert.Equal(1f, StartCurves.CreditRoll.Evaluate(1f));
    }
}
