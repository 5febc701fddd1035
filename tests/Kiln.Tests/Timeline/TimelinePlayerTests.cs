/*
 * Drives a TimelinePlayer by stepping a headless engine and checks its signals, pause points,
 * tracks and start-up. Playback advances as the harness steps, whereas assigning Time is a jump
 * that neither runs the signals it crosses nor updates the tracks until Evaluate or a later frame.
 * Each test gets its own harness, which must exist before Player creates the scene object.
 */
using System.Numerics;
using Kiln.Animation;
using Kiln.Hosting;
using Kiln.Timeline;

namespace Kiln.Tests.Timeline;

public sealed class TimelinePlayerTests : IDisposable
{
    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// The settings are applied inside the AddComponent callback, so they are in place before the
    /// player's first frame.
    /// </summary>
    static TimelinePlayer Player(float duration, Action<TimelinePlayer>? configure = null) =>
        new SceneObject("director").AddComponent<TimelinePlayer>(p =>
        {
            p.Duration = duration;
            configure?.Invoke(p);
        });

    [Fact]
    public void SignalsRunOnceInOrderWhenPlaybackPassesThemButNotWhenTimeJumps()
    {
        var calls = new List<string>();
        var player = Player(3f);
        // The markers are added out of time order to show that time decides the order of calls.
        // The text "one at 1" also requires Time to read the marker's own time during the call,
        // not the end of the frame.
        player.Signals.Add(new SignalMarker(1f, () => calls.Add($"one at {player.Time}")));
        player.Signals.Add(new SignalMarker(0f, () => calls.Add("start")));
        player.Signals.Add(new SignalMarker(0.5f, () => calls.Add("half")));
        player.Signals.Add(new SignalMarker(2.5f, () => calls.Add("late")));

        player.Play();
        _harness.StepSeconds(1.2);
        Assert.Equal(["start", "half", "one at 1"], calls);

        // The jump from about 1.2 to 2.8 crosses the marker at 2.5 without running it, and the
        // next half second passes the end at 3.
        player.Time = 2.8f;
        _harness.StepSeconds(0.5);
        Assert.Equal(3, calls.Count);
        Assert.Equal(TimelineState.Stopped, player.State);
    }

    [Fact]
    public void PausePointsPauseThePlaybackThereAndPlayGoesOnPastThem()
    {
        var notices = new List<string>();
        var player = Player(2f, p => p.PausePoints.Add(new PausePoint(0.5f)));
        player.Played += _ => notices.Add("played");
        player.Paused += p => notices.Add($"paused at {p.Time}");
        player.Stopped += p => notices.Add($"stopped at {p.Time}");

        player.Play();
        _harness.StepSeconds(1.0);
        Assert.Equal(TimelineState.Paused, player.State);
        Assert.Equal(0.5f, player.Time);

        player.Play();
        // From 0.5 there are 1.5 seconds left, so stepping 2 overshoots; Time must still hold at
        // exactly 2, and the next Play starts over from 0.
        _harness.StepSeconds(2.0);
        Assert.Equal(["played", "paused at 0.5", "played", "stopped at 2"], notices);
        Assert.Equal(2f, player.Time);

        player.Play();
        Assert.Equal(0f, player.Time);
    }

    [Fact]
    public void TracksFollowTheTimeAndEvaluateShowsAJumpAtOnce()
    {
        var density = 0f;
        var offset = Vector3.Zero;
        var color = Vector4.Zero;
        var prop = new SceneObject("prop");
        var player = Player(4f);
        player.Tracks.Add(new FloatTrack(v => density = v, Curve.Linear(4f, 0f, 1f)));
        player.Tracks.Add(new VectorTrack(v => offset = v, Curve3.Linear(4f, Vector3.Zero, new Vector3(0f, 8f, 0f))));
        player.Tracks.Add(new ColorTrack(c => color = c, Vector4.Zero, Vector4.One, Curve.Linear(4f, 0f, 1f)));
        player.Tracks.Add(new ActivationTrack(prop).Active(1f, 2f));

        player.Time = 1.5f;
        Assert.Equal(0f, density);
        // At 1.5 of 4 seconds the curves are at 0.375, which makes the offset 8 * 0.375 = 3, and
        // the prop is inside its active span from 1 to 2.
        player.Evaluate();
        Assert.Equal(0.375f, density, 3);
        Assert.Equal(3f, offset.Y, 3);
        Assert.Equal(0.375f, color.W, 3);
        Assert.True(prop.ActiveSelf);

        player.Play();
        _harness.StepSeconds(1.0);
        Assert.False(prop.ActiveSelf);
        // One more second leads to 2.5 / 4 = 0.625; the range leaves room for a few frames of
        // difference.
        Assert.InRange(density, 0.62f, 0.66f);
    }

    [Fact]
    public void PlayOnLoadStartsAfterCreationAndTimeScaleZeroHoldsIt()
    {
        var player = Player(5f, p => p.PlayOnLoad = true);
        Assert.False(player.IsPlaying);
        _harness.StepSeconds(1.0);
        Assert.True(player.IsPlaying);
        var time = player.Time;
        Time.Scale = 0f;
        _harness.StepSeconds(1.0);
        Assert.Equal(time, player.Time);
    }
}
