/*
 * Tests how a chapter takes up its state from saved puzzle records and how it goes on from there.
 * Most tests build a ChapterFixture, pass one record per puzzle to Configure, check the state and
 * then call StartChapter. Configure only restores: CurrentPuzzle is then the last finished index,
 * or -1 if there is none, and StartChapter moves on to the next puzzle. The last test leaves
 * chapters aside and checks which pieces are due at each difficulty.
 */
using Kiln;
using Quarn.Content.Puzzles;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Tests.Chapters;

public sealed class ChapterTests
{
    [Fact]
    public void WithoutSaveDataTheChapterStartsAtItsFirstPuzzleAndGetsAnEmptyEntryPerPuzzle()
    {
        using var f = new ChapterFixture(2);
        f.Configure(null);
        Assert.Equal(Chapter.State.Intro, f.Chapter.CurrentState);
        Assert.Equal(-1, f.Chapter.CurrentPuzzle);
        Assert.Equal(2, f.Save.GetData(ChapterFixture.NUMBER).Puzzles!.Length);
        f.Chapter.StartChapter();
        // The first puzzle is checked only after a frame has been stepped.
        f.Game.Step();
        Assert.Same(f.Puzzles[0], f.Chapter.CurrentPuzzleInstance);
        Assert.True(f.Game.Log.Contains("Spawning puzzle: 0"));
    }

    [Fact]
    public void FinishedPuzzlesStandInPlaceAndTheHalfDoneOneIsResumed()
    {
        using var f = new ChapterFixture(4);
        f.Configure(f.Complete(0), f.Complete(1), f.InProgress(2), null);

        Assert.Equal(Chapter.State.Puzzling, f.Chapter.CurrentState);
        // Still the last finished puzzle, although the half-done one is already restored; the
        // index becomes 2 in StartChapter.
        Assert.Equal(1, f.Chapter.CurrentPuzzle);
        foreach (var finished in f.Puzzles[..2])
        {
            Assert.True(finished.SceneObject.ActiveSelf);
            Assert.True(finished.OptimizedVariant!.ActiveSelf);
            Assert.True(finished.Ground!.ActiveSelf);
        }
        Assert.True(f.Game.Log.Contains("Restoring puzzle from save."));
        Assert.False(f.Puzzles[3].SceneObject.ActiveSelf);

        f.Chapter.StartChapter();
        Assert.True(f.Game.Log.Contains("Activating puzzle due to prior save state."));
        Assert.Equal(2, f.Chapter.CurrentPuzzle);
        Assert.True(f.Puzzles[2].IsActive);
    }

    [Fact]
    public void AnInProgressPuzzleOfAnotherVersionStartsAfresh()
    {
        using var f = new ChapterFixture(2);
        f.Configure(f.Complete(0), f.InProgress(1, version: 7));

        // The stale record is dropped, so the state is BetweenPuzzles and not the Puzzling that a
        // usable half-done record gives. The finished puzzle before it still counts.
        Assert.Equal(Chapter.State.BetweenPuzzles, f.Chapter.CurrentState);
        Assert.Equal(0, f.Chapter.CurrentPuzzle);
        Assert.True(f.Game.Log.Contains("PuzzleData has outdated version (1:7/101)", LogLevel.Warning));
        f.Chapter.StartChapter();
        Assert.False(f.Game.Log.Contains("Activating puzzle due to prior save state."));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_piece_record_missing_from_a_finished_or_half_done_puzzle_never_sends_the_chapter_back_to_its_first(int damaged)
    {
        using var f = new ChapterFixture(3);
        // The finished puzzle stands piece by piece, from its records.
        f.Puzzles[0].OptimizedVariant = null;
        var records = new[] { f.Complete(0), f.InProgress(1), null };
        // Remembers the id of the first record before the slice below removes it.
        var lost = records[damaged]!.PieceData![0]!.Id;
        records[damaged]!.PieceData = records[damaged]!.PieceData![1..];

        f.Configure(records);

        Assert.False(f.Game.Log.Contains("Error configuring chapter"));
        Assert.Equal(0, f.Chapter.CurrentPuzzle);
        // Losing a record from the finished puzzle leaves the half-done one resumable. Losing one
        // from the half-done puzzle makes that puzzle start again, while puzzle 0 stays finished
        // in both cases.
        Assert.Equal(damaged == 0 ? Chapter.State.Puzzling : Chapter.State.BetweenPuzzles, f.Chapter.CurrentState);
        // Looks in puzzle 0 for both rows, which relies on the fixture's puzzles sharing piece
        // ids. In the first row this is the piece without a record, and it must stand in its
        // original place all the same.
        var piece = f.Puzzles[0].Chunks.Single(c => c.PieceId == lost);
        Assert.Equal(piece.OriginalWorldPosition, piece.Transform.Position);
    }

    [Fact]
    public void ASaveWithFewerPuzzlesThanTheChapterKeepsWhatItFinishedAndStartsTheNewOne()
    {
        using var f = new ChapterFixture(3);
        f.Configure(f.Complete(0), f.Complete(1));
        // The mismatch in length is logged as an error, yet the two finished records are still
        // applied.
        Assert.True(f.Game.Log.Contains("Error configuring chapter:", LogLevel.Error));
        Assert.Equal(Chapter.State.BetweenPuzzles, f.Chapter.CurrentState);
        Assert.Equal(1, f.Chapter.CurrentPuzzle);
        Assert.True(f.Puzzles[1].OptimizedVariant!.ActiveSelf);

        // The finished puzzles stay finished in the save the chapter writes next.
        var saved = DI.Build<SaveService>().GetData(f.Chapter.ChapterNumber).Puzzles!;
        // The save has grown from two entries to one per puzzle, without losing the completed
        // ones.
        Assert.Equal(3, saved.Length);
        Assert.Equal(PuzzleData.CompletionStatus.Complete, saved[1]!.Completion);
    }

    [Fact]
    public void AFinishedChapterLoadsCompleteAndHandsTheHubToThePlayer()
    {
        using var f = new ChapterFixture(2);
        f.Configure(f.Complete(0), f.Complete(1));
        Assert.Equal(Chapter.State.Complete, f.Chapter.CurrentState);
        Assert.Equal(1, f.Chapter.CurrentPuzzle);
        var platform = DI.Build<SymbolPlatform>();
        // Cleared first, so that the true read below can only come from StartChapter.
        platform.AllowUsage = false;
        f.Chapter.StartChapter();
        Assert.True(platform.AllowUsage);
    }

    [Theory]
    [InlineData(GlobalSettings.GameDifficulty.Normal, false)]
    [InlineData(GlobalSettings.GameDifficulty.Advanced, true)]
    public void AdvancedDifficultyDeliversEveryPieceAtOnce(GlobalSettings.GameDifficulty difficulty, bool all)
    {
        using var game = new GameHarness();
        var generated = PuzzleGenerator.Generate("harbour", 10, 11);
        var puzzle = PuzzleBuilder.Build(generated, new PuzzleTuning()).GetComponent<PuzzleManager>()!;
        // With a single batch both difficulties would give the same pieces and the comparison
        // would prove nothing.
        Assert.True(puzzle.Batches.Length > 1);

        var due = SavedPuzzle.PiecesDue(puzzle, difficulty);

        Assert.Equal(all ? 10 : puzzle.Batches[0].Pieces.Length, due.Length);
        // Handing out all ten pieces also moves CurrentBatch to the last index, so no batch is
        // left to deliver; Normal stays on batch 0.
        Assert.Equal(all ? puzzle.Batches.Length - 1 : 0, puzzle.CurrentBatch);
    }
}
