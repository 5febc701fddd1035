/*
 * Exercises what a starting game does when the save is damaged, missing, not a plain file, or when
 * something else sits at one of its file names. A flushed save pushes the one before it down a
 * generation; tests spoil files on disk between runs, then call Restart, whose new SaveService
 * loads in its constructor. The loader tries the save, then the generations from newest to oldest,
 * and sets an unreadable file aside as a kept copy. Hint counts serve as markers: the number found
 * tells which save was loaded.
 */
using System.Diagnostics;
using Kiln;

namespace Quarn.Tests.Persistence;

/// <summary>Generations, kept copies and the files the game refuses to open or write through.</summary>
public sealed class SaveRecoveryTests : IDisposable
{
    readonly TempGame _game = new();

    public void Dispose() => _game.Dispose();

    string Generation(int generation) => SaveFiles.Generation(_game.SavePath, generation);

    [Fact]
    public void ASaveThatDoesNotReadFallsBackToTheNewestGenerationThatDoesAndThePlayerIsTold()
    {
        var service = new SaveService();
        // Four flushed saves leave 4 hints in the save and 3, 2 and 1 in generations 1 to 3. With
        // the save and generation 1 spoiled below, generation 2 is the newest that reads, hence 2
        // hints.
        for (var hint = 1; hint <= 4; hint++)
        {
            service.HintUsed();
            Assert.True(service.Flush());
        }
        Assert.Equal([4, 3, 2, 1], SaveFiles.NewestFirst(_game.SavePath).Select(HintsIn));
        var torn = _game.SaveText[..40];
        File.WriteAllText(_game.SavePath, torn);
        File.WriteAllText(Generation(1), "not a save");

        var restarted = Restart();

        Assert.Equal(2, restarted.GetHints());
        Assert.True(_game.Log.Contains("Restored SaveData from the backup: " + Generation(2), LogLevel.Warning));
        Assert.True(_game.Log.Contains("The backup " + Generation(1) + " cannot be used either"));
        Assert.Equal([SaveLoader.RESTORED_NOTICE], PlayerNotices.Of(_game.Harness.Engine).Recent);
        Assert.Equal(torn, File.ReadAllText(_game.UnreadablePath));
        // The restored progress is the save again; the unreadable file did not push a good generation out.
        Assert.True(restarted.Flush());
        Assert.Equal(2, HintsIn(_game.SavePath));
        // Had the torn save been moved down as a backup, generation 1's "not a save" would now be
        // here and HintsIn would throw.
        Assert.Equal(2, HintsIn(Generation(2)));
    }

    [Fact]
    public void ASaveWhosePuzzleRecordsRunIntoEachOtherIsUnreadableAndTheNewestBackupIsPlayed()
    {
        var service = new SaveService();
        service.SetActive(ChapterIndex.Chapter1);
        service.UpdateData(0, new PuzzleData { Completion = PuzzleData.CompletionStatus.Complete, ActiveBatch = 0, SnapsMade = 2 });
        service.UpdateData(1, new PuzzleData { Completion = PuzzleData.CompletionStatus.InProgress, ActiveBatch = 1, SnapsMade = 4 });
        Assert.True(service.Flush());
        // This second save moves the first one down, so generation 1 holds both puzzles and no
        // hint. Reading 0 hints after the restart therefore proves the backup was loaded, as the
        // damaged save counts 1.
        service.HintUsed();
        Assert.True(service.Flush());
        // A cut from the first record's tail into the second's head: the text stays well formed, the first record
        // takes the second's batch and the list is one record short.
        var cut = "psMade\":2},{\"Completion\":1,\"";
        // Replace does nothing when the text is absent, so without this check a changed member
        // order would leave the save undamaged.
        Assert.Contains(cut, _game.SaveText);
        // The cut joins Sna to PuzzleSaveVersion, an unknown name, and leaves ActiveBatch twice in
        // one object, first 0 and then 1. The repeated name is what makes the document unreadable.
        var damaged = _game.SaveText.Replace(cut, "", StringComparison.Ordinal);
        _game.WriteSave(damaged);

        var restarted = Restart();

        Assert.Equal(0, restarted.GetHints());
        var puzzles = restarted.GetData(ChapterIndex.Chapter1).Puzzles!;
        Assert.Equal([PuzzleData.CompletionStatus.Complete, PuzzleData.CompletionStatus.InProgress], puzzles.Select(p => p!.Completion));
        Assert.Equal([0, 1], puzzles.Select(p => p!.ActiveBatch));
        Assert.True(_game.Log.Contains("Restored SaveData from the backup: " + Generation(1), LogLevel.Warning));
        Assert.Equal([SaveLoader.RESTORED_NOTICE], PlayerNotices.Of(_game.Harness.Engine).Recent);
        Assert.Equal(damaged, File.ReadAllText(_game.UnreadablePath));
    }

