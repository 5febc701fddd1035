/*
 * Checks what a chapter makes of its save: the state it comes up in, which puzzles stand finished,
 * which one is resumed, and how damaged records are replaced. Most tests hand records to the
 * fixture's Configure, which stores them and rebuilds the chapter, then inspect it before and
 * after StartChapter. After a rebuild CurrentPuzzle is the last finished puzzle, or -1 without
 * one; StartChapter then moves on to the next. Damaged saves are instead read from real files
 * through Rebuild, because recovery needs a backup on disk.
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
        // The entry was stored as null, so the rebuild itself made one slot per puzzle.
        Assert.Equal(2, f.Save.GetData(ChapterFixture.NUMBER).Puzzles!.Length);
        f.Chapter.StartChapter();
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
        // Puzzle 2 is already restored, yet the index stays on the last finished puzzle until
        // StartChapter activates the half-done one.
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

        Assert.Equal(Chapter.State.BetweenPuzzles, f.Chapter.CurrentState);
        Assert.Equal(0, f.Chapter.CurrentPuzzle);
        // Reads as puzzle 1, saved version 7, current version 101. The record is not resumed, so
        // the chapter waits between puzzles with puzzle 0 still finished.
        Assert.True(f.Game.Log.Contains("PuzzleData has outdated version (1:7/101)", LogLevel.Warning));
        f.Chapter.StartChapter();
        Assert.False(f.Game.Log.Contains("Activating puzzle due to prior save state."));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APieceRecordMissingFromAFinishedOrHalfDonePuzzleNeverSendsTheChapterBackToItsFirst(int damaged)
    {
        using var f = new ChapterFixture(3);
        // The finished puzzle stands piece by piece, from its records.
        f.Puzzles[0].OptimizedVariant = null;
        var records = new[] { f.Complete(0), f.InProgress(1), null };
        // Read before the slice below drops this first piece record.
        var lost = records[damaged]!.PieceData![0]!.Id;
        records[damaged]!.PieceData = records[damaged]!.PieceData![1..];

        f.Configure(records);

        Assert.False(f.Game.Log.Contains("Error configuring chapter"));
        Assert.Equal(0, f.Chapter.CurrentPuzzle);
        // A gap in the finished puzzle leaves it finished, and puzzle 1 is still resumed. A gap in
        // the half-done puzzle keeps that one from being resumed, so the chapter waits after
        // puzzle 0.
        Assert.Equal(damaged == 0 ? Chapter.State.Puzzling : Chapter.State.BetweenPuzzles, f.Chapter.CurrentState);
        var piece = f.Puzzles[0].Chunks.Single(c => c.PieceId == lost);
        // With puzzle 0's record damaged, nothing saved places this piece, so it must fall back to
        // its original position.
        Assert.Equal(piece.OriginalWorldPosition, piece.Transform.Position);
    }

    /// <summary>
    /// The save's record of puzzle 1 is damaged (another puzzle's record slid into its slot, a batch the puzzle
    /// does not have) or says not started although the chapter went on to puzzle 2; the backup holds puzzle 1 finished,
    /// in progress, only another puzzle's record in its slot, or nothing.
    /// </summary>
    public static TheoryData<string, string, PuzzleData.CompletionStatus?> DamagedRecords => new()
    {
        { "slid down", "finished", PuzzleData.CompletionStatus.Complete },
        { "no such batch", "finished", PuzzleData.CompletionStatus.Complete },
        { "not started", "finished", PuzzleData.CompletionStatus.Complete },
        { "no such batch", "in progress", PuzzleData.CompletionStatus.InProgress },
        { "slid down", "in progress", PuzzleData.CompletionStatus.InProgress },
        { "no such batch", "another puzzle's finished record", null },
        { "no such batch", "nothing", null },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void ADamagedRecordComesBackFromTheBackupFinishedOrInProgressAndOnlyWithoutOneStartsAfresh(
        string damage, string backup, PuzzleData.CompletionStatus? recovered)
    {
        byte[] saved, backedUp;
        // This chapter serves only to make records with fitting versions and piece ids. It is
        // disposed before the one under test opens.
        using (var made = new ChapterFixture(3))
        {
            var records = new[] { made.Complete(0), made.Complete(1), made.InProgress(2) };
            // The list in progress ends after puzzle 1. An empty array stands for no backup, and
            // no file is written for it below.
            backedUp = backup switch
            {
                "finished" => ChapterFixture.SaveWith(records),
                "in progress" => ChapterFixture.SaveWith(records[0], made.InProgress(1)),
                "another puzzle's finished record" => ChapterFixture.SaveWith(records[0], records[0], records[2]),
                _ => [],
            };
            var unfit = made.InProgress(1);
            unfit.ActiveBatch = 99;
            // When slid down, puzzle 2's record sits in slot 1 and the list is one short, so the
            // slot holds a well-formed record of the wrong puzzle.
            saved = damage switch
            {
                "slid down" => ChapterFixture.SaveWith(records[0], records[2]),
                "no such batch" => ChapterFixture.SaveWith(records[0], unfit, records[2]),
                _ => ChapterFixture.SaveWith(records[0], new PuzzleData(), records[2]),
            };
        }
        var folder = Directory.CreateTempSubdirectory("quarn-chapter-").FullName;
        try
        {
            var path = Path.Combine(folder, SaveService.FILE_NAME);
            File.WriteAllBytes(path, saved);
            if (backedUp.Length > 0)
                File.WriteAllBytes(SaveFiles.Generation(path, 1), backedUp);
            using var f = new ChapterFixture(3, folder);

            // Configure would overwrite the entry that was loaded from the file, and with it the
            // damage under test.
            f.Rebuild();

            var record = f.Save.GetData(ChapterFixture.NUMBER).Puzzles![1];
            Assert.Equal(recovered, record?.Completion);
            var finished = recovered == PuzzleData.CompletionStatus.Complete;
            Assert.Equal(finished, f.Puzzles[1].OptimizedVariant!.ActiveSelf);
            // A recovered finished puzzle 1 becomes the current one. Recovered in progress, it is
            // still ahead, so the index stays at 0.
            Assert.Equal(finished ? 1 : 0, f.Chapter.CurrentPuzzle);
            // Both recoveries leave something to resume: puzzle 2 after a finished puzzle 1, or
            // puzzle 1 itself.
            Assert.Equal(recovered is null ? Chapter.State.BetweenPuzzles : Chapter.State.Puzzling, f.Chapter.CurrentState);
            Assert.Contains(recovered is null ? SaveBackups.LOST_NOTICE : SaveBackups.RECOVERED_NOTICE, PlayerNotices.Of(f.Game.Engine).Recent);
            // The damaged save is kept byte for byte beside the repaired one.
            Assert.Equal(saved, File.ReadAllBytes(SaveFiles.KeptCopy(path, 1)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ASaveWithFewerPuzzlesThanTheChapterKeepsWhatItFinishedAndStartsTheNewOne()
    {
        using var f = new ChapterFixture(3);
        // Two records for three puzzles: the mismatch is logged as an error, but both finished
        // puzzles must survive it.
        f.Configure(f.Complete(0), f.Complete(1));
        Assert.True(f.Game.Log.Contains("Error configuring chapter:", LogLevel.Error));
        Assert.Equal(Chapter.State.BetweenPuzzles, f.Chapter.CurrentState);
        Assert.Equal(1, f.Chapter.CurrentPuzzle);
        Assert.True(f.Puzzles[1].OptimizedVariant!.ActiveSelf);

        // The finished puzzles stay finished in the save the chapter writes next.
        var saved = DI.Build<SaveService>().GetData(f.Chapter.ChapterNumber).Puzzles!;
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
        // Switched off first, so that only StartChapter can have turned it on.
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
        var generated = TestContent.Puzzle("harbour", 10, 11);
        var puzzle = PuzzleBuilder.Build(generated, new PuzzleTuning()).GetComponent<PuzzleManager>()!;
        // With a single batch both difficulties would deliver the same pieces and the test would
        // prove nothing.
        Assert.True(puzzle.Batches.Length > 1);

        var due = SavedPuzzle.PiecesDue(puzzle, difficulty);

        Assert.Equal(all ? 10 : puzzle.Batches[0].Pieces.Length, due.Length);
        // Advanced moves on to the last batch index, as all ten pieces are already due. Normal
        // stays at batch 0 with only that batch's pieces.
        Assert.Equal(all ? puzzle.Batches.Length - 1 : 0, puzzle.CurrentBatch);
    }
}
