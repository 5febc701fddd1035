using Kiln;
using Quarn.Snapping;

namespace Quarn;

public abstract partial class Chapter
{
    public virtual void ConfigureFromSave()
    {
        Log.Info("Configuring Chapter from save.");
        RebuildFromSave();
        if ((int)ChapterNumber > 0)
            _giant?.ConfigureVisibility(ChapterNumber == ChapterIndex.Chapter3);
    }

    /// <summary>Finished puzzles stand in the landscape, a half-done one comes back as it was left, the rest wait.</summary>
    void RebuildFromSave()
    {
        _currentState = State.Intro;
        try
        {
            var data = _saveService?.GetData(ChapterNumber);
            if (data is null)
                return;
            if (data.Puzzles is null)
            {
                Log.Info("No puzzle data.");
                data.Puzzles = new PuzzleData?[Puzzles.Length];
                _currentPuzzle = -1;
                return;
            }
            Log.Info($"Data exists for {data.Puzzles.Length} puzzles.");
            _currentPuzzle = -1;
            if (data.Puzzles.Length < Puzzles.Length)
                data.Puzzles = PadShortList(data.Puzzles);
            for (var i = 0; i < Puzzles.Length; i++)
            {
                if (!RebuildPuzzle(i, data.Puzzles, WentPast(i, data)))
                    return;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Error configuring chapter: {e.Message}");
            _currentPuzzle = -1;
        }
    }

    /// <summary>
    /// A save from before the chapter had all its puzzles: the error is logged, but the puzzles it finished stay finished
    /// and the new ones start afresh. Replaying from the first would overwrite finished puzzles with less progress.
    /// </summary>
    PuzzleData?[] PadShortList(PuzzleData?[] saved)
    {
        Log.Error($"Error configuring chapter: the save holds {saved.Length} puzzles, the chapter {Puzzles.Length}; the missing ones start afresh.");
        var padded = new PuzzleData?[Puzzles.Length];
        saved.CopyTo(padded, 0);
        return padded;
    }

    /// <summary>The chapter went on past puzzle <paramref name="i"/>: it is complete, or a later puzzle has progress.</summary>
    static bool WentPast(int i, ChapterData data) =>
        data.Complete || data.Puzzles!.Skip(i + 1).Any(p => p is not null && p.Completion != PuzzleData.CompletionStatus.NotStarted);

    /// <summary>Rebuilds puzzle <paramref name="i"/>; false when the chapter stops there (it is not finished).</summary>
    bool RebuildPuzzle(int i, PuzzleData?[] saved, bool wentPast)
    {
        _currentState = i == 0 ? State.Intro : State.BetweenPuzzles;
        var puzzle = Puzzles[i];
        if (Usable(puzzle, saved[i], wentPast) is not { } entry)
        {
            _currentPuzzle = i - 1;
            return false;
        }
        puzzle.SceneObject.SetActive(true);
        if (entry.Completion == PuzzleData.CompletionStatus.InProgress)
        {
            Log.Info("Puzzle in progress. Restoring from save.");
            if (ResumePuzzle(puzzle, entry))
                _currentState = State.Puzzling;
            _currentPuzzle = i - 1;
            return false;
        }
        _currentPuzzle = i;
        _currentState = State.Complete;
        PlaceFinished(puzzle, entry);
        return true;
    }

    /// <summary>
    /// The entry to rebuild <paramref name="puzzle"/> from: finished, to stand; in progress and fitting, to
    /// restore; null to deal it afresh. One in progress that does not fit, or none where the chapter went on past
    /// the puzzle, is damage: the newest backup that holds the puzzle finished or restorable takes its place, so
    /// that a finished puzzle is never played again.
    /// </summary>
    PuzzleData? Usable(PuzzleManager puzzle, PuzzleData? entry, bool wentPast)
    {
        if (entry?.Completion == PuzzleData.CompletionStatus.Complete)
            return entry;
        var inProgress = entry?.Completion == PuzzleData.CompletionStatus.InProgress;
        if (!inProgress && !wentPast)
            return null;
        puzzle.Initialize();
        if (!inProgress)
            return puzzle.FinishedOrResumableFromBackup($"the chapter went on past it, but it {(entry is null ? "has no record" : "says not started")}");
        if (puzzle.BackupDamage(entry!) is not { } damage)
            return entry;
        // A record of another cut where the chapter stopped is a new version of the game, not damage.
        var otherCut = entry!.PuzzleSaveVersion != puzzle.SaveVersion;
        if (otherCut)
            Log.Warning($"PuzzleData has outdated version ({puzzle.PuzzleIndex}:{entry.PuzzleSaveVersion}/{puzzle.SaveVersion})");
        var quiet = otherCut && !wentPast;
        if (puzzle.FinishedOrResumableFromBackup(damage, quiet) is { } recovered)
            return recovered;
        // The file should no longer hold what could not be put back.
        if (!quiet)
            _saveService?.DiscardPuzzle(puzzle.PuzzleIndex);
        return null;
    }

    /// <summary>
    /// The ferry sets the pieces out first, so those not yet delivered wait where it would have left them; false
    /// when the record does not fit the puzzle, which then starts afresh.
    /// </summary>
    bool ResumePuzzle(PuzzleManager puzzle, PuzzleData entry)
    {
        FerryFor(puzzle).SpawnPieces(puzzle);
        if (!puzzle.RestoreFromSave(entry))
            return false;
        SavedPuzzle.ShowPiecesInPlay(puzzle);
        return true;
    }

    /// <summary>
    /// A finished puzzle stands where it was built; an entry that lost a piece's record, or holds a position the
    /// world cannot, still shows that piece in its place instead of sending the chapter back to its start.
    /// </summary>
    static System.Numerics.Vector3 FinishedPosition(PrefixedPuzzleChunk piece, PuzzleData entry)
    {
        var saved = entry.PieceData?.FirstOrDefault(p => p?.Id == piece.PieceId);
        if (saved is not null && PuzzleRecordCheck.PositionDamage(saved.Position) is null)
            return saved.Position;
        Log.Warning($"No PieceData for Piece {piece.PieceId}; the finished puzzle shows it where it was built.");
        return piece.OriginalWorldPosition;
    }

    static void PlaceFinished(PuzzleManager puzzle, PuzzleData entry)
    {
        if (puzzle.Ground is { } ground)
        {
            ground.SetActive(true);
            ground.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        puzzle.OptimizedVariant?.SetActive(true);
        foreach (var piece in puzzle.Chunks)
        {
            if (puzzle.OptimizedVariant is not null)
            {
                piece.CleanupChunk();
            }
            else
            {
                piece.Transform.Position = FinishedPosition(piece, entry);
                piece.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                piece.Transform.LocalScale = System.Numerics.Vector3.One;
                piece.Initialize();
                piece.ShowFixedGroup(true);
            }
            piece.SpawnMiniatures();
        }
    }
}
