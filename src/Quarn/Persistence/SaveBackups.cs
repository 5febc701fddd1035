using Kiln;

namespace Quarn;

/// <summary>
/// The older generations of the save as they were when it was loaded, read once and kept for the run. A
/// chapter entry or puzzle record of the document that turns out damaged comes back from the newest of them
/// that holds it whole; while one of them holds more of a puzzle than the document does, the files on the
/// disk stop moving down the generations, so that it is not pushed out before the player is back there.
/// </summary>
public sealed class SaveBackups
{
    public const string RECOVERED_NOTICE = "Part of your progress was damaged; it came back from a backup.";
    public const string LOST_NOTICE = "A damaged puzzle could not be recovered from the backups; it starts afresh.";

    readonly string? _savePath;
    readonly byte[]? _sourceBytes;
    readonly List<(string File, SaveData Data)> _generations;
    readonly Dictionary<(int Chapter, int Puzzle), int> _heldBack = [];
    bool _kept;

    /// <param name="sourceBytes">The file the document came from, kept beside the save when part of it turns out damaged.</param>
    public SaveBackups(string? savePath, byte[]? sourceBytes, List<(string File, SaveData Data)> generations)
    {
        _savePath = savePath;
        _sourceBytes = sourceBytes;
        _generations = generations;
    }

    public static SaveBackups None => new(null, null, []);

    /// <summary>
    /// True while some generation holds a puzzle that was found damaged further on than <paramref name="data"/>
    /// does: the generations must stay as they are until the player has made that progress again.
    /// </summary>
    public bool HoldsMoreThan(SaveData data)
    {
        if (_heldBack.Count == 0)
            return false;
        foreach (var (slot, rank) in _heldBack.ToArray())
        {
            if (Rank(Record(data, slot.Chapter, slot.Puzzle)) >= rank)
                _heldBack.Remove(slot);
        }
        return _heldBack.Count > 0;
    }

    /// <summary>A chapter was reset on purpose: what the generations hold of it is no longer the player's progress.</summary>
    public void Forget(int chapter)
    {
        foreach (var slot in _heldBack.Keys.Where(k => k.Chapter == chapter).ToArray())
            _heldBack.Remove(slot);
    }

    public void ForgetAll()
    {
        _heldBack.Clear();
        _generations.Clear();
    }

    /// <summary>
    /// At load: chapter entries the repair had to make afresh, and puzzle records that are damaged or hold
    /// less than a generation does, come back from the newest generation that holds them whole. True when
    /// anything came back.
    /// </summary>
    public bool Mend(SaveData data, IReadOnlyCollection<int> renewed)
    {
        var mended = false;
        foreach (var chapter in renewed)
        {
            if (_generations.Select(g => (g.File, Entry: Find(g.Data, chapter))).FirstOrDefault(g => HoldsProgress(g.Entry)) is not { Entry: { } entry } from)
                continue;
            Replace(data, chapter, entry);
            Recovered($"The entry of chapter {chapter} was damaged; it came back from {from.File}.");
            mended = true;
        }
        foreach (var chapter in Entries(data))
        {
            var slots = Math.Max(chapter.Puzzles?.Length ?? 0, _generations.Max(g => Find(g.Data, chapter.ChapterIndex)?.Puzzles?.Length) ?? 0);
            for (var slot = 0; slot < slots; slot++)
                mended |= MendRecord(chapter, slot);
        }
        return mended;
    }

    /// <summary>
    /// The newest generation's record of a puzzle that <paramref name="damageOf"/> finds whole, put into
    /// <paramref name="data"/>; null when none is (the player is told unless <paramref name="quiet"/>). Either
    /// way the file the damaged record came from is kept.
    /// </summary>
    public PuzzleData? Recover(SaveData data, int chapter, int puzzle, string damage, Func<PuzzleData, string?> damageOf, bool quiet)
    {
        var current = Record(data, chapter, puzzle);
        foreach (var (file, generation) in _generations)
        {
            if (Record(generation, chapter, puzzle) is not { } record || ReferenceEquals(record, current) || damageOf(record) is not null)
                continue;
            Hold((chapter, puzzle));
            Store(data, chapter, puzzle, record);
            Recovered($"Saved puzzle {puzzle} of chapter {chapter} is damaged ({damage}); it came back from {file}.");
            return record;
        }
        if (quiet)
            return null;
        Log.Warning($"Saved puzzle {puzzle} of chapter {chapter} is damaged and starts afresh: {damage}.");
        Hold((chapter, puzzle));
        KeepSource();
        Show(LOST_NOTICE);
        return null;
    }

