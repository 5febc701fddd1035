/*
 * Runs short timelines and one label fade in a stepping engine and checks what the components
 * report at each point. The two timeline tests share a helper that puts a one-second player and a
 * director on the same object, then count events through subscribed lambdas. The label test builds
 * its own parent and child instead. xUnit makes a new instance per test case, so the harness is
 * never shared.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Kiln.Timeline;

namespace Quarn.Tests.Chapters.Finale;

/// <summary>The two small scene helpers of the credits: a director that reports a timeline's end, and labels that show late.</summary>
public sealed class ShowAndDirectorTests : IDisposable
{
    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    AssistantDirector Director(TimelineEndMode end, bool playOnLoad)
    {
        var obj = new SceneObject("Timeline");
        obj.AddComponent<TimelinePlayer>(t =>
        {
            t.Duration = 1f;
            t.EndMode = end;
            t.PlayOnLoad = playOnLoad;
        });
        var director = obj.AddComponent<AssistantDirector>();
        // A frame runs before the director is handed out, so a timeline with playOnLoad is already
        // playing when the caller looks.
        _game.Step();
        return director;
    }

    [Theory]
    [InlineData(TimelineEndMode.Hold)]
    [InlineData(TimelineEndMode.Stop)]
    public void ATimelineThatReachesItsEndCompletesOnceWhetherItStopsThereOrNot(TimelineEndMode end)
    {
        var director = Director(end, playOnLoad: true);
        Assert.True(director.IsPlaying);
        var completions = 0;
        director.Complete += () => completions++;
        // Three times the duration, so an end reported again on later frames would raise the count
        // above one.
        _game.StepSeconds(3);
        Assert.Equal(1, completions);
        Assert.True(director.IsAtEnd);
        Assert.False(director.IsPlaying);
    }

    [Fact]
    public void AStopShortOfTheEndIsReportedAndIsNoCompletion()
    {
        var director = Director(TimelineEndMode.Hold, playOnLoad: false);
        Assert.False(director.IsPlaying);
        var (completions, pauses) = (0, 0);
        director.Complete += () => completions++;
        director.Paused += () => pauses++;
        director.Play();
        _game.StepSeconds(0.4);
        director.Pause();
        director.Stop();
        // Stopping at about 0.4 of 1 second gives one pause and no completion; the Stop after the
        // Pause adds no second pause.
        Assert.Equal((0, 1), (completions, pauses));
        Assert.True(_game.Log.Contains("Stopped, but not complete?", LogLevel.Warning));

        director.SetToTime(0.75f);
        Assert.Equal(0.75f, director.Time);
        // From 0.75 the timeline needs only 0.25 seconds more, so it does reach its end, but the
        // dropped handler no longer counts it.
        director.ClearAllSubscriptions();
        director.Play();
        _game.StepSeconds(1);
        Assert.True(director.IsAtEnd);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void ChildLabelsStayHiddenForTheDelayThenFadeIn()
    {
        var group = new SceneObject("Late");
        // The group stays inactive while it is built, so the label and the delays are in place
        // when it is switched on.
        group.SetActive(false);
        var label = new SceneObject("Line", group.Transform).AddComponent<TextLabel>(t => t.Color = new Vector4(1f, 0.9f, 0.8f, 1f));
        group.AddComponent<LateShowChildren>(l => (l.DelaySec, l.FadeSec) = (2f, 1f));
        group.SetActive(true);
        _game.Step();
        Assert.Equal(0f, label.Color.W);
        _game.StepSeconds(2.4);
        // 2.4 seconds is 0.4 into the one-second fade that follows the two-second delay, so alpha
        // should be near 0.4.
        Assert.InRange(label.Color.W, 0.2f, 0.6f);
        _game.StepSeconds(1);
        Assert.Equal(new Vector4(1f, 0.9f, 0.8f, 1f), label.Color);
    }
}
