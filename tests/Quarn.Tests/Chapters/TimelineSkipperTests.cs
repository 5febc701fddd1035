using System.Numerics;
using Kiln;
using Kiln.Timeline;
using Quarn.Util;

namespace Quarn.Tests.Chapters;

public sealed class TimelineSkipperTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly Skipper _skipper;
    readonly TimelinePlayer _timeline;

    public TimelineSkipperTests()
    {
        _skipper = new SceneObject("Skipper").AddComponent<Skipper>();
        DI.Bind(_skipper);
        var obj = new SceneObject("Intro timeline");
        _timeline = obj.AddComponent<TimelinePlayer>(t => t.Duration = 20f);
        obj.AddComponent<TimelineSkipper>(s => s.SkipFrames = [new Vector2(3f, 6f), new Vector2(5f, 9f)]);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Of_two_open_windows_the_first_is_offered_and_the_skip_jumps_to_its_end()
    {
        _timeline.Time = 4f;
        _game.Step();
        _timeline.Time = 5.5f;
        _game.Step();

        _skipper.Skip();

        Assert.Equal(6f, _timeline.Time);
    }

    [Fact]
    public void Passing_the_window_end_withdraws_the_offer()
    {
        _timeline.Time = 4f;
        _game.Step();
        _timeline.Time = 6.5f;
        _game.Step();

        _skipper.Skip();

        Assert.Equal(6.5f, _timeline.Time);
    }

    [Fact]
    public void Withdrawing_the_offer_leaves_a_later_skip_of_another_kind()
    {
        var puzzleSkips = 0;
        _timeline.Time = 4f;
        _game.Step();
        _skipper.RegisterNext(Skipper.SkipType.Puzzle, () => puzzleSkips++);
        _timeline.Time = 6.5f;
        _game.Step();

        _skipper.Skip();

        Assert.Equal(1, puzzleSkips);
        Assert.Equal(6.5f, _timeline.Time);
    }

    [Fact]
    public void A_timeline_outside_every_window_offers_nothing()
    {
        _timeline.Time = 3f;
        _game.Step();

        _skipper.Skip();

        Assert.Equal(3f, _timeline.Time);
    }
}
