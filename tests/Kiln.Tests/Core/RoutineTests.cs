/*
 * Pins down when routines advance and how they end, by stepping a harness frame by frame and
 * comparing frame numbers or logged steps. Routines belong to a Host component created in the
 * constructor, and the Steps helper notes Time.FrameCount at the start and after each yield. The
 * later cases cover early endings, async continuations and worker-thread work, where the order of
 * starting, stopping and stepping decides the result.
 */
using System.Collections;
using Kiln.Hosting;

namespace Kiln.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    readonly KilnHarness _harness = new();
    readonly Host _host;

    /// <summary>
    /// Field initializers run before the constructor body, so the harness is already up when the
    /// scene object is created.
    /// </summary>
    public RoutineTests() => _host = new SceneObject("host").AddComponent<Host>();

    public void Dispose() => _harness.Dispose();

    sealed class Host : Component;

    /// <summary>Records the frame on which each step ran.</summary>
    IEnumerator Steps(List<long> frames, params object?[] yields)
    {
        // This runs before the first yield, so the list holds one entry more than the number of
        // yields that have resumed.
        frames.Add(Time.FrameCount);
        foreach (var y in yields)
        {
            yield return y;
            frames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void FirstStepRunsAtStartAndEachYieldNullWaitsOneFrame()
    {
        var frames = new List<long>();
        // Starting runs the routine up to its first yield at once, hence the entry for frame 0
        // before any step.
        _host.StartRoutine(Steps(frames, null, null));
        Assert.Equal([0L], frames);
        // The routine ends on frame 2, so the third step adds nothing.
        _harness.Step(3);
        Assert.Equal([0L, 1, 2], frames);
    }

    [Fact]
    public void GameSecondsStandStillWhilePausedAndRealSecondsDoNot()
    {
        var game = new List<long>();
        var real = new List<long>();
        _host.StartRoutine(Steps(game, Wait.Seconds(0.5)));
        _host.StartRoutine(Steps(real, Wait.RealSeconds(0.5)));
        // Both waits have already begun when time is stopped, so the scale must be read as frames
        // pass and not just at the start.
        Time.Scale = 0f;
        _harness.Step(90);
        Assert.Single(game);
        Assert.Equal(2, real.Count);
        // Half a second takes 45 frames, which means that a harness step lasts 1/90 of a second.
        Assert.Equal(45L, real[1]);

        Time.Scale = 1f;
        _harness.Step(45);
        // None of the 90 paused frames counted toward the game wait; it needed 45 more, giving 90
        // + 45 = 135.
        Assert.Equal(135L, game[1]);
    }

    [Fact]
    public void NestedRoutinesAndConditionsResumeTheParent()
    {
        var log = new List<string>();
        var gate = false;
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("after inner");
            yield return Wait.Until(() => gate);
            log.Add("after gate");
        }
        _host.StartRoutine(Outer());
        // Five frames are more than the inner routine needs, so it is the closed gate that holds
        // the outer one back.
        _harness.Step(5);
        Assert.Equal(["inner", "inner done", "after inner"], log);
        gate = true;
        _harness.Step();
        Assert.Equal("after gate", log[^1]);
    }

    [Fact]
    public void AnExceptionEndsOnlyThatRoutine()
    {
        var survivor = new List<long>();
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
        var faulty = _host.StartRoutine(Faulty());
        _host.StartRoutine(Steps(survivor, null, null, null));
        _harness.Step(3);
        Assert.True(faulty.IsDone);
        // One entry at the start and one for each of three frames, so the survivor missed no step
        // when the other routine threw.
        Assert.Equal(4, survivor.Count);
        Assert.True(_harness.Log.Contains("broken routine", LogLevel.Exception));
    }

    public enum EarlyEnd { StoppedFromOutside, StoppedByItself, OwnerDestroyed, InnerThrew }

    /// <summary>
    /// However a routine ends early, every iterator on its stack runs its finally once, innermost first; one that
    /// stops itself is disposed only after its step has returned, never from inside it.
    /// </summary>
    [Theory]
    [InlineData(EarlyEnd.StoppedFromOutside)]
    [InlineData(EarlyEnd.StoppedByItself)]
    [InlineData(EarlyEnd.OwnerDestroyed)]
    [InlineData(EarlyEnd.InnerThrew)]
    public void EndingEarlyRunsEveryFinallyOnceInnermostFirst(EarlyEnd end)
    {
        var log = new List<string>();
        // Inner captures this variable before it is assigned. It is set by the time Inner uses it,
        // because Inner yields once before calling Stop and StartRoutine has returned by then.
        Routine? routine = null;
        IEnumerator Inner()
        {
            try
            {
                yield return null;
                log.Add("inner step");
                // Stop only marks the routine here: the step carries on to its next yield, so
                // "inner after stop" is still logged before the finally blocks run.
                if (end == EarlyEnd.StoppedByItself)
                    routine!.Stop();
                if (end == EarlyEnd.InnerThrew)
                    throw new InvalidOperationException("inner broke");
                log.Add("inner after stop");
                yield return null;
            }
            finally
            {
                log.Add("inner finally");
            }
        }
        IEnumerator Outer()
        {
            try
            {
                yield return Inner();
                log.Add("outer resumed");
                yield return null;
            }
            finally
            {
                log.Add("outer finally");
            }
        }
        routine = _host.StartRoutine(Outer());
        // Both iterators are already inside their try blocks, since starting ran them to Inner's
        // first yield. An iterator that had not been entered would run no finally.
        if (end == EarlyEnd.StoppedFromOutside)
            routine.Stop();
        if (end == EarlyEnd.OwnerDestroyed)
            SceneObject.Destroy(_host.SceneObject);
        // More frames than any case needs, so a finally that ran twice or a parent that resumed by
        // mistake would appear in the log.
        _harness.Step(4);

        string[] expected = end switch
        {
            // A destroy lands at the end of the frame, after that frame's step.
            EarlyEnd.StoppedByItself or EarlyEnd.OwnerDestroyed => ["inner step", "inner after stop", "inner finally", "outer finally"],
            EarlyEnd.InnerThrew => ["inner step", "inner finally", "outer finally"],
            _ => ["inner finally", "outer finally"],
        };
        Assert.Equal(expected, log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void StopOneOrAllOfAComponent()
    {
        var a = new List<long>();
        var b = new List<long>();
        var first = _host.StartRoutine(Steps(a, null, null));
        _host.StartRoutine(Steps(b, null, null));
        // Stopped before any frame has passed, so a keeps just its starting entry while b gains
        // one more from the next step.
        first.Stop();
        _harness.Step();
        _host.StopAllRoutines();
        _harness.Step(2);
        Assert.Single(a);
        Assert.Equal(2, b.Count);
    }

    [Fact]
    public void AsyncContinuationsResumeOnTheFrameThreadAtThePump()
    {
        var thread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        long resumedFrame = -1;
        var signal = new TaskCompletionSource();
        async Task Later()
        {
            await signal.Task;
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = Time.FrameCount;
        }
        var task = Later();
        // Completing the signal from another thread would let the continuation run there, unless
        // awaiting on the frame thread had captured a context that posts it back.
        var completer = new Thread(signal.SetResult);
        completer.Start();
        completer.Join();
        // The signal is set, yet the continuation still waits for a step to run it.
        Assert.False(task.IsCompleted);
        _harness.StepUntil(() => task.IsCompleted, 1000);
        Assert.Equal(thread, resumedOn);
        Assert.True(resumedFrame >= 1);
    }

    /// <summary>A stepped run waits for the work on the frame, so what follows does not hang on the workers' speed; a paced one draws on.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WorkOnWorkerThreadsHoldsTheFrameOnlyInSteppedRuns(bool stepped)
    {
        _harness.Engine.Clock.IsStepped = stepped;
        using var release = new ManualResetEventSlim();
        // This holds a pool thread until the event is set, so the test decides when the work
        // finishes.
        var work = Task.Run(release.Wait);
        var frames = new List<long>();
        _host.StartRoutine(Steps(frames, Wait.ForWork(work)));
        // The delay makes a stepped frame really wait. In the paced case nothing is released here,
        // so the work stays unfinished through all three steps below.
        var releaser = new Thread(() =>
        {
            Thread.Sleep(50);
            if (stepped)
                release.Set();
        });
        releaser.Start();

        _harness.Step(3);
        // Stepped, frame 1 waits for the work and resumes the routine; paced, three frames go by
        // without it.
        Assert.Equal(stepped ? [0L, 1] : [0L], frames);

        releaser.Join();
        // Setting the event again is harmless, and in the paced case this is what lets the work
        // finish.
        release.Set();
        // The task must be seen as complete before the next step, or the paced routine might not
        // resume on frame 4.
        SpinWait.SpinUntil(() => work.IsCompleted);
        _harness.Step();
        Assert.Equal(stepped ? [0L, 1] : [0L, 4], frames);
    }
}