    bool MendRecord(ChapterData chapter, int slot)
    {
        var record = chapter.Puzzles is { } list && slot < list.Length ? list[slot] : null;
        var damage = record is null ? null : PuzzleRecordCheck.FindValueDamage(record);
        foreach (var (file, generation) in _generations)
        {
            if (Record(generation, chapter.ChapterIndex, slot) is not { } older || PuzzleRecordCheck.FindValueDamage(older) is not null)
                continue;
            var why = damage ?? (IsMissing(record) ? "it is missing" : LostPieces(record, older));
            if (why is null)
                return false;
            Hold((chapter.ChapterIndex, slot));
            Store(chapter, slot, older);
            Recovered($"Saved puzzle {slot} of chapter {chapter.ChapterIndex} is damaged ({why}); it came back from {file}.");
            return true;
        }
        return false;
    }

    /// <summary>
    /// No record where a generation holds one: the game never empties a slot it has saved, except on a reset,
    /// which takes the generations with it. A record with less progress is not damage: a finished puzzle may be
    /// dealt afresh on purpose (the record then says not started).
    /// </summary>
    static bool IsMissing(PuzzleData? record) => record is null;

    /// <summary>A record of the same cut that has lost piece entries an older one has.</summary>
    static string? LostPieces(PuzzleData? record, PuzzleData older)
    {
        if (record is null || record.PuzzleSaveVersion != older.PuzzleSaveVersion)
            return null;
        var ids = (record.PieceData ?? []).Select(p => p!.Id).ToHashSet();
        var lost = (older.PieceData ?? []).Select(p => p!.Id).Where(id => !ids.Contains(id)).ToArray();
        return lost.Length > 0 ? $"it has no entry for piece {lost[0]}" : null;
    }

    void Recovered(string message)
    {
        Log.Warning(message);
        KeepSource();
        Show(RECOVERED_NOTICE);
    }

    // The file stays beside the save once, whatever came back from it.
    void KeepSource()
    {
        if (_kept || _savePath is null || _sourceBytes is null)
            return;
        _kept = true;
        SaveLoader.KeepDamaged(_savePath, _sourceBytes);
    }

    static void Show(string notice)
    {
        if (Engine.CurrentOrNull is { } engine)
            PlayerNotices.Of(engine).Show(notice);
    }

    /// <summary>The generations stay until the save holds as much of this puzzle as the furthest of them.</summary>
    void Hold((int Chapter, int Puzzle) slot)
    {
        foreach (var (_, data) in _generations)
        {
            if (Record(data, slot.Chapter, slot.Puzzle) is { } record && PuzzleRecordCheck.FindValueDamage(record) is null
                && Rank(record) > _heldBack.GetValueOrDefault(slot, 0))
            {
                _heldBack[slot] = Rank(record);
            }
        }
    }

    /// <summary>How far a puzzle is: finished above in progress above not started, then by its snaps.</summary>
    static int Rank(PuzzleData? record) => record is null ? 0 : (int)record.Completion switch
    {
        2 => 2_000_000 + Math.Clamp(record.SnapsMade, 0, 999_999),
        1 => 1_000_000 + Math.Clamp(record.SnapsMade, 0, 999_999),
        _ => 0,
    };

    /// <summary>An entry a backup can give back: one the repair did not just make afresh there too.</summary>
    static bool HoldsProgress(ChapterData? entry) =>
        entry is not null && (entry.Unlocked || entry.Complete || entry.Puzzles is { Length: > 0 });

    static IEnumerable<ChapterData> Entries(SaveData data) =>
        data.Chapters.Concat(data.MiniChapters).OfType<ChapterData>();

    static ChapterData? Find(SaveData data, int chapter) =>
        Entries(data).FirstOrDefault(c => c.ChapterIndex == chapter);

    static PuzzleData? Record(SaveData data, int chapter, int puzzle) =>
        Find(data, chapter)?.Puzzles is { } list && puzzle >= 0 && puzzle < list.Length ? list[puzzle] : null;

    static void Store(SaveData data, int chapter, int puzzle, PuzzleData record)
    {
        if (Find(data, chapter) is { } entry)
            Store(entry, puzzle, record);
    }

    static void Store(ChapterData entry, int puzzle, PuzzleData record)
    {
        var list = entry.Puzzles ?? [];
        if (puzzle >= list.Length)
            Array.Resize(ref list, puzzle + 1);
        list[puzzle] = record;
        entry.Puzzles = list;
    }

    static void Replace(SaveData data, int chapter, ChapterData entry)
    {
        foreach (var list in new[] { data.Chapters, data.MiniChapters })
        {
            var at = Array.FindIndex(list, c => c?.ChapterIndex == chapter);
            if (at >= 0)
            {
                list[at] = entry;
                return;
            }
        }
    }
}