    [Fact]
    public void AFolderAtABackupsNameIsReportedOnceLeftAloneAndTheBackupsMoveDownTheOtherNames()
    {
        var service = new SaveService();
        service.HintUsed();
        Assert.True(service.Flush());
        Directory.CreateDirectory(Generation(1));
        var restarted = Restart();
        // The folder takes name 1 out of use, so backups go to 2 and 3. After hint 5 the save
        // holds 5 and they hold 4 and 3.
        for (var hint = 2; hint <= 5; hint++)
        {
            restarted.HintUsed();
            Assert.True(restarted.Flush());
        }

        Assert.Equal(1, _game.Log.Count(Generation(1) + " is not a file"));
        Assert.True(Directory.Exists(Generation(1)));
        Assert.Equal([5, 4, 3], new[] { _game.SavePath, Generation(2), Generation(3) }.Select(HintsIn));
        // A torn save falls back past the folder to the newest backup.
        File.WriteAllText(_game.SavePath, "{");
        Assert.Equal(4, Restart().GetHints());
    }

    [Fact]
    public void ASaveMissingBesideItsGenerationsIsAKillBetweenTwoRenamesAndLoadsTheNewest()
    {
        var service = new SaveService();
        service.HintUsed();
        Assert.True(service.Flush());
        service.HintUsed();
        Assert.True(service.Flush());
        File.Delete(_game.SavePath);
        // The first run logged that there was no prior save; clearing that line lets the last
        // check speak for the restart alone.
        _game.Log.Clear();

        Assert.Equal(1, Restart().GetHints());
        Assert.False(_game.Log.Contains("No prior SaveData on disk."));
    }

    [Fact]
    public void DifferentCorruptionsAreKeptSideBySideUpToABoundAndTheSameOneOnlyOnce()
    {
        // Each corrupt text is started with twice, so a repeat has the chance to take a second
        // slot. Two more texts than there are slots force older copies to give way.
        for (var corruption = 0; corruption < SaveFiles.KEPT_COPIES + 2; corruption++)
        {
            _game.WriteSave("{\"SaveFormatVersion\":53,\"Chapters\":" + corruption);
            Restart();
            _game.WriteSave("{\"SaveFormatVersion\":53,\"Chapters\":" + corruption);
            Restart();
        }

        // Reading slots 1 to KEPT_COPIES throws if one is empty, and finding them distinct shows
        // that repeats were not stored.
        var kept = Enumerable.Range(1, SaveFiles.KEPT_COPIES).Select(slot => File.ReadAllText(SaveFiles.KeptCopy(_game.SavePath, slot))).ToArray();
        Assert.Equal(SaveFiles.KEPT_COPIES, kept.Distinct().Count());
        Assert.Contains("{\"SaveFormatVersion\":53,\"Chapters\":" + (SaveFiles.KEPT_COPIES + 1), kept);
        Assert.False(File.Exists(SaveFiles.KeptCopy(_game.SavePath, SaveFiles.KEPT_COPIES + 1)));
    }

