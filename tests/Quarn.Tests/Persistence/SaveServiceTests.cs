/*
 * Covers the running SaveService: what its changes do to the data in memory, to the file, and to
 * the log and notices. A change is queued for a background write, Flush waits for the writes and
 * tells whether the save reached the disk, and Restart loads the result in a fresh service. The
 * shared hook for disk trouble is _game.Writer.BeforeWrite: it runs ahead of a write attempt,
 * fails it by returning an exception, holds it by blocking, and lets it go on by returning null.
 */
using Kiln;

namespace Quarn.Tests.Persistence;

public sealed class SaveServiceTests : IDisposable
{
    /// <summary>
    /// The exact text a new PuzzleData is written as. It is compared as part of the file, so adding
    /// or reordering a member of PuzzleData changes it.
    /// </summary>
    const string EMPTY_PUZZLE = """{"Completion":0,"PuzzleSaveVersion":0,"ActiveBatch":-1,"PieceData":null,"SnapsMade":0}""";

    readonly TempGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AFirstStartIsANewGameInMemoryUntilTheFirstChange()
    {
        var service = new SaveService();

        Assert.True(_game.Log.Contains("Attempting to load SaveData from: " + _game.SavePath));
        Assert.True(_game.Log.Contains("No prior SaveData on disk."));
        Assert.False(File.Exists(_game.SavePath));
        Assert.False(service.GetTutorialComplete());

        service.HintUsed();

        Assert.Contains("\"PlayData\":{\"HintsUsed\":1}", _game.SaveText);
        Assert.True(_game.Log.Contains("SaveData written to disk."));
    }

    [Fact]
    public void APuzzleStoredPastTheEndOfItsListLeavesEmptySlotsBetween()
    {
        var service = new SaveService();
        service.SetActive(ChapterIndex.Chapter2);
        service.UpdateData(0, new PuzzleData());
        service.UpdateData(1, new PuzzleData());

        // The list has two entries, so index 3 needs four: slot 2 is padded with null, not with an
        // empty puzzle.
        service.UpdateData(3, new PuzzleData());

        Assert.Contains($$"""{"ChapterIndex":2,"Unlocked":false,"Complete":false,"Puzzles":[{{EMPTY_PUZZLE}},{{EMPTY_PUZZLE}},null,{{EMPTY_PUZZLE}}]}""", _game.SaveText);
        Assert.True(_game.Log.Contains("Updating save data. Chapter: 2 Puzzle: 3"));
    }

    [Fact]
    public void AFirstPuzzleStateCreatesTheListUpToItsIndex()
    {
        var service = new SaveService();
        service.SetActive(ChapterIndex.Chapter4);
        var data = new PuzzleData { SnapsMade = 3 };

        service.UpdateData(2, data);

        // Index 2 on a chapter without a list gives exactly three slots, two of them null.
        Assert.Equal([null, null, data], service.GetData(ChapterIndex.Chapter4).Puzzles);
        Assert.True(_game.Log.Contains("[SaveService] SetActive: 4"));
    }

    [Fact]
    public void APuzzleStateOutsideAnyChapterIsLoggedAndTheFileStillWritten()
    {
        var service = new SaveService();
        service.SetActive(ChapterIndex.Intro);

        service.UpdateData(0, new PuzzleData());

        Assert.True(_game.Log.Contains("No save data for chapter! : -1", LogLevel.Error));
        Assert.True(service.Flush());
        Assert.True(File.Exists(_game.SavePath));
    }

    /// <summary>
    /// The entries run from 1 to 5 and from 102 to 105; the cases are the numbers just outside both
    /// ranges, and -1, which the Intro uses.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    [InlineData(101)]
    [InlineData(106)]
    public void ChaptersWithoutAnEntryThrowToTheCaller(int chapter)
    {
        var service = new SaveService();

        var error = Assert.Throws<KeyNotFoundException>(() => service.GetData(chapter));

        Assert.Equal($"No save data for chapter! : {chapter}", error.Message);
    }

    [Fact]
    public void ProgressChangesAreWrittenAndReadBackByTheNextRun()
    {
        var service = new SaveService();
        service.UnlockChapter(ChapterIndex.Chapter2);
        service.CompleteChapter(ChapterIndex.Chapter1);
        service.UnlockChapter(ChapterIndex.MiniChapter2);
        service.SetTutorialComplete(true);
        service.SetAchievementUnlocked(AchievementService.Achievement.GAME_ANGER);
        Assert.True(_game.Log.Contains("Unlocking chapter: MiniChapter2"));
        Assert.True(_game.Log.Contains("SetTutorialComplete: True"));

        // No Flush comes first: changes must reach the next run without one.
        var next = Restart();

        Assert.True(next.IsChapterUnlocked(ChapterIndex.Chapter2));
        Assert.True(next.IsChapterComplete(ChapterIndex.Chapter1));
        Assert.True(next.IsChapterUnlocked(ChapterIndex.MiniChapter2));
        Assert.False(next.IsChapterUnlocked(ChapterIndex.Chapter3));
        Assert.True(next.GetTutorialComplete());
        Assert.True(next.GetAchievementUnlocked(AchievementService.Achievement.GAME_ANGER));
        Assert.True(_game.Log.Contains("SaveData loaded successfully."));
    }

