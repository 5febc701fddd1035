using Quarn.Content.Puzzles;
using Quarn.Input;
using Quarn.Snapping;

namespace Quarn.Content.Bot;

public sealed partial class DeskBot
{
    AssemblyPlan? _plan;

    /// <summary>A loose piece on screen to bring to the assembly (the one the right hand holds, else the largest group).</summary>
    BotPair? ChooseJoin()
    {
        var inPlay = ThePuzzle.PiecesInPlay;
        if (inPlay.Count == 0)
            return null;
        var main = Assembly(inPlay);
        _plan ??= AssemblyPlan.Of(ThePuzzle.Chunks);
        var byId = inPlay.ToDictionary(p => p.PieceId);
        var core = inPlay.Where(p => p.PivotManipulator == main).Select(p => p.PieceId).ToHashSet();
        var order = _plan.Order([.. inPlay.Select(p => p.PieceId)], core.Count > 1 ? core : []).Select(id => byId[id]).ToList();
        // Pairs that failed least come first; none is ruled out for good, the attempt limit ends a hopeless game.
        var most = _failures.Count == 0 ? 0 : _failures.Values.Max();
        for (var allowed = 1; allowed <= most + 1; allowed++)
        {
            foreach (var piece in order)
            {
                if (piece.PivotManipulator == main || !CanTake(piece))
                    continue;
                var reference = piece.Neighbors.FirstOrDefault(n => n.PivotManipulator == main && n.SceneObject.ActiveInHierarchy && _failures.GetValueOrDefault((piece.PieceId, n.PieceId)) < allowed);
                if (reference is not null)
                    return new BotPair(piece, reference);
            }
        }
        return null;
    }

    HandheldManipulator Assembly(IReadOnlyList<PrefixedPuzzleChunk> inPlay)
    {
        if (HeldBy(Handedness.Right) is { } held && inPlay.Any(p => p.PivotManipulator == held))
            return held;
        var groups = inPlay.GroupBy(p => p.PivotManipulator).ToDictionary(g => g.Key, g => g.Count());
        var largest = groups.Values.Max();
        return largest > 1 ? groups.First(g => g.Value == largest).Key : inPlay[0].PivotManipulator;
    }

    /// <summary>Free and not on its way back into view.</summary>
    static bool CanTake(PrefixedPuzzleChunk piece)
    {
        var pivot = piece.PivotManipulator;
        return piece.SceneObject.ActiveInHierarchy && piece.Available && pivot.Available && !pivot.IsRelocating;
    }
}
