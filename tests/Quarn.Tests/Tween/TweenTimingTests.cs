/*
 * Pins down the frame on which each value of a single tween arrives and when the tween completes.
 * Cases pairs a tween with its expected frames, values and optional pause, and the main theory
 * steps one frame at a time while a probe records. The rule is one value per frame from the frame
 * after Run, the last being End, so a tween N frames long completes on frame N + 1. Zero-length
 * tweens and actions take two frames.
 */
using Kiln;
using Kiln.Animation;
using Quarn.Util;

namespace Quarn.Tests.Tweening;

public sealed class TweenTimingTests : TweenTestBase
{
    /// <summary>
    /// The default PauseAt and PauseFrames match no frame, so such a case runs at full speed
    /// throughout.
    /// </summary>
    public sealed record Case(
        string Name, Func<Tween<float>> Make, long CompleteFrame, float[]? Values = null, int PauseAt = -1, int PauseFrames = 0)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Runs from 0 to 10, so each expected value is ten times the curve's value at that moment.
    /// </summary>
    static Tween<float> Float(float durationSec, Curve? curve) =>
        Quarn.Util.Tween.Float(0f, 10f, new TweenConfig { DurationSec = durationSec, Curve = curve }, _ => { }, autoRun: false);

    /// <summary>
    /// The bob samples its curve at 0, 0.25, 0.5 and 0.75, giving 0, 5, 10 and 5, and then delivers
    /// End instead of the curve's final 0. The 1.5 s delay is 135 frames plus one, and a pause of
    /// 20 moves that to 156.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("zero duration delivers the curve's start, then End", () => Float(0f, Curve.EaseInOut()), 2, [0f, 10f]),
        new Case("two frames long", () => Float(Frames(2), null), 3, [0f, 5f, 10f]),
        new Case("a bob that returns to 0 still ends on End",
            () => Float(Frames(4), new Curve(new(0f, 0f), new(0.5f, 1f), new(1f, 0f))), 5, [0f, 5f, 10f, 5f, 10f]),
        new Case("an overshooting curve extrapolates",
            () => Float(Frames(2), new Curve(new(0f, 0f), new(0.5f, 1.5f), new(1f, 1f))), 3, [0f, 15f, 10f]),
        new Case("a curve that starts above 0 delivers that first",
            () => Float(Frames(2), Curve.Constant(0.4f)), 3, [4f, 4f, 10f]),
        new Case("1.5 s delay", () => Quarn.Util.Tween.Delay(1500, autoRun: false), 136),
        new Case("1.5 s delay paused for 20 frames", () => Quarn.Util.Tween.Delay(1500, autoRun: false), 156, PauseAt: 10, PauseFrames: 20),
        new Case("an action", () => Quarn.Util.Tween.Action(() => { }), 2),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FirstValueComesTheFrameAfterRunAndTheLastIsEnd(Case c)
    {
        var tween = c.Make();
        var probe = new TweenProbe<float>(tween);
        Task<bool> handle = tween;

        Assert.Same(tween, tween.Run());
        // The repeated Run must not raise OnBegin again.
        tween.Run();
        Assert.Equal([0L], probe.Begins);
        Assert.Empty(probe.Values);

        for (var frame = 1; frame <= c.CompleteFrame + 5; frame++)
        {
            // With PauseAt 10 and PauseFrames 20, frames 11 to 30 run at scale 0.
            Time.Scale = frame > c.PauseAt && frame <= c.PauseAt + c.PauseFrames ? 0f : 1f;
            Harness.Step();
        }

        var frames = probe.Values.Select(v => v.Frame).ToArray();
        // Demands a value on each frame without gaps, paused frames included.
        Assert.Equal(Enumerable.Range(1, (int)c.CompleteFrame).Select(f => (long)f), frames);
        if (c.Values is not null)
            Assert.Equal(c.Values, probe.Values.Select(v => v.Value), new ToleranceComparer(1e-4f));
        Assert.Equal(tween.End, probe.Values[^1].Value);
        Assert.Equal([c.CompleteFrame], probe.Completes);
        Assert.Empty(probe.Aborts);
        Assert.True(tween.IsCompleted);
        Assert.True(handle.IsCompletedSuccessfully);
        Assert.Equal(0, BaseTween.RegisteredCount);

        var late = 0;
        // Subscribing after completion calls the handler immediately, so late listeners do not
        // miss it.
        tween.Complete += () => late++;
        Assert.Equal(1, late);
    }

    [Fact]
    public void ALoopingTweenStartsOverOnTheFrameAfterItsEndAndNeverCompletes()
    {
        var tween = Float(Frames(2), null);
        tween.Loop = true;
        var probe = new TweenProbe<float>(tween);
        tween.Run();

        // Nine frames hold three rounds of three values; OnBegin belongs to the first round only.
        Harness.Step(9);

        Assert.Equal([0f, 5f, 10f, 0f, 5f, 10f, 0f, 5f, 10f], probe.Values.Select(v => v.Value), new ToleranceComparer(1e-4f));
        Assert.Single(probe.Begins);
        Assert.Empty(probe.Completes);
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
