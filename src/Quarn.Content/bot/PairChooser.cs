using System.Numerics;
using Quarn.Input;
using Quarn.Snapping;

namespace Quarn.Content.Bot;

/// <summary>
/// Picks the next join among the delivered pieces, as a person building one model would: a loose piece
/// carried to the main assembly (the largest group), in the order of delivery. That order grows the model
/// from the ground up with every prefix connected, so such a piece always exists and no piece is walled
/// in by the ones around it. Joining two groups, which may interlock, comes only after those; pairs that
/// failed before come last.
/// </summary>
internal static class PairChooser
{
    const float FAILURE_COST = 100f;
    const float OFF_MAIN_COST = 10f;
    /// <summary>Per piece beyond the first in the carried group.</summary>
    const float GROUP_COST = 5f;
    /// <summary>Per place later in the delivery order; a metre of carry costs less than one place.</summary>
    const float ORDER_COST = 1f;

    public static BotPair? Choose(PuzzleManager puzzle, IReadOnlyDictionary<(int, int), int> failures, int maxFailures)
    {
        var inPlay = puzzle.PiecesInPlay;
        if (inPlay.Count == 0)
            return null;
        var delivered = inPlay.ToHashSet();
        var groupSizes = inPlay.GroupBy(p => p.PivotManipulator).ToDictionary(g => g.Key, g => g.Count());
        var main = MainGroup(inPlay, groupSizes);
        BotPair? best = null;
        var bestScore = float.PositiveInfinity;
        for (var order = 0; order < inPlay.Count; order++)
        {
            var moving = inPlay[order];
            if (!CanTake(moving))
                continue;
            foreach (var reference in moving.Neighbors)
            {
                if (!delivered.Contains(reference) || reference.PivotManipulator == moving.PivotManipulator || !CanTake(reference))
                    continue;
                var pair = new BotPair(moving, reference);
                var failed = failures.GetValueOrDefault(pair.Key);
                if (failed >= maxFailures)
                    continue;
                var score = failed * FAILURE_COST
                    + (reference.PivotManipulator == main ? 0f : OFF_MAIN_COST)
                    + (groupSizes[moving.PivotManipulator] - 1) * GROUP_COST
                    + order * ORDER_COST
                    + Vector3.Distance(moving.Transform.Position, reference.GetIdealPiecePosition(moving));
                if (score < bestScore)
                    (best, bestScore) = (pair, score);
            }
        }
        return best;
    }

    /// <summary>The largest group; among equals the one holding the earliest delivered piece.</summary>
    static HandheldManipulator MainGroup(IReadOnlyList<PrefixedPuzzleChunk> inPlay, Dictionary<HandheldManipulator, int> groupSizes)
    {
        var largest = groupSizes.Values.Max();
        return inPlay.Select(p => p.PivotManipulator).First(pivot => groupSizes[pivot] == largest);
    }

    public static bool CanTake(PrefixedPuzzleChunk piece)
    {
        var pivot = piece.PivotManipulator;
        return piece.Available && pivot.Available && !pivot.IsRelocating && piece.SceneObject.ActiveInHierarchy;
    }
}
