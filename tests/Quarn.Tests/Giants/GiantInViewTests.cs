using Kiln;
using Kiln.Xr;
using Quarn.Animation;
using Quarn.Content.Puzzles;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Tests.Giants;

/// <summary>
/// The player's view is asked to watch the giant while it rises or gestures, and let go a moment after it stands
/// idle, so a giant that stays after a forge does not hold the view away from the work.
/// </summary>
public sealed class GiantInViewTests : IDisposable
{
    readonly GiantFixture _f = new();

    public void Dispose() => _f.Dispose();

    bool Watched => ViewInterest.Of(_f.Game.Engine).Attention is not null;

    [Fact]
    public void TheViewWatchesTheGiantWhileItRisesAndGesturesNotWhileItStandsIdle()
    {
        _f.Giant.HideInstant();
        _f.Game.StepSeconds(1);
        Assert.False(Watched);

        _f.Giant.Show();
        _f.Game.StepSeconds(1);
        Assert.True(Watched);
        Assert.Equal("Idle", _f.Animator.CurrentState?.Name);

        // Risen at 7 s; the view lingers a moment, then lets go while the giant only breathes.
        _f.Game.StepSeconds(6 + ViewGuide.GIANT_LINGER_SEC + 2 * ViewGuide.LOOK_SEC);
        Assert.False(Watched);

        var spot = new SceneObject("spot").Transform;
        _f.Giant.PlayTrack(GiantAnimationTrack.BendGrabPresent, spot);
        _f.Game.StepSeconds(1);
        Assert.True(Watched);

        _f.Giant.HideInstant();
        _f.Game.StepSeconds(1);
        Assert.False(Watched);
    }

    [Fact]
    public void PiecesInPlayTakeTheViewBackFromAGesturingGiant()
    {
        var spot = new SceneObject("spot").Transform;
        _f.Giant.PlayTrack(GiantAnimationTrack.BendGrabPresent, spot);
        _f.Game.StepSeconds(1);
        Assert.True(Watched);

        var puzzle = PuzzleBuilder.Build(PuzzleGenerator.Generate("well", 3, 3), new PuzzleTuning()).GetComponent<PuzzleManager>()!;
        puzzle.Initialize();
        puzzle.EnablePuzzle();
        puzzle.AddBatch(puzzle.Chunks);
        _f.Game.StepSeconds(2 * ViewGuide.LOOK_SEC);
        Assert.True(_f.Giant.IsActing);
        Assert.False(Watched);
    }

    [Fact]
    public void TheOpenedPlatformTakesTheViewBackFromAGesturingGiant()
    {
        var spot = new SceneObject("spot").Transform;
        _f.Giant.PlayTrack(GiantAnimationTrack.BendGrabPresent, spot);
        _f.Game.StepSeconds(1);
        Assert.True(Watched);

        DI.Build<SymbolPlatform>().Open();
        _f.Game.StepSeconds(2 * ViewGuide.LOOK_SEC);
        Assert.True(_f.Giant.IsActing);
        Assert.False(Watched);
    }
}
