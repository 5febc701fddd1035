namespace Quarn;

/// <summary>Progress of one chapter or mini chapter.</summary>
public sealed class ChapterData
{
    /// <summary>The chapter's <see cref="Quarn.ChapterIndex"/> value.</summary>
    public int ChapterIndex { get; set; }

    public bool Unlocked { get; set; }

    /// <summary>The chapter's last puzzle was completed at least once.</summary>
    public bool Complete { get; set; }

    /// <summary>Saved state per puzzle, by the puzzle's index in its chapter; null entries were never saved.</summary>
    public PuzzleData?[]? Puzzles { get; set; }
}
