using Kiln;

namespace Quarn.Tests.Persistence;

public sealed class SaveServiceTests : IDisposable
{
    const string EMPTY_PUZZLE = """{"Completion":0,"PuzzleSaveVersion":0,"ActiveBatch":-1,"PieceData":null,"SnapsMade":0}""";

    readonly TempGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_first_start_is_a_new_game_in_memory_until_the_first_change()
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
    public void A_puzzle_stored_past_the_end_of_its_list_leaves_empty_slots_between()
    {
        var service = new SaveService();
        service.SetActive(ChapterIndex.Chapter2);
        service.UpdateData(0, new PuzzleData());
        service.UpdateData(1, new PuzzleData());

        service.UpdateData(3, new PuzzleData());

        Assert.Contains($$"""{"ChapterIndex":2,"Unlocked":false,"Complete":false,"Puzzles":[{{EMPTY_PUZZLE}},{{EMPTY_PUZZLE}},null,{{EMPTY_PUZZLE}}]}""", _game.SaveText);
        Assert.True(_game.Log.Contains("Updating save data. Chapter: 2 Puzzle: 3"));
    }

    [Fact]
    public void A_first_puzzle_state_creates_the_list_up_to_its_index()
    {
        var service = new SaveService();
        service.SetActive(ChapterIndex.Chapter4);
        var data = new PuzzleData { SnapsMade = 3 };

        service.UpdateData(2, data);

        Assert.Equal([null, null, data], service.GetData(ChapterIndex.Chapter4).Puzzles);
        Assert.True(_game.Log.Contains("[SaveService] SetActive: 4"));
    }

