/*
 * Tests what aborting does to a single tween, to a chain, to code awaiting either and to the whole
 * registry. Most tests start tweens, abort part way and then step well past the planned end, so
 * that any late value or completion would be seen. The rules checked are that Aborted is raised
 * once however often Abort is called, that Complete is not raised by an abort and that nothing
 * stays registered.
 */
using Kiln;
using Quarn.Util;

namespace Quarn.Tests.Tweening;

public sealed class TweenAbortTests : TweenTestBase
{
    /// <summary>Frames stepped before the abort; -1 aborts before the tween is run at all.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(4)]
    public void AnAbortedTweenDeliversNothingMoreAndNeverCompletes(int abortAfterFrames)
    {
        var tween = Quarn.Util.Tween.Float(0f, 1f, TweenConfig.Linear(Frames(10)), _ => { }, autoRun: false);
        var probe = new TweenProbe<float>(tween);
        if (abortAfterFrames < 0)
            tween.Abort();
        // Run still raises OnBegin on a tween aborted beforehand, yet the total of Aborted events
        // stays at one.
        tween.Run();
        var waiting = Harness.Engine.Routines.Start(tween.Await());
        Harness.Step(Math.Max(abortAfterFrames, 0));
        var deliveredBeforeAbort = probe.Values.Count;

        tween.Abort();
        tween.Abort();
        // Thirty frames are far more than the eleven a ten-frame tween needs to complete.
        Harness.Step(30);

        Assert.Equal([0L], probe.Begins);
        Assert.Equal(deliveredBeforeAbort, probe.Values.Count);
        Assert.Single(probe.Aborts);
        Assert.Empty(probe.Completes);
        Assert.False(tween.IsCompleted);
        // A routine waiting on an aborted tween stays suspended for good, whereas the task form
        // below reports cancellation.
        Assert.False(waiting.IsDone);
        Assert.True(((Task<bool>)tween).IsCanceled);
        Assert.Equal(0, BaseTween.RegisteredCount);

        // A handler added to Complete after the end is called at once, even here where the tween
        // was aborted and IsCompleted is false.
        var late = 0;
        tween.Complete += () => late++;
        Assert.Equal(1, late);
    }

    [Fact]
    public void AChainAbortedAsOneOfItsMembersCompletesGoesNoFurther()
    {
        // Delay takes milliseconds, hence the factor of 1000 on a length in seconds.
        var first = Quarn.Util.Tween.Delay(Frames(3) * 1000f);
        var secondRan = false;
        var chain = new TweenChain(first, Quarn.Util.Tween.Action(() => secondRan = true));
        // The abort arrives while the chain's own member is completing, the moment at which the
        // chain would otherwise move on to the second.
        first.Complete += chain.Abort;

        chain.Run();
        Harness.Step(10);

        Assert.False(secondRan);
        Assert.False(chain.IsCompleted);
        Assert.False(Harness.Log.Contains("cannot complete"));
    }

    [Fact]
    public void AwaitingReportsCompletionAndAbortAsCancellation()
    {
        var completes = Quarn.Util.Tween.Delay(Frames(3) * 1000f);
        var aborted = Quarn.Util.Tween.Delay(Frames(3) * 1000f);
        var group = Quarn.Util.Tween.Chain(Quarn.Util.Tween.Action(() => { }));
        var outcomes = new[] { Outcome(completes), Outcome(aborted), Outcome(group) };
        // Nothing called Run on the group: converting it to a task for Outcome started it.
        Assert.True(group.IsStarted);

        aborted.Abort();
        Harness.Step(10);

        // Reading Result on an unfinished task would block, so such a task is reported as pending.
        Assert.Equal(["done", "cancelled", "done"], outcomes.Select(o => o.IsCompleted ? o.Result : "pending"));
    }

    static async Task<string> Outcome(Task<bool> handle)
    {
        try
        {
            await handle;
            return "done";
        }
        catch (OperationCanceledException)
        {
            return "cancelled";
        }
    }

    [Fact]
    public void StopAllAbortsEveryRegisteredTweenOnceNewestFirst()
    {
        var order = new List<string>();
        // Returns the tween it was given, so a member can be watched inside the call that builds
        // its group.
        BaseTween Watched(string name, BaseTween tween)
        {
            tween.Aborted += () => order.Add(name);
            return tween;
        }
        Tween<float> Long(bool autoRun = true) => Quarn.Util.Tween.Delay(10_000, autoRun);

        Watched("running", Long());
        // Has never been run but is still expected in the order, so a tween counts as registered
        // before Run.
        Watched("queued", Long(autoRun: false));
        // Arguments are evaluated first, so the members are older than their group and a
        // newest-first walk meets the group before them.
        var chain = Watched("chain", Quarn.Util.Tween.Chain(Watched("chain first", Long(false)), Watched("chain second", Long(false))));
        var batch = Watched("batch", Quarn.Util.Tween.Batch(Watched("batch first", Long(false)), Watched("batch second", Long(false)), Quarn.Util.Tween.Completed()));
        chain.Run();
        batch.Run();
        Watched("last", Long());
        Harness.Step(3);

        BaseTween.StopAll();
        BaseTween.StopAll();

        // The groups abort their running members themselves; the chain's waiting member is reached in turn.
        Assert.Equal(
            ["last", "batch", "batch first", "batch second", "chain", "chain first", "chain second", "queued", "running"],
            order);
        Assert.Equal(0, BaseTween.RegisteredCount);
    }
}
