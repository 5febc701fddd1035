using Kiln;

namespace Quarn;

/// <summary>Questions about progress and the changes to it; every change writes the file.</summary>
public sealed partial class SaveService
{
    public bool GetTutorialComplete() => Load().InputTutorialCompleted;

    public void SetTutorialComplete(bool complete)
    {
        Log.Info($"SetTutorialComplete: {complete}");
        Load().InputTutorialCompleted = complete;
        WriteToDisk();
    }

    /// <summary>Every numbered chapter is complete; mini chapters do not count.</summary>
    public bool IsGameComplete() => Load().Chapters.All(c => c?.Complete == true);

    public bool GetAchievementUnlocked(AchievementService.Achievement achievement) =>
        Load().Achievements[(int)achievement];

    public void SetAchievementUnlocked(AchievementService.Achievement achievement)
    {
        Load().Achievements[(int)achievement] = true;
        WriteToDisk();
    }

    public ChapterData GetData(ChapterIndex chapter) => GetData((int)chapter);

    /// <exception cref="KeyNotFoundException">No entry holds this chapter.</exception>
    public ChapterData GetData(int chapter) =>
        EntryOf(chapter) ?? throw new KeyNotFoundException($"No save data for chapter! : {chapter}");

    /// <summary>A loop, not a search with a closure: the hub's prompt asks every frame.</summary>
    ChapterData? EntryOf(int chapter)
    {
        foreach (var entry in EntriesFor(chapter) ?? [])
        {
            if (entry?.ChapterIndex == chapter)
                return entry;
        }
        return null;
    }

    /// <summary>The chapter being played; <see cref="UpdateData"/> stores puzzles into its entry.</summary>
    public void SetActive(ChapterIndex chapterIndex)
    {
        Log.Info($"[SaveService] SetActive: {(int)chapterIndex}");
        _activeChapter = (int)chapterIndex;
    }

    /// <summary>Stores one puzzle's state in the active chapter, growing its list as needed, and writes.</summary>
    public void UpdateData(int puzzle, PuzzleData data)
    {
        Log.Info($"Updating save data. Chapter: {_activeChapter} Puzzle: {puzzle}");
        try
        {
            var chapter = GetData(_activeChapter);
            var puzzles = chapter.Puzzles ?? [];
            if (puzzle >= puzzles.Length)
                Array.Resize(ref puzzles, puzzle + 1);
            puzzles[puzzle] = data;
            chapter.Puzzles = puzzles;
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
        WriteToDisk();
    }

    /// <summary>
    /// Forgets the active chapter's saved state of a puzzle that could not be restored, so the puzzle starts
    /// afresh and the file no longer holds the damage; writes.
    /// </summary>
    public void DiscardPuzzle(int puzzle)
    {
        if (EntriesFor(_activeChapter)?.FirstOrDefault(c => c?.ChapterIndex == _activeChapter)?.Puzzles is { } puzzles
            && puzzle >= 0 && puzzle < puzzles.Length)
        {
            puzzles[puzzle] = null;
        }
        WriteToDisk();
    }

    /// <summary>
    /// The active chapter's saved puzzle <paramref name="puzzle"/> is damaged: the newest backup's record of
    /// it that <paramref name="damageOf"/> finds whole takes its place, or null when none does.
    /// </summary>
    public PuzzleData? RecoverPuzzle(int puzzle, string damage, Func<PuzzleData, string?> damageOf, bool quiet = false) =>
        _backups.Recover(Load(), _activeChapter, puzzle, damage, damageOf, quiet);

    /// <summary>
    /// Clears a chapter's puzzles; it stays unlocked and becomes incomplete. The backups go too, since they
    /// hold the progress the player chose to throw away and would otherwise bring it back.
    /// </summary>
    public void DeleteChapter(ChapterIndex chapter)
    {
        _backups.Forget((int)chapter);
        if (SAVE_PATH is { } path)
        {
            _fileWriter?.Flush(SaveFileWriter.LONGEST_WAIT);
            if (!SaveFiles.DeleteGenerations(path, out var error))
                Log.Error(error!.Message);
        }
        var entries = EntriesFor((int)chapter);
        var position = entries is null ? -1 : Array.FindIndex(entries, c => c?.ChapterIndex == (int)chapter);
        if (position >= 0)
            entries![position] = new ChapterData { ChapterIndex = (int)chapter, Unlocked = true };
        WriteToDisk();
    }

    public void UnlockChapter(ChapterIndex index)
    {
        var chapter = GetData(index);
        Log.Info($"Unlocking chapter: {index}");
        chapter.Unlocked = true;
        WriteToDisk();
    }

    public void CompleteChapter(ChapterIndex index)
    {
        GetData(index).Complete = true;
        WriteToDisk();
    }

    public bool IsChapterUnlocked(ChapterIndex index) => GetData(index).Unlocked;

    public bool IsChapterComplete(ChapterIndex index) => GetData(index).Complete;

    public void HintUsed()
    {
        Load().PlayData.HintsUsed++;
        WriteToDisk();
    }

    public int GetHints() => Load().PlayData.HintsUsed;

    ChapterData?[]? EntriesFor(int chapter) =>
        ChapterMath.IsChapterIndex(chapter) ? Load().Chapters
        : ChapterMath.IsMiniChapterIndex(chapter) ? Load().MiniChapters
        : null;
}