    [Fact]
    public void ResettingAChapterClearsItAloneAndKeepsItUnlocked()
    {
        var service = new SaveService();
        foreach (var chapter in new[] { ChapterIndex.Chapter2, ChapterIndex.Chapter3 })
        {
            service.SetActive(chapter);
            service.UpdateData(0, new PuzzleData { SnapsMade = 5 });
            service.CompleteChapter(chapter);
        }

        service.DeleteChapter(ChapterIndex.Chapter3);

        var three = Restart().GetData(ChapterIndex.Chapter3);
        Assert.True(three.Unlocked);
        Assert.False(three.Complete);
        Assert.Null(three.Puzzles);
        Assert.True(service.IsChapterComplete(ChapterIndex.Chapter2));
        Assert.Equal(5, service.GetData(ChapterIndex.Chapter2).Puzzles![0]!.SnapsMade);
    }

    [Fact]
    public void DeletingEverythingLeavesNoFileAndTheNextRunStartsFresh()
    {
        var service = new SaveService();
        service.UnlockChapter(ChapterIndex.Chapter4);

        service.DeleteAll();

        Assert.False(File.Exists(_game.SavePath));
        // The running service forgets the progress too; otherwise its next write would bring it
        // back.
        Assert.False(service.IsChapterUnlocked(ChapterIndex.Chapter4));
        Assert.True(_game.Log.Contains("Clearing SaveData..."));
        Assert.True(_game.Log.Contains("SaveData deleted."));
        _game.Log.Clear();
        Assert.False(Restart().IsChapterUnlocked(ChapterIndex.Chapter4));
        Assert.True(_game.Log.Contains("No prior SaveData on disk."));
    }

    /// <summary>
    /// Mini chapters have no say: five complete chapters suffice without them, and complete minis
    /// do not make up for a missing first or last chapter.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, true, true, true }, false, true)]
    [InlineData(new[] { true, true, true, true, false }, true, false)]
    [InlineData(new[] { false, true, true, true, true }, true, false)]
    public void TheGameIsCompleteWhenEveryNumberedChapterIs(bool[] chapters, bool minis, bool expected)
    {
        var service = new SaveService();
        // Load hands out the object that IsGameComplete reads, so setting flags on it takes effect
        // without a save.
        var data = service.Load();
        for (var i = 0; i < chapters.Length; i++)
            data.Chapters[i]!.Complete = chapters[i];
        foreach (var mini in data.MiniChapters)
            mini!.Complete = minis;

        Assert.Equal(expected, service.IsGameComplete());
    }

    [Fact]
    public void ChangingASettingWritesItAndLoadingAppliesItWithoutAWrite()
    {
        // The service is not kept, as its construction is enough for later GlobalSettings changes
        // to be written.
        _ = new SaveService();

        GlobalSettings.MuteMusic = true;
        GlobalSettings.Difficulty = GlobalSettings.GameDifficulty.Advanced;

        Assert.Contains("\"MuteMusic\":true,\"Difficulty\":1}", _game.SaveText);
        var written = File.GetLastWriteTimeUtc(_game.SavePath);

        Restart();

        Assert.True(GlobalSettings.MuteMusic);
        Assert.Equal(GlobalSettings.GameDifficulty.Advanced, GlobalSettings.Difficulty);
        Assert.False(_game.Log.Contains("SaveData written to disk."));
        // A write on loading would leave the contents the same, so the time stamp is compared
        // along with the log.
        Assert.Equal(written, File.GetLastWriteTimeUtc(_game.SavePath));
    }

    [Fact]
    public void AFullDiskGivesUpTheOldestBackupsBeforeTheNewestSaveAndThePlayerIsTold()
    {
        var service = new SaveService();
        // The loop runs GENERATIONS + 1 times, which is 4 saves for 3 generations: the save holds
        // 4 hints and its generations 3, 2 and 1.
        for (var hint = 0; hint <= SaveFiles.GENERATIONS; hint++)
        {
            service.HintUsed();
            Assert.True(service.Flush());
        }
        // The disk has room for the new save once two of the old ones are gone.
        var oldest = SaveFiles.Generation(_game.SavePath, SaveFiles.GENERATIONS - 1);
        // Asked again at each attempt, the hook reports a full disk while generation 2 exists. The
        // writer has to drop generation 3, then 2, before a try succeeds; the new save then holds
        // 5 and the generations left hold 4 and 3.
        _game.Writer.BeforeWrite = () => File.Exists(oldest) ? new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28) : null;

        service.HintUsed();
        Assert.True(service.Flush());

