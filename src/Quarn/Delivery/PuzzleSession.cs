/*
 * Runs one puzzle from set-up to completion. OnStart checks its inputs, selects the save chapter
 * and starts Begin, which lets the ferry set out the pieces, tries the saved progress, then
 * subscribes to the puzzle's events and enables it. After that NeedMoarPieces drives further
 * batches through DeliverCurrentBatch, until PuzzleComplete disables the puzzle. Puzzle, Ferry,
 * Chapter and Slot must be set before the component starts.
 */
using System.Collections;
using Kiln;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// One puzzle played through a ferry outside any chapter: restored from its save slot when it was left half
/// done, delivered batch by batch, and retired when complete.
/// </summary>
public sealed class PuzzleSession : InjectableComponent
{
    [Inject] SaveService? _saveService = null;

    readonly BatchDelivery _delivery = new();

    public PuzzleManager? Puzzle { get; set; }

    public PuzzleFerry? Ferry { get; set; }

    /// <summary>The chapter and slot whose save entry holds this puzzle's progress.</summary>
    public ChapterIndex Chapter { get; set; } = ChapterIndex.Chapter1;

    public int Slot { get; set; }

    public bool IsDelivering => _delivery.IsDelivering;

    public bool IsComplete { get; private set; }

    protected override void OnStart()
    {
        var puzzle = Puzzle ?? throw new InvalidOperationException("The puzzle session has no puzzle.");
        if (Ferry is null)
            throw new InvalidOperationException("The puzzle session has no ferry.");
        _saveService?.SetActive(Chapter);
        puzzle.PuzzleIndex = Slot;
        puzzle.Initialize();
        StartRoutine(Begin(puzzle));
    }

    IEnumerator Begin(PuzzleManager puzzle)
    {
        if (Ferry!.SpawnPieces(puzzle) is { } spawning)
            yield return spawning;
        // Restoring follows the spawn, so the poses and hidden states the ferry gives out cannot
        // overwrite the restored ones.
        var restored = TryRestore(puzzle);
        puzzle.NeedMoarPieces += DeliverCurrentBatch;
        puzzle.PuzzleComplete += OnPuzzleComplete;
        puzzle.EnablePuzzle();
        // A restored puzzle gets a batch here only if its current one is fully joined: with 3
        // batches, CurrentBatch 0 and one root left, TakeOwedBatch moves to 1 and that batch is
        // delivered. Otherwise the next delivery waits for NeedMoarPieces.
        if (!restored || SavedPuzzle.TakeOwedBatch(puzzle))
            DeliverCurrentBatch();
    }

    bool TryRestore(PuzzleManager puzzle)
    {
        try
        {
            if (SavedPuzzle.Resumable(puzzle, SavedEntry()) is not { } saved)
                return false;
            if (!puzzle.RestoreFromSave(saved))
                return false;
            SavedPuzzle.ShowPiecesInPlay(puzzle);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not restore {puzzle.Designation}, starting afresh: {e.Message}");
            return false;
        }
    }

    PuzzleData? SavedEntry()
    {
        var puzzles = _saveService?.GetData(Chapter).Puzzles;
        // Slot 2 needs at least three entries; a missing or shorter array gives null, which
        // Resumable answers with a fresh start.
        return puzzles is not null && puzzles.Length > Slot ? puzzles[Slot] : null;
    }

    void DeliverCurrentBatch()
    {
        var puzzle = Puzzle!;
        var pieces = SavedPuzzle.PiecesDue(puzzle, GlobalSettings.Difficulty);
        if (pieces.Length == 0)
            return;
        Log.Info($"Delivering batch {puzzle.CurrentBatch + 1} of {puzzle.Batches.Length}: {pieces.Length} pieces.");
        _delivery.Start(this, BatchDelivery.Deliver(puzzle, Ferry!, pieces));
    }

    void OnPuzzleComplete()
    {
        IsComplete = true;
        Log.Info($"Puzzle {Puzzle!.Designation} is complete.");
        Puzzle.DisablePuzzle();
    }
}
