using System.Collections;
using Kiln;
using Quarn.Snapping;

namespace Quarn;

/// <summary>
/// The one way a batch reaches the player, for a chapter and a lone puzzle alike: the ferry carries it, then it is
/// put in play. It counts as on its way while its routine runs, so a ferry that fails or a routine stopped
/// midway leaves nobody waiting for a delivery that will never land.
/// </summary>
public sealed class BatchDelivery
{
    readonly List<Routine> _running = [];

    public bool IsDelivering
    {
        get
        {
            _running.RemoveAll(static r => r.IsDone);
            return _running.Count > 0;
        }
    }

    /// <summary>Runs <paramref name="delivery"/> (which ends with <see cref="Deliver"/>) on <paramref name="owner"/>.</summary>
    public void Start(Component owner, IEnumerator delivery) => _running.Add(owner.StartRoutine(delivery));

    /// <summary>The ferry brings exactly <paramref name="pieces"/> in; they pass through the work on the way, then join play.</summary>
    public static IEnumerator Deliver(PuzzleManager puzzle, PuzzleFerry ferry, PrefixedPuzzleChunk[] pieces)
    {
        puzzle.ExpectBatch(pieces);
        yield return ferry.MoveToPlayer(puzzle, pieces);
        Log.Info("Adding batch");
        puzzle.AddBatch(pieces);
        Log.Info("Enabling puzzle");
        puzzle.EnablePuzzle();
    }
}
