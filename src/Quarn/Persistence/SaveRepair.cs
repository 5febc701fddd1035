namespace Quarn;

/// <summary>
/// Mends a current-format document after reading: short chapter lists and missing entries get new-game
/// entries at their positions, short achievement lists get false flags, and a chapter that no entry holds
/// (its entry renumbered by damage) gets one back. Returns what it mended, for the log.
/// </summary>
public static class SaveRepair
{
    /// <exception cref="InvalidDataException">The mini-chapter list is shorter than a new game's.</exception>
    public static List<string> Repair(SaveData data) => Repair(data, []);

    /// <param name="renewed">Gets the chapters whose entries were made afresh, so that a backup can give them back.</param>
    public static List<string> Repair(SaveData data, List<int> renewed)
    {
        var mended = new List<string>();
        data.Chapters = FillEntries(nameof(SaveData.Chapters), data.Chapters, SaveData.CHAPTER_COUNT, SaveData.NewChapter, mended, renewed);
        if (data.MiniChapters.Length < SaveData.MINI_CHAPTER_COUNT)
        {
            throw new InvalidDataException(
                $"MiniChapters holds {data.MiniChapters.Length} entries; {SaveData.MINI_CHAPTER_COUNT} are needed.");
        }
        data.MiniChapters = FillEntries(nameof(SaveData.MiniChapters), data.MiniChapters, SaveData.MINI_CHAPTER_COUNT, SaveData.NewMiniChapter, mended, renewed);
        if (data.Achievements.Length < AchievementService.TOTAL_ACHIEVEMENTS)
        {
            var flags = data.Achievements;
            Array.Resize(ref flags, AchievementService.TOTAL_ACHIEVEMENTS);
            data.Achievements = flags;
        }
        return mended;
    }

    static ChapterData?[] FillEntries(string list, ChapterData?[] entries, int count, Func<int, ChapterData> newEntry, List<string> mended, List<int> renewed)
    {
        if (entries.Length < count)
            Array.Resize(ref entries, count);
        for (var i = 0; i < count; i++)
        {
            if (entries[i] is not null)
                continue;
            entries[i] = newEntry(i);
            renewed.Add(entries[i]!.ChapterIndex);
            mended.Add($"{list}[{i}] was empty; a new entry for chapter {entries[i]!.ChapterIndex} took its place");
        }
        var wanted = Enumerable.Range(0, count).Select(i => newEntry(i).ChapterIndex).ToArray();
        for (var i = 0; i < count; i++)
            RestoreChapter(list, ref entries, i, wanted, mended, renewed);
        return entries;
    }

    /// <summary>
    /// Makes sure some entry holds the chapter of <paramref name="position"/>. The entry at that position takes
    /// the number back (keeping its progress) when no lookup can reach it under the number it has; otherwise
    /// a new entry is added at the end, where lookups by number still find it.
    /// </summary>
    static void RestoreChapter(string list, ref ChapterData?[] entries, int position, int[] wanted, List<string> mended, List<int> renewed)
    {
        var chapter = wanted[position];
        if (Array.Exists(entries, e => e?.ChapterIndex == chapter))
            return;
        var entry = entries[position]!;
        var reachable = wanted.Contains(entry.ChapterIndex) && Array.FindIndex(entries, e => e?.ChapterIndex == entry.ChapterIndex) == position;
        if (!reachable)
        {
            mended.Add($"{list}[{position}] had ChapterIndex {entry.ChapterIndex}; renumbered to {chapter}");
            entry.ChapterIndex = chapter;
            return;
        }
        Array.Resize(ref entries, entries.Length + 1);
        entries[^1] = new ChapterData { ChapterIndex = chapter };
        renewed.Add(chapter);
        mended.Add($"no entry of {list} held chapter {chapter}; a new one was added");
    }
}
