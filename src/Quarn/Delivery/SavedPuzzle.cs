using Kiln;
using Quarn.Snapping;

namespace Quarn;

/// <summary>What a puzzle's save entry is worth on a fresh visit, and what a restored puzzle is still owed.</summary>
public static class SavedPuzzle
{
    /// <summary>
    /// An in-progress entry to restore, else null. An entry of another version is of another cut; a backup may
    /// still hold one of this cut (the version itself may be what was damaged). Whether the entry fits the
    /// puzzle piece by piece is the restore's to tell.
    /// </summary>
    public static PuzzleData? Resumable(PuzzleManager puzzle, PuzzleData? saved)
    {
        if (saved is null || saved.Completion != PuzzleData.CompletionStatus.InProgress)
            return null;
        if (saved.PuzzleSaveVersion == puzzle.SaveVersion)
            return saved;
        Log.Warning($"PuzzleData has outdated version ({puzzle.PuzzleIndex}:{saved.PuzzleSaveVersion}/{puzzle.SaveVersion})");
        return puzzle.FromBackup($"it was saved with version {saved.PuzzleSaveVersion}", quiet: true);
    }

    /// <summary>Restored pieces come back where they were left, whatever the ferry did with them first.</summary>
    public static void ShowPiecesInPlay(PuzzleManager puzzle)
    {
        foreach (var piece in puzzle.PiecesInPlay)
            piece.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Saved between the end of a batch and the arrival of the next: every piece in play is joined, so no snap
    /// will ask for that batch again. Moves the puzzle on to it and answers true when it is owed.
    /// </summary>
    public static bool TakeOwedBatch(PuzzleManager puzzle)
    {
        if (puzzle.ActivePuzzleRoots() != 1 || puzzle.CurrentBatch + 1 >= puzzle.Batches.Length)
            return false;
        puzzle.CurrentBatch++;
        return true;
    }

    /// <summary>The pieces of the next delivery: the current batch, or on the advanced difficulty all that are left.</summary>
    public static PrefixedPuzzleChunk[] PiecesDue(PuzzleManager puzzle, GlobalSettings.GameDifficulty difficulty)
    {
        if (puzzle.Batches.Length == 0)
            return [];
        if (difficulty != GlobalSettings.GameDifficulty.Advanced)
            return puzzle.CurrentBatch < puzzle.Batches.Length ? puzzle.Batches[puzzle.CurrentBatch].Pieces : [];
        puzzle.CurrentBatch = puzzle.Batches.Length - 1;
        return [.. puzzle.Batches.SelectMany(b => b.Pieces).Where(p => !p.AllowPickup)];
    }
}
