/*
 * Checks when a timeline offers a skip and where that skip leads. The timeline has two overlapping
 * windows, 3 to 6 s and 5 to 9 s. Each test sets the time by hand, steps a frame so the offer is
 * updated, then calls Skip and reads the time.
 */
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
        // Bound before the TimelineSkipper is added below, so both work with the same Skipper.
        DI.Bind(_skipper);
        var obj = new SceneObject("Intro timeline");
        _timeline = obj.AddComponent<TimelinePlayer>(t => t.Duration = 20f);
        obj.AddComponent<TimelineSkipper>(s => s.SkipFrames = [new Vector2(3f, 6f), new Vector2(5f, 9f)]);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void OfTwoOpenWindowsTheFirstIsOfferedAndTheSkipJumpsToItsEnd()
    {
        _timeline.Time = 4f;
        _game.Step();
        // 5.5 s lies in both windows; the jump must go to 6, not 9.
        _timeline.Time = 5.5f;
        _game.Step();

        _skipper.Skip();

        Assert.Equal(6f, _timeline.Time);
    }

    [Fact]
    public void PassingTheWindowEndWithdrawsTheOffer()
    {
        _timeline.Time = 4f;
        _game.Step();
        // This is past the first window but inside the second, yet one step later nothing may be
        // on offer.
        _timeline.Time = 6.5f;
        _game.Step();

        _skipper.Skip();

        Assert.Equal(6.5f, _timeline.Time);
    }

    [Fact]
    public void WithdrawingTheOfferLeavesALaterSkipOfAnotherKind()
    {
        var puzzleSkips = 0;
        _timeline.Time = 4f;
        _game.Step();
        // Registered over the timeline's offer, so withdrawing that offer must not remove this
        // one.
        _skipper.RegisterNext(Skipper.SkipType.Puzzle, () => puzzleSkips++);
        _timeline.Time = 6.5f;
        _game.Step();

        _skipper.Skip();

        Assert.Equal(1, puzzleSkips);
        Assert.Equal(6.5f, _timeline.Time);
    }

    [Fact]
    public void ATimelineOutsideEveryWindowOffersNothing()
    {
        // Exactly the start of the first window, which does not count as inside.
        _timeline.Time = 3f;
        _game.Step();

        _skipper.Skip();

        Assert.Equal(3f, _timeline.Time);
    }
}
