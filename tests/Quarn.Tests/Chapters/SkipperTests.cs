/*
 * Sends skip requests to a lone skipper and records which registered action answers. Frames are a
 * fixed 0.1 seconds, so a count of steps is also a measure of real time.
 */
using Kiln;
using Kiln.Hosting;
using static Quarn.Skipper;

namespace Quarn.Tests.Chapters;

public sealed class SkipperTests : IDisposable
{
    readonly KilnHarness _kiln = new(frameDelta: 0.1f);
    readonly Skipper _skipper;
    readonly List<string> _skips = [];

    public SkipperTests() => _skipper = new SceneObject("Skipper").AddComponent<Skipper>();

    public void Dispose() => _kiln.Dispose();

    Action Record(string name) => () => _skips.Add(name);

    [Fact]
    public void RequestsWithinHalfASecondOfRealTimeOfTheLastAcceptedOneAreIgnored()
    {
        _skipper.RegisterNext(SkipType.Puzzle, Record("puzzle"));
        // Game time stands still, so only real time can reopen the skipper.
        Time.Scale = 0f;

        _skipper.Skip();
        _kiln.Step(3);
        _skipper.Skip();
        _kiln.Step(3);
        // The requests fall at 0, 0.3 and 0.6 seconds: the second is ignored, the third accepted.
        // The registration outlives a skip, so the same action runs twice.
        _skipper.Skip();

        Assert.Equal(["puzzle", "puzzle"], _skips);
    }

    [Fact]
    public void TheLatestRegistrationWinsAndClearingOnlyDropsItsOwnKind()
    {
        _skipper.RegisterNext(SkipType.Puzzle, Record("puzzle"));
        _skipper.RegisterNext(SkipType.Timeline, Record("timeline"));

        _skipper.Clear(SkipType.Puzzle);
        _skipper.Skip();
        // 0.6 seconds pass, so the second request is silent because its action was cleared and not
        // because it came too soon.
        _kiln.Step(6);
        _skipper.Clear(SkipType.Timeline);
        _skipper.Skip();

        Assert.Equal(["timeline"], _skips);
    }
}
