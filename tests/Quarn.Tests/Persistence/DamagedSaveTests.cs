/*
 * Starts the game on puzzle saves with one named kind of damage, with no backup, a good backup or
 * an equally damaged one beside the file. PlayedSave plays a short game and returns its save, the
 * test decodes it, Damage changes the document, and the result is encoded into a new folder. Start
 * then brings the puzzle scene up on that folder, and the test steps the game before it looks at
 * the log, the notices and the live puzzle. What was written back is read only after the file
 * writer has been flushed.
 */
using System.Numerics;
using Kiln;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Snapping;

namespace Quarn.Tests.Persistence;

/// <summary>
/// A real save of the puzzle viewer, damaged the ways a disk or a hand can damage it, brought back through
/// the viewer's start: the game always comes up playable, says what it mended, keeps the rest of the progress
/// and writes the mended state back.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    const string PUZZLE = "harbour";
    const int PIECES = 10;
    /// <summary>
    /// An offset from chapter 1, not a chapter number: 1 + 2 unlocks chapter 3, away from the
    /// damaged entry.
    /// </summary>
    const int UNLOCKED_ELSEWHERE = 2;
    const int HINTS = 3;

    readonly List<string> _folders = [];

    public void Dispose()
    {
        foreach (var folder in _folders)
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>Damage, the warning that names it, and whether the puzzle's progress survives it.</summary>
    public static TheoryData<string, string, bool> Damages() => new()
    {
        { "infinite position", "is damaged and starts afresh: PieceData[0].Position <Infinity, 1, 0> is not finite", false },
        { "NaN position", "is damaged and starts afresh: PieceData[0].Position <NaN, 1, 0> is not finite", false },
        { "huge position", "is damaged and starts afresh: PieceData[0].Position <3E+38, 1, 0> is beyond the play space", false },
        { "huge scale", "is damaged and starts afresh: PieceData[1].Scale 1E+20 is outside", false },
        { "negative batch", "is damaged and starts afresh: ActiveBatch -1 is not one of the puzzle's batches", false },
        { "batch past the last", "ActiveBatch 99 is not one of the puzzle's batches", false },
        { "foreign piece id", $"is damaged and starts afresh: PieceData[{PIECES}].Id 999 is not a piece of this puzzle", false },
        { "chapter 1 renumbered", "SaveData repaired: Chapters[0] had ChapterIndex 7; renumbered to 1.", true },
        { "chapter 1 missing", "no entry of Chapters held chapter 1; a new one was added.", false },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedSaveStartsPlayableWithOneWarningAndIsWrittenBackMended(string damage, string warning, bool progressKept)
    {
        // The damage is done to the decoded document, which is then encoded again. The file
        // therefore still parses, and only checks of its content can find what is wrong.
        var save = SaveReader.Read(PlayedSave());
        Damage(save, damage);
        var folder = NewFolder();
        File.WriteAllBytes(Path.Combine(folder, SaveService.FILE_NAME), SaveWriter.Encode(save));

        using var game = new GameHarness(folder);
        var puzzle = Start(game);
        game.StepSeconds(3);

        // Counts only warnings that contain the expected text, so one of another kind would not
        // fail the test, but the same one logged twice would.
        Assert.Equal(1, game.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains(warning, StringComparison.Ordinal)));
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(progressKept, game.Log.Contains("Restoring puzzle from save."));
        Assert.Equal(progressKept ? 1 : 0, puzzle.SnapsMade);
        Assert.NotEmpty(puzzle.PiecesInPlay);
        // One NaN or infinite component makes the length non-finite too, and so does 3E+38, whose
        // square overflows a float. The single length test thus covers all three axes.
        Assert.All(puzzle.PiecesInPlay, p => Assert.True(float.IsFinite(p.Transform.Position.Length()) && p.Transform.Position.Length() < 10f));

        Assert.True(SaveFileWriter.Of(game.Engine)!.Flush());
        var written = SaveReader.Read(File.ReadAllBytes(Path.Combine(folder, SaveService.FILE_NAME)));
        // Looked up by chapter number and not by place, because a repair may have renumbered the
        // entry or added a new one.
        var chapter = written.Chapters.First(c => c?.ChapterIndex == (int)ChapterIndex.Chapter1)!;
        var record = chapter.Puzzles![PuzzleScene.SLOT]!;
        // Null means no damage found. The ids and the batch count come from the running puzzle, so
        // the written record has to fit the pieces that are really there.
        Assert.Null(PuzzleRecordCheck.FindDamage(record, [.. puzzle.Chunks.Select(c => c.PieceId)], puzzle.Batches.Length));
        Assert.Equal(progressKept ? 1 : 0, record.SnapsMade);
        Assert.True(written.Chapters.Single(c => c?.ChapterIndex == UNLOCKED_ELSEWHERE + 1)!.Unlocked);
        Assert.Equal(HINTS, written.PlayData.HintsUsed);
    }

    /// <summary>Damage the record or its chapter entry can take, each of which a good backup can make good.</summary>
    public static TheoryData<string> RecoverableDamages() =>
    [
        "NaN position", "negative batch", "missing piece entry", "null piece entry", "piece entry twice",
        "other version", "group member moved", "not started but played", "snaps beyond the pieces", "chapter 1 missing", "chapter 1 empty",
    ];

    [Theory]
    [MemberData(nameof(RecoverableDamages))]
    public void ADamagedPuzzleComesBackFromTheBackupTheDamagedFileIsKeptAndThePlayerTold(string damage)
    {
        var played = PlayedSave();
        var save = SaveReader.Read(played);
        Damage(save, damage);
        var folder = NewFolder();
        var path = Path.Combine(folder, SaveService.FILE_NAME);
        var damaged = SaveWriter.Encode(save);
        File.WriteAllBytes(path, damaged);
        // The undamaged bytes go in as backup generation 1. Without them these damages would leave
        // nothing to restore the snap from.
        File.WriteAllBytes(SaveFiles.Generation(path, 1), played);

        using var game = new GameHarness(folder);
        var puzzle = Start(game);
        game.StepSeconds(3);

        Assert.True(game.Log.Contains("Restoring puzzle from save."));
        Assert.Equal(1, puzzle.SnapsMade);
        Assert.Contains(SaveBackups.RECOVERED_NOTICE, PlayerNotices.Of(game.Engine).Recent);
        // The copy set aside must match the damaged file byte for byte; a decoded and re-encoded
        // version might already have lost something.
        Assert.Equal(damaged, File.ReadAllBytes(SaveFiles.KeptCopy(path, 1)));
        // Saves that follow hold the progress that came back; none of them loses it.
        var service = Quarn.Util.DI.Build<SaveService>();
        // One hint more than there are backup generations, so a loss that appears only once the
        // older copies have been replaced would show too.
        for (var i = 0; i < SaveFiles.GENERATIONS + 1; i++)
            service.HintUsed();
        Assert.True(SaveFileWriter.Of(game.Engine)!.Flush());
        var chapter = SaveReader.Read(File.ReadAllBytes(path)).Chapters.First(c => c?.ChapterIndex == (int)ChapterIndex.Chapter1)!;
        Assert.Equal(1, chapter.Puzzles![PuzzleScene.SLOT]!.SnapsMade);
    }

    [Fact]
    public void ADamagedPuzzleNoBackupRestoresStartsAfreshWithANoticeAndTheBackupStaysUntilTheProgressIsMadeAgain()
    {
        var played = PlayedSave();
        var save = SaveReader.Read(played);
        Damage(save, "group member moved");
        var folder = NewFolder();
        var path = Path.Combine(folder, SaveService.FILE_NAME);
        var damaged = SaveWriter.Encode(save);
        File.WriteAllBytes(path, damaged);
        // The only backup holds the same damage: nothing can come back, but it is the nearest thing to the progress.
        File.WriteAllBytes(SaveFiles.Generation(path, 1), damaged);

        using var game = new GameHarness(folder);
        var puzzle = Start(game);
        game.StepSeconds(3);

        Assert.False(game.Log.Contains("Restoring puzzle from save."));
        Assert.Contains(SaveBackups.LOST_NOTICE, PlayerNotices.Of(game.Engine).Recent);
        Assert.Equal(damaged, File.ReadAllBytes(SaveFiles.KeptCopy(path, 1)));
        var service = Quarn.Util.DI.Build<SaveService>();
        for (var i = 0; i < SaveFiles.GENERATIONS + 1; i++)
            service.HintUsed();
        Assert.True(SaveFileWriter.Of(game.Engine)!.Flush());
        // After more hints than there are generations, generation 1 still holds the same bytes: a
        // save without the lost progress has not pushed the backup out.
        Assert.Equal(damaged, File.ReadAllBytes(SaveFiles.Generation(path, 1)));

        // The lost record had one snap, so one new snap makes up for it. The hint that follows
        // brings another save, and now generation 1 may be replaced.
        Assert.True(puzzle.ForceRandomSnap());
        game.StepSeconds(1);
        service.HintUsed();
        Assert.True(SaveFileWriter.Of(game.Engine)!.Flush());
        Assert.NotEqual(damaged, File.ReadAllBytes(SaveFiles.Generation(path, 1)));
    }

    /// <summary>
    /// Changes the document in place. The piece list and the puzzle are fetched before the switch,
    /// while chapter 1 is still the first entry, so the cases that remove or blank that entry come
    /// last in effect. An unknown name throws, so a misspelt case in the theory data cannot run on
    /// an undamaged save.
    /// </summary>
    static void Damage(SaveData save, string damage)
    {
        var pieces = save.Chapters[0]!.Puzzles![PuzzleScene.SLOT]!.PieceData!;
        var puzzle = save.Chapters[0]!.Puzzles![PuzzleScene.SLOT]!;
        switch (damage)
        {
            case "infinite position": pieces[0]!.Position = new Vector3(float.PositiveInfinity, 1f, 0f); break;
            case "NaN position": pieces[0]!.Position = new Vector3(float.NaN, 1f, 0f); break;
            // 3e38 is below float.MaxValue (about 3.4e38), so it passes a finiteness check and has
            // to be caught by the limit on distance.
            case "huge position": pieces[0]!.Position = new Vector3(3e38f, 1f, 0f); break;
            case "huge scale": pieces[1]!.Scale = 1e20f; break;
            case "negative batch": puzzle.ActiveBatch = -1; break;
            case "batch past the last": puzzle.ActiveBatch = 99; break;
            // Appended after the puzzle's own ten pieces, which is why the expected warning names
            // PieceData[10], written there with PIECES.
            case "foreign piece id": puzzle.PieceData = [.. pieces, new PieceData { Id = 999, Rotation = System.Numerics.Quaternion.Identity }]; break;
            case "chapter 1 renumbered": save.Chapters[0]!.ChapterIndex = 7; break;
            // The slice drops the first entry, so the list starts with chapter 2 and no entry
            // carries the number 1.
            case "chapter 1 missing": save.Chapters = save.Chapters[1..]; break;
            case "missing piece entry": puzzle.PieceData = pieces[1..]; break;
            case "null piece entry": pieces[2] = null; break;
            // Both places now refer to one object, which is encoded twice: the first id appears
            // two times and the second piece's id is gone.
            case "piece entry twice": pieces[1] = pieces[0]; break;
            case "other version": puzzle.PuzzleSaveVersion += 1; break;
            case "snaps beyond the pieces": puzzle.SnapsMade = int.MaxValue; break;
            case "not started but played": puzzle.Completion = PuzzleData.CompletionStatus.NotStarted; break;
            case "chapter 1 empty": save.Chapters[0] = null; break;
            case "group member moved":
                // First throws when every piece has GroupIdentifier -1, so the save needs a
                // snapped group, which PlayedSave's forced snap provides. Only this one member is
                // lifted by 5.5 while its partners stay, so the position is finite and the fault
                // lies only in how the group fits together.
                var member = pieces.First(p => p!.GroupIdentifier != -1)!;
                member.Position += new Vector3(0f, 5.5f, 0f);
                break;
            default: throw new ArgumentException(damage);
        }
    }

    /// <summary>The viewer's save after one snap, with progress elsewhere that every repair must keep.</summary>
    byte[] PlayedSave()
    {
        var folder = NewFolder();
        // The file is read after this block has disposed the game, because nothing inside it
        // flushes the writer.
        using (var game = new GameHarness(folder))
        {
            var puzzle = Start(game);
            // Pieces are not in play straight after the load, so the game is stepped until there
            // is one, with a limit of 1000, before a snap is forced.
            game.Kiln.StepUntil(() => puzzle.PiecesInPlay.Count > 0, 1000);
            Assert.True(puzzle.ForceRandomSnap());
            game.StepSeconds(1);
            var service = Quarn.Util.DI.Build<SaveService>();
            service.UnlockChapter(ChapterIndex.Chapter1 + UNLOCKED_ELSEWHERE);
            for (var i = 0; i < HINTS; i++)
                service.HintUsed();
        }
        return File.ReadAllBytes(Path.Combine(folder, SaveService.FILE_NAME));
    }

    /// <summary>
    /// Loads the puzzle scene and returns its manager. The options are static and outlast a game,
    /// so they are set again on each start, before the load. The scenes are registered first
    /// because Load finds one by its path, and the step after it comes before the manager is looked
    /// up.
    /// </summary>
    static PuzzleManager Start(GameHarness game)
    {
        PuzzleSceneOptions.Current = new PuzzleSceneOptions { Puzzle = PUZZLE, Pieces = PIECES };
        GameScenes.RegisterAll(game.Engine.Scenes);
        game.Kiln.Load(PuzzleScene.PATH);
        game.Step();
        return game.Engine.Scenes.FindFirst<PuzzleManager>()!;
    }

    /// <summary>
    /// PlayedSave and the test that calls it each take a folder of their own, so files left by the
    /// played game, backups included, do not mix with those under test.
    /// </summary>
    string NewFolder()
    {
        var folder = Directory.CreateTempSubdirectory("quarn-damaged-").FullName;
        _folders.Add(folder);
        return folder;
    }
}