    [Fact]
    public void A_puzzle_state_outside_any_chapter_is_logged_and_the_file_still_written()
    {
        var service = new SaveService();
        service.SetActive(ChapterIndex.Intro);

        service.UpdateData(0, new PuzzleData());

        Assert.True(_game.Log.Contains("No save data for chapter! : -1", LogLevel.Error));
        Assert.True(service.Flush());
        Assert.True(File.Exists(_game.SavePath));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    [InlineData(101)]
    [InlineData(106)]
    public void Chapters_without_an_entry_throw_to_the_caller(int chapter)
    {
        var service = new SaveService();

        var error = Assert.Throws<KeyNotFoundException>(() => service.GetData(chapter));

        Assert.Equal($"No save data for chapter! : {chapter}", error.Message);
    }

    [Fact]
    public void Progress_changes_are_written_and_read_back_by_the_next_run()
    {
        var service = new SaveService();
        service.UnlockChapter(ChapterIndex.Chapter2);
        service.CompleteChapter(ChapterIndex.Chapter1);
        service.UnlockChapter(ChapterIndex.MiniChapter2);
        service.SetTutorialComplete(true);
        service.SetAchievementUnlocked(AchievementService.Achievement.GAME_ANGER);
        Assert.True(_game.Log.Contains("Unlocking chapter: MiniChapter2"));
        Assert.True(_game.Log.Contains("SetTutorialComplete: True"));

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
    public void Resetting_a_chapter_clears_it_alone_and_keeps_it_unlocked()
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
    public void Deleting_everything_leaves_no_file_and_the_next_run_starts_fresh()
    {
        var service = new SaveService();
        service.UnlockChapter(ChapterIndex.Chapter4);

        service.DeleteAll();

        Assert.False(File.Exists(_game.SavePath));
        Assert.False(service.IsChapterUnlocked(ChapterIndex.Chapter4));
        Assert.True(_game.Log.Contains("Clearing SaveData..."));
        Assert.True(_game.Log.Contains("SaveData deleted."));
        _game.Log.Clear();
        Assert.False(Restart().IsChapterUnlocked(ChapterIndex.Chapter4));
        Assert.True(_game.Log.Contains("No prior SaveData on disk."));
    }

    [Theory]
    [InlineData(new[] { true, true, true, true, true }, false, true)]
    [InlineData(new[] { true, true, true, true, false }, true, false)]
    [InlineData(new[] { false, true, true, true, true }, true, false)]
    public void The_game_is_complete_when_every_numbered_chapter_is(bool[] chapters, bool minis, bool expected)
    {
        var service = new SaveService();
        var data = service.Load();
        for (var i = 0; i < chapters.Length; i++)
            data.Chapters[i]!.Complete = chapters[i];
        foreach (var mini in data.MiniChapters)
            mini!.Complete = minis;

        Assert.Equal(expected, service.IsGameComplete());
    }

    [Fact]
    public void Changing_a_setting_writes_it_and_loading_applies_it_without_a_write()
    {
        _ = new SaveService();

        GlobalSettings.MuteMusic = true;
        GlobalSettings.Difficulty = GlobalSettings.GameDifficulty.Advanced;

        Assert.Contains("\"MuteMusic\":true,\"Difficulty\":1}", _game.SaveText);
        var written = File.GetLastWriteTimeUtc(_game.SavePath);

        Restart();

        Assert.True(GlobalSettings.MuteMusic);
        Assert.Equal(GlobalSettings.GameDifficulty.Advanced, GlobalSettings.Difficulty);
        Assert.False(_game.Log.Contains("SaveData written to disk."));
        Assert.Equal(written, File.GetLastWriteTimeUtc(_game.SavePath));
    }

    [Fact]
    public void A_full_disk_gives_up_the_oldest_backups_before_the_newest_save_and_the_player_is_told()
    {
        var service = new SaveService();
        for (var hint = 0; hint <= SaveFiles.GENERATIONS; hint++)
        {
            service.HintUsed();
            Assert.True(service.Flush());
        }
        // The disk has room for the new save once two of the old ones are gone.
        var oldest = SaveFiles.Generation(_game.SavePath, SaveFiles.GENERATIONS - 1);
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
    public void A_full_disk_keeps_the_previous_save_tells_the_player_once_and_the_next_change_tries_again()
    {
        var notices = PlayerNotices.Of(_game.Harness.Engine).Recent;
        var service = new SaveService();
        service.HintUsed();
        var before = _game.SaveText;
        _game.Writer.BeforeWrite = () => new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28);

        service.HintUsed();
        Assert.False(service.Flush());
        service.HintUsed();
        Assert.False(service.Flush());

        Assert.Equal(2, _game.Log.Count("Error writing SaveData: No space left on device"));
        Assert.Equal(["Progress cannot be saved: the disk is full. It will be tried again after your next move."], notices);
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
    public void Changes_queued_behind_a_slow_write_merge_into_one_and_losing_focus_waits_for_them()
    {
        var service = new SaveService();
        using var writing = new SemaphoreSlim(0);
        using var diskDone = new ManualResetEventSlim();
        _game.Writer.BeforeWrite = () =>
        {
            writing.Release();
            diskDone.Wait();
            return null;
        };

        service.HintUsed();
        Assert.True(writing.Wait(TimeSpan.FromSeconds(30)), "the writer never started");
        service.HintUsed();
        service.HintUsed();

        Assert.False(File.Exists(_game.SavePath));
        diskDone.Set();
        _game.Xr.SetFocus(false);
        Assert.Equal(3, SaveReader.Read(File.ReadAllBytes(_game.SavePath)).PlayData.HintsUsed);
        // One line per save handed over, however many of them the disk took in one write.
        Assert.Equal(3, _game.Log.Count("SaveData written to disk."));
    }

    [Theory]
    [InlineData("""{"SaveFormatVersion":52,"InputTutorialCompleted":true}""", "SaveData format outdated. Using defaults.")]
    [InlineData("""{"SaveFormatVersion":53,"InputTutorialCompleted":tru""", "Error reading save data: ")]
    [InlineData("""{"SaveFormatVersion":53,"MiniChapters":[]}""", "Error reading save data: MiniChapters holds 0 entries")]
    public void A_file_that_cannot_be_used_is_kept_beside_earlier_copies_before_a_new_game_replaces_it(string contents, string message)
    {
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
