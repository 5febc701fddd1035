/*
 * Checks the static AnimationListener, which passes animation events to subscribed handlers, at
 * once or after a delay, and the graph behaviours that raise those events. First and Second write
 * to _calls, so a test can compare which handlers ran, how often and in what order. Delayed
 * triggers and graph states advance only when the fixture's game is stepped.
 */
using Kiln;
using Kiln.Animation;
using Quarn.Animation;

namespace Quarn.Tests.Giants;

public sealed class AnimationListenerTests : IDisposable
{
    readonly GiantFixture _f = new();
    readonly List<string> _calls = [];

    public void Dispose() => _f.Dispose();

    void First() => _calls.Add("first");

    void Second() => _calls.Add("second");

    [Fact]
    public void HandlersRunInSubscriptionOrderAndOneThatThrowsDoesNotStopTheRest()
    {
        AnimationListener.On(AnimationEvents.Giant_DeliverPuzzle, First);
        AnimationListener.On(AnimationEvents.Giant_DeliverPuzzle, () => throw new InvalidOperationException("rock slipped"));
        AnimationListener.On(AnimationEvents.Giant_DeliverPuzzle, Second);
        AnimationListener.On(AnimationEvents.Giant_DeliverPuzzle, First);

        AnimationListener.Trigger(AnimationEvents.Giant_DeliverPuzzle, 0f);
        // The exception goes to the error log and the handlers behind it still run, including
        // First a second time, as it was subscribed twice.
        Assert.Equal(["first", "second", "first"], _calls);
        Assert.True(_f.Game.Log.Contains("rock slipped", LogLevel.Error));

        _calls.Clear();
        // One Off removes one subscription, so First remains once. The repeated Off for Second,
        // the Off on an event without handlers and the later trigger without handlers must all
        // pass quietly.
        AnimationListener.Off(AnimationEvents.Giant_DeliverPuzzle, First);
        AnimationListener.Off(AnimationEvents.Giant_DeliverPuzzle, Second);
        AnimationListener.Off(AnimationEvents.Giant_DeliverPuzzle, Second);
        AnimationListener.Off(AnimationEvents.Giant_SummonPuzzle, First);
        AnimationListener.Trigger(AnimationEvents.Giant_DeliverPuzzle, 0f);
        AnimationListener.Trigger(AnimationEvents.Giant_GeodeForgeEnd, 0f);
        Assert.Equal(["first"], _calls);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ADelayedTriggerIsDroppedWhenAChapterStartsLoadingMeanwhile(bool chapterLoad, int expectedCalls)
    {
        AnimationListener.On(AnimationEvents.Giant_DeliverPuzzle, First);
        // The delay is in milliseconds: nothing may run by 0.45 s, and the handler is due by 0.55
        // s.
        AnimationListener.Trigger(AnimationEvents.Giant_DeliverPuzzle, 500f);
        _f.Game.StepSeconds(0.1);
        // Raising the guard while the trigger is pending makes it stale, so it is dropped when its
        // time comes and no handler of the old chapter runs in the new one.
        if (chapterLoad)
            AnimationListener.InvokeGuard++;
        _f.Game.StepSeconds(0.35);
        Assert.Empty(_calls);
        _f.Game.StepSeconds(0.1);
        Assert.Equal(expectedCalls, _calls.Count);
    }

    [Fact]
    public void GraphStatesRaiseEventsAndMoveThemselvesOnToAnotherTrack()
    {
        var animator = _f.Animator;
        var idle = animator.Graph!.FindState("Idle")!;
        // Entering Idle should raise the event straight away and move on to the Present state 1000
        // ms later, without the test setting a track.
        idle.Behaviours.Add(new AnimationTrigger { Event = AnimationEvents.Giant_SummonPuzzle });
        idle.Behaviours.Add(new AnimationTrackChange { Track = GiantAnimationTrack.BendGrabPresent, DelayMs = 1000 });
        AnimationListener.On(AnimationEvents.Giant_SummonPuzzle, First);

        animator.SetTrigger(Giant.RESET);
        _f.Game.Step();
        Assert.Equal("Idle", animator.CurrentState!.Name);
        Assert.Equal(["first"], _calls);

        _f.Game.StepSeconds(1.05);
        Assert.Equal("Present", animator.CurrentState!.Name);
        // The track change also has to be left in the animator's Track parameter, which holds the
        // enum as an integer.
        Assert.Equal((int)GiantAnimationTrack.BendGrabPresent, animator.GetInteger("Track"));
    }

    [Fact]
    public void TheDelayRunnerIsFoundInTheScenesOrMadeWhenThereIsNone()
    {
        var found = AnimationListener.Bootstrapper;
        Assert.Same(found, AnimationListener.Bootstrapper);
        // Destroying the runner leaves any stored reference dead, so the next read must notice
        // that and supply a live one.
        SceneObject.DestroyImmediate(found.SceneObject);
        var replacement = AnimationListener.Bootstrapper;
        Assert.False(replacement.IsDestroyed);
        Assert.NotSame(found, replacement);
    }
}
