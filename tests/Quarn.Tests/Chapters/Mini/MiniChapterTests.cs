/*
 * Starts the reef's chapter from chosen save records and follows it through its puzzles to its
 * exit. The constructor builds the portal and the chapter around the fixture's two puzzles; Start
 * then writes the records and takes the chapter through loading and starting. From there the tests
 * report puzzles complete by hand or run the outro routine. They read the outcome from the current
 * puzzle, the log, the save and the chapter runner.
 */
using Kiln;
using Quarn.Content.Chapters;
using Quarn.Snapping;
using Quarn.Tests.Chapters.Standard;
using Quarn.Util;

namespace Quarn.Tests.Chapters.Mini;

/// <summary>The reef's chapter on the start scene with two small puzzles grown in place: its starts in each saved state, its exit and its way home.</summary>
public sealed class MiniChapterTests : IDisposable
{
    readonly StandardChapterFixture _fixture = new(2);
    readonly MiniChapter2 _chapter;
    readonly OutroPortal _portal;

    public MiniChapterTests()
    {
        _portal = PortalModel.Build();
        _chapter = new SceneObject("Reef").AddComponent<MiniChapter2>(c =>
        {
            c.ChapterNumber = ChapterIndex.MiniChapter2;
            c.Puzzles = _fixture.Puzzles;
            c.Ferry = new SceneObject("Ferry").AddComponent<ScaleFerry>();
            c.OutroPortal = _portal;
        });
        _fixture.Game.Step();
    }

    public void Dispose() => _fixture.Dispose();

    GameHarness Game => _fixture.Game;

    /// <summary>
    /// One record per puzzle, in order, where null is a puzzle not begun. The records must be in
    /// the save before the chapter is configured from it, and configuring comes before starting.
    /// </summary>
    void Start(params PuzzleData?[] records)
    {
        _fixture.Save.GetData(ChapterIndex.MiniChapter2).Puzzles = records;
        _chapter.Initialize();
        _chapter.ConfigureFromSave();
        _chapter.StartChapter();
    }

    [Fact]
    public void EnteredFreshItSpawnsTheFirstPuzzleAndDeliversItsFirstBatchUnasked()
    {
        Start(null, null);
        Assert.Same(_fixture.Puzzles[0], _chapter.CurrentPuzzleInstance);
        // The limit is in frames: 900 of them, or ten seconds at 90 a second.
        Game.Kiln.StepUntil(() => _fixture.Puzzles[0].IsActive, 90 * 10);
        Assert.True(_fixture.Puzzles[0].IsActive);
        Assert.True(Game.Log.Contains("Adding batch"));
        Assert.Equal(1, Game.Log.Count("Spawning puzzle"));
    }

    [Fact]
    public void AHalfDonePuzzleIsResumedAndNoOtherSpawned()
    {
        Start(_fixture.Complete(0), _fixture.InProgress(1));
        Game.Step();
        Assert.Same(_fixture.Puzzles[1], _chapter.CurrentPuzzleInstance);
        Assert.True(_fixture.Puzzles[1].IsActive);
        // The puzzle is already active after a single frame and the log shows no spawn, which
        // tells resuming apart from a fresh delivery.
        Assert.False(Game.Log.Contains("Spawning puzzle"));
    }

    [Fact]
    public void EnteredFinishedItSpawnsNothingAndLeavesThePlatformToThePlayer()
    {
        Start(_fixture.Complete(0), _fixture.Complete(1));
        Game.Step();
        Assert.Equal(Chapter.State.Complete, _chapter.CurrentState);
        Assert.False(Game.Log.Contains("Spawning puzzle"));
        Assert.True(DI.Build<SymbolPlatform>().AllowUsage);
    }

    [Fact]
    public void FinishingTheFirstPuzzleBringsTheSecond()
    {
        Start(_fixture.InProgress(0), null);
        // The call stands in for the player's last piece; the chapter then brings the next puzzle
        // over the following frames.
        _chapter.OnPuzzleComplete();
        Game.Kiln.StepUntil(() => _chapter.CurrentPuzzleInstance == _fixture.Puzzles[1], 90 * 20);
        Assert.Same(_fixture.Puzzles[1], _chapter.CurrentPuzzleInstance);
        // One of two puzzles is done, so the chapter must not be saved as complete yet.
        Assert.False(_fixture.Save.IsChapterComplete(ChapterIndex.MiniChapter2));
    }

    [Fact]
    public void FinishingTheLastPuzzleCompletesTheReefAndGoesBackToChapter5()
    {
        Start(_fixture.Complete(0), _fixture.InProgress(1));
        _chapter.OnPuzzleComplete();
        var runner = DI.Build<ChapterRunner>();
        Game.Kiln.StepUntil(() => runner.Current == ChapterIndex.Chapter5, 90 * 30);
        Assert.Equal(ChapterIndex.Chapter5, runner.Current);
        Assert.True(_fixture.Save.IsChapterComplete(ChapterIndex.MiniChapter2));
        // Going back to chapter 5 only loads it; the completion belongs to the reef alone.
        Assert.False(_fixture.Save.IsChapterComplete(ChapterIndex.Chapter5));
    }

    [Fact]
    public void ASkipDuringTheExitEffectEndsTheOutroAtOnce()
    {
        Start(_fixture.Complete(0), _fixture.Complete(1));
        var outro = _chapter.OutroChapter(ChapterIndex.Chapter5);
        var done = false;
        // The outro is wrapped so that the flag is set only when the whole routine has ended, not
        // when it starts.
        _chapter.StartRoutine(Then(outro, () => done = true));
        Game.Step(3);
        Assert.True(_portal.SceneObject.ActiveSelf);
        // After three frames the portal is showing and the outro is still waiting on it, so the
        // end seen below is the skip's doing.
        Assert.False(done);
        DI.Build<Skipper>().Skip();
        Game.Step(2);
        Assert.True(done);
    }

    static System.Collections.IEnumerator Then(System.Collections.IEnumerator routine, Action after)
    {
        // Yielding the inner routine makes the scheduler run it to its end before this one goes on
        // to the callback.
        yield return routine;
        after();
    }
}
