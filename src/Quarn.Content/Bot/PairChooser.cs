using System.Numerics;
using Quarn.Content.Puzzles;
using Quarn.Input;
using Quarn.Snapping;

namespace Quarn.Content.Bot;

/// <summary>
/// Picks the next join among the delivered pieces, as a person building one model would: the next piece of
/// the assembly plan carried to the main assembly. When the plan has nothing to offer (pairs that keep
/// failing), any join will do: to the main assembly first, the shortest carry first; pairs that failed
/// before come last.
/// </summary>
internal sealed class PairChooser(int maxFailures)
{
    const float FAILURE_COST = 100f;
    const float OFF_MAIN_COST = 10f;
    /// <summary>Per piece beyond the first in the carried group.</summary>
    const float GROUP_COST = 5f;

    readonly Dictionary<(int, int), int> _failures = [];
    (int Pieces, int Groups) _plannedFor;
    List<PrefixedPuzzleChunk> _order = [];
    AssemblyPlan? _plan;

    public void Failed(BotPair pair) => _failures[pair.Key] = _failures.GetValueOrDefault(pair.Key) + 1;

    public BotPair? Choose(PuzzleManager puzzle)
    {
        var inPlay = puzzle.PiecesInPlay;
        if (inPlay.Count == 0)
            return null;
        var groups = inPlay.GroupBy(p => p.PivotManipulator).ToDictionary(g => g.Key, g => g.Count());
        var largest = groups.Values.Max();
        // The largest group, or before any join the first piece delivered (the lowest of the model).
        var main = largest > 1 ? inPlay.First(p => groups[p.PivotManipulator] == largest).PivotManipulator : inPlay[0].PivotManipulator;
        Plan(inPlay, main, groups.Count);
        return FromPlan(main) ?? AnyJoin(inPlay, groups, main);
    }

    /// <summary>Re-ranks the loose pieces whenever a join or a delivery changed the assembly.</summary>
    void Plan(IReadOnlyList<PrefixedPuzzleChunk> inPlay, HandheldManipulator main, int groupCount)
    {
        if (_plannedFor == (inPlay.Count, groupCount))
            return;
        _plannedFor = (inPlay.Count, groupCount);
        _plan ??= AssemblyPlan.Of(inPlay[0].Puzzle?.Chunks ?? [.. inPlay]);
        var byId = inPlay.ToDictionary(p => p.PieceId);
        var core = inPlay.Where(p => p.PivotManipulator == main).Select(p => p.PieceId).ToHashSet();
        _order = [.. _plan.Order([.. inPlay.Select(p => p.PieceId)], core.Count > 1 ? core : []).Select(id => byId[id])];
    }

    BotPair? FromPlan(HandheldManipulator main)
    {
        foreach (var piece in _order)
        {
            if (piece.PivotManipulator == main || !CanTake(piece))
                continue;
            var reference = piece.Neighbors
                .Where(n => n.PivotManipulator == main && CanTake(n))
                .OrderBy(n => _failures.GetValueOrDefault((piece.PieceId, n.PieceId)))
                .FirstOrDefault();
            if (reference is not null && _failures.GetValueOrDefault((piece.PieceId, reference.PieceId)) < maxFailures)
                return new BotPair(piece, reference);
        }
        return null;
    }

    BotPair? AnyJoin(IReadOnlyList<PrefixedPuzzleChunk> inPlay, Dictionary<HandheldManipulator, int> groups, HandheldManipulator main)
    {
        var delivered = inPlay.ToHashSet();
        BotPair? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var moving in inPlay)
        {
            if (!CanTake(moving))
                continue;
            foreach (var reference in moving.Neighbors)
            {
                if (!delivered.Contains(reference) || reference.PivotManipulator == moving.PivotManipulator || !CanTake(reference))
                    continue;
                var pair = new BotPair(moving, reference);
                var failed = _failures.GetValueOrDefault(pair.Key);
                if (failed >= maxFailures)
                    continue;
                var score = failed * FAILURE_COST
                    + (reference.PivotManipulator == main ? 0f : OFF_MAIN_COST)
                    + (groups[moving.PivotManipulator] - 1) * GROUP_COST
                    + Vector3.Distance(moving.Transform.Position, reference.GetIdealPiecePosition(moving));
                if (score < bestScore)
                    (best, bestScore) = (pair, score);
            }
        }
        return best;
    }

    public static bool CanTake(PrefixedPuzzleChunk piece)
    {
        var pivot = piece.PivotManipulator;
        return piece.Available && pivot.Available && !pivot.IsRelocating && piece.SceneObject.ActiveInHierarchy;
    }
}