        Assert.Equal(5, SaveReader.Read(File.ReadAllBytes(_game.SavePath)).PlayData.HintsUsed);
        // The two oldest went; the save before and the one before that moved down as always.
        Assert.Equal([5, 4, 3], SaveFiles.NewestFirst(_game.SavePath).Where(File.Exists).Select(f => SaveReader.Read(File.ReadAllBytes(f)).PlayData.HintsUsed));
        Assert.Equal([SaveFileWriter.DISK_FULL_NOTICE], PlayerNotices.Of(_game.Harness.Engine).Recent);
        Assert.False(_game.Log.Contains("Error writing SaveData"));
    }

    [Fact]
    public void AFullDiskKeepsThePreviousSaveTellsThePlayerOnceAndTheNextChangeTriesAgain()
    {
        // Taken before anything has gone wrong, yet later notices show up in it: Recent is a live
        // list.
        var notices = PlayerNotices.Of(_game.Harness.Engine).Recent;
        var service = new SaveService();
        service.HintUsed();
        var before = _game.SaveText;
        // This hook fails whatever is deleted, so giving up backups cannot help and Flush returns
        // false.
        _game.Writer.BeforeWrite = () => new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28);

        service.HintUsed();
        Assert.False(service.Flush());
        service.HintUsed();
        Assert.False(service.Flush());

        Assert.Equal(2, _game.Log.Count("Error writing SaveData: No space left on device"));
        Assert.Equal(["Progress cannot be saved: the disk is full. It will be tried again after your next move."], notices);
        // The file still has 1 hint while memory has counted on to 3; the next successful write
        // carries them along.
        Assert.Equal(before, _game.SaveText);
        Assert.Equal(3, service.GetHints());

        _game.Writer.BeforeWrite = null;
        service.HintUsed();
        Assert.True(service.Flush());
        Assert.Equal("Progress is being saved again.", notices[^1]);
        Assert.Equal(4, Restart().GetHints());
        Assert.Empty(Directory.GetFiles(_game.Folder, "*" + SafeFile.TEMP_SUFFIX));
    }

    [Fact]
    public void ChangesQueuedBehindASlowWriteMergeIntoOneAndLosingFocusWaitsForThem()
    {
        var service = new SaveService();
        using var writing = new SemaphoreSlim(0);
        using var diskDone = new ManualResetEventSlim();
        // The hook signals that a write has begun and then holds it until diskDone is set. Once
        // set, the event stays set, so later writes pass straight through.
        _game.Writer.BeforeWrite = () =>
        {
            writing.Release();
            diskDone.Wait();
            return null;
        };

        service.HintUsed();
        // Without this wait the three hints could be merged before the first write began. The time
        // limit turns a writer that never starts into a failure instead of a hang.
        Assert.True(writing.Wait(TimeSpan.FromSeconds(30)), "the writer never started");
        service.HintUsed();
        service.HintUsed();

        Assert.False(File.Exists(_game.SavePath));
        // The disk must be released before focus is lost, because SetFocus(false) waits for the
        // queued writes and would otherwise block for good.
        diskDone.Set();
        _game.Xr.SetFocus(false);
        Assert.Equal(3, SaveReader.Read(File.ReadAllBytes(_game.SavePath)).PlayData.HintsUsed);
        // One line per save handed over, however many of them the disk took in one write.
        Assert.Equal(3, _game.Log.Count("SaveData written to disk."));
    }

    /// <summary>
    /// An older version, a cut-off text and a well-formed file with too few mini chapters take the
    /// same way out.
    /// </summary>
    [Theory]
    [InlineData("""{"SaveFormatVersion":52,"InputTutorialCompleted":true}""", "SaveData format outdated. Using defaults.")]
    [InlineData("""{"SaveFormatVersion":53,"InputTutorialCompleted":tru""", "Error reading save data: ")]
    [InlineData("""{"SaveFormatVersion":53,"MiniChapters":[]}""", "Error reading save data: MiniChapters holds 0 entries")]
    public void AFileThatCannotBeUsedIsKeptBesideEarlierCopiesBeforeANewGameReplacesIt(string contents, string message)
    {
        // Fills the first kept-copy name, so the unusable save has to go to slot 2 and must not
        // overwrite this one.
        File.WriteAllText(_game.UnreadablePath, "an older unreadable file");
        _game.WriteSave(contents);

        var service = new SaveService();

        var kept = SaveFiles.KeptCopy(_game.SavePath, 2);
        Assert.True(_game.Log.Contains(message));
        Assert.True(_game.Log.Contains("Kept the unusable SaveData as: " + kept));
        Assert.False(service.GetTutorialComplete());
        Assert.Equal(contents, File.ReadAllText(kept));
        Assert.Equal("an older unreadable file", File.ReadAllText(_game.UnreadablePath));
        service.HintUsed();
        Assert.Contains("\"SaveFormatVersion\":53", _game.SaveText);
        Assert.Equal(contents, File.ReadAllText(kept));
        Assert.False(File.Exists(SaveFiles.Generation(_game.SavePath, 1)), "the unusable file became a backup");
    }

    SaveService Restart()
    {
        _game.Restart();
        return new SaveService();
    }
}