    [Fact]
    public void AMemberNameWithADamagedByteIsNamedInOneWarningAndTheOriginalIsKept()
    {
        var service = new SaveService();
        service.HintUsed();
        var original = _game.SaveText.Replace("\"HintsUsed\"", "\"HintsUsez\"", StringComparison.Ordinal);
        _game.WriteSave(original);

        Assert.Equal(0, Restart().GetHints());

        Assert.Equal(1, _game.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.StartsWith("SaveData read with gaps: ", StringComparison.Ordinal)));
        // One damaged letter makes two gaps, the unknown HintsUsez and the missing HintsUsed, yet
        // they share a warning.
        Assert.True(_game.Log.Contains("SaveData read with gaps: skipped unknown PlayData.HintsUsez; filled missing PlayData.HintsUsed with defaults"));
        Assert.Equal(original, File.ReadAllText(_game.UnreadablePath));
    }

    [Fact]
    public void FilesThatAreNotPlainAreRefusedWithoutBeingOpened()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var service = new SaveService();
        service.HintUsed();
        Assert.True(service.Flush());
        service.HintUsed();
        Assert.True(service.Flush());
        File.Delete(_game.SavePath);
        Run("mkfifo", _game.SavePath);

        // Opening the pipe would block this test for good.
        var restarted = Restart();

        Assert.True(_game.Log.Contains($"Error reading save data: {_game.SavePath} is not a plain file but a pipe, socket or device", LogLevel.Error));
        Assert.Equal(1, restarted.GetHints());
    }

    [Fact]
    public void LinksPlantedAtTheGameSFileNamesAreNeverWrittenThrough()
    {
        if (OperatingSystem.IsWindows())
            return;
        // The links share one target, so reading it once at the end covers a write through any of
        // them.
        var target = Path.Combine(_game.Folder, "precious.txt");
        File.WriteAllText(target, "precious");
        var planted = new[]
        {
            _game.SavePath + SafeFile.TEMP_SUFFIX,
            _game.UnreadablePath,
            Path.Combine(_game.Folder, "quarn.log"),
            Path.Combine(_game.Folder, "achievements.json" + SafeFile.TEMP_SUFFIX),
        };
        foreach (var link in planted)
            File.CreateSymbolicLink(link, target);
        _game.WriteSave("unreadable");

        using (new FileLogSink(Path.Combine(_game.Folder, "quarn.log")))
        {
            var service = new SaveService();
            service.HintUsed();
            Assert.True(service.Flush());
        }
        _ = _game.Xr.UnlockAchievementAsync("CH1_SNAP");
        // planted[1] is the first kept copy's name. A link there counts as taken, which is also
        // why the unreadable save lands in slot 2 below.
        Assert.Throws<IOException>(() => SafeFile.CreateExclusive(planted[1]));

        Assert.Equal("precious", File.ReadAllText(target));
        Assert.Equal("unreadable", File.ReadAllText(SaveFiles.KeptCopy(_game.SavePath, 2)));
        Assert.Equal(1, HintsIn(_game.SavePath));
        // The log sink moved the link itself to the previous-log name instead of writing to its
        // target.
        Assert.Equal(FileKind.Link, SafeFile.KindOf(Path.Combine(_game.Folder, "quarn.log" + FileLogSink.PREVIOUS_SUFFIX)));
    }

    [Fact]
    public void TemporaryFilesLeftByAnEarlierRunAreRemovedAtStart()
    {
        var stale = new[] { SafeFile.TemporaryNameFor(_game.SavePath), _game.SavePath + SafeFile.TEMP_SUFFIX };
        foreach (var file in stale)
            File.WriteAllText(file, "half a save");

        _ = new SaveService();

        Assert.All(stale, file => Assert.False(File.Exists(file), file));
    }

    [Fact]
    public void DeletingAllProgressRemovesTheGenerationsTooSoNothingFallsBackToThem()
    {
        var service = new SaveService();
        for (var i = 0; i < 3; i++)
        {
            service.HintUsed();
            Assert.True(service.Flush());
        }
        Assert.True(File.Exists(Generation(2)));

        service.DeleteAll();

        Assert.All(SaveFiles.NewestFirst(_game.SavePath), file => Assert.False(File.Exists(file), file));
        Assert.Equal(0, Restart().GetHints());
    }

    /// <summary>
    /// Reads the one file directly, without fallback or repair, and throws when it does not parse.
    /// </summary>
    int HintsIn(string file) => SaveReader.Read(File.ReadAllBytes(file)).PlayData.HintsUsed;

    SaveService Restart()
    {
        _game.Restart();
        return new SaveService();
    }

    static void Run(string program, string argument)
    {
        using var process = Process.Start(program, [argument]);
        // ExitCode can be read only after the process has ended, and a non-zero code stops the
        // test before it relies on the pipe.
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
