namespace Quarn;

/// <summary>
/// Mends a current-format document after reading: short chapter lists and missing entries get new-game
/// entries at their positions, short achievement lists get false flags. Entries present are never changed.
/// </summary>
public static class SaveRepair
{
    /// <exception cref="InvalidDataException">The mini-chapter list is shorter than a new game's.</exception>
    public static void Repair(SaveData data)
    {
        data.Chapters = FillEntries(data.Chapters, SaveData.CHAPTER_COUNT, SaveData.NewChapter);
        if (data.MiniChapters.Length < SaveData.MINI_CHAPTER_COUNT)
        {
            throw new InvalidDataException(
                $"MiniChapters holds {data.MiniChapters.Length} entries; {SaveData.MINI_CHAPTER_COUNT} are needed.");
        }
        data.MiniChapters = FillEntries(data.MiniChapters, SaveData.MINI_CHAPTER_COUNT, SaveData.NewMiniChapter);
        if (data.Achievements.Length < AchievementService.TOTAL_ACHIEVEMENTS)
        {
            var flags = data.Achievements;
            Array.Resize(ref flags, AchievementService.TOTAL_ACHIEVEMENTS);
            data.Achievements = flags;
        }
    }

    static ChapterData?[] FillEntries(ChapterData?[] entries, int count, Func<int, ChapterData> newEntry)
    {
        if (entries.Length < count)
            Array.Resize(ref entries, count);
        for (var i = 0; i < count; i++)
            entries[i] ??= newEntry(i);
        return entries;
    }
}
