using System.Numerics;
using Kiln;
using Kiln.Physics;
using Quarn.Snapping;

namespace Quarn.Content.Puzzles;

/// <summary>
/// The order in which delivered pieces join the main assembly, and whether a cut can be assembled at all.
/// Voxel cuts interlock, so some pieces only go in early, others only from one side, a few not once their
/// neighbours are joined. The plan takes the solved model apart instead, always the piece that slides out
/// most easily while the rest stays connected (the latest delivered among equals), and reverses that: hard
/// pieces go in while there is still room. Geometry is the solved model's, where every collider box is
/// axis-aligned and a voxel is a unit; pieces are named by their ids.
/// </summary>
internal sealed class AssemblyPlan
{
    /// <summary>Voxels: a piece stopped this close to its seat still snaps.</summary>
    public const float SNAPS_WITHIN = PuzzleTuning.SNAP_SLACK_VOXELS;

    static readonly Vector3[] Sides = [Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY];

    readonly Dictionary<int, Bounds[]> _boxes;
    readonly Dictionary<int, int[]> _neighbours;

    AssemblyPlan(Dictionary<int, Bounds[]> boxes, Dictionary<int, int[]> neighbours) => (_boxes, _neighbours) = (boxes, neighbours);

    public static AssemblyPlan Of(IEnumerable<PrefixedPuzzleChunk> pieces)
    {
        var all = pieces.ToArray();
        return new(
            all.ToDictionary(p => p.PieceId, p => p.SceneObject.GetComponents<BoxCollider>().Select(b => new Bounds(p.OriginalWorldPosition + b.Center, b.Size)).ToArray()),
            all.ToDictionary(p => p.PieceId, p => p.Neighbors.Select(n => n.PieceId).ToArray()));
    }

    public static AssemblyPlan Of(GeneratedPuzzle puzzle) => new(
        puzzle.Pieces.ToDictionary(p => p.PieceId, p => p.Colliders.Select(b => new Bounds(p.OriginalWorldPosition + b.Center, b.Size)).ToArray()),
        puzzle.Pieces.ToDictionary(p => p.PieceId, p => p.Neighbors.ToArray()));

    public static AssemblyPlan Of(CutLayout layout)
    {
        var ids = Enumerable.Range(0, layout.PieceCount).ToArray();
        return new(
            ids.ToDictionary(id => id, id => layout.Colliders[id].Select(b => new Bounds(layout.WorldOrigin(id) + b.Center, b.Size)).ToArray()),
            ids.ToDictionary(id => id, id => layout.Adjacency.NeighboursOf(id).ToArray()));
    }

    /// <summary>
    /// Whether every piece can slide into the assembly when the batches arrive in order, each joined fully
    /// before the next, following the plan.
    /// </summary>
    public bool CanAssemble(IReadOnlyList<IReadOnlyList<int>> batches)
    {
        var inPlay = new List<int>();
        var core = new HashSet<int>();
        foreach (var batch in batches)
        {
            inPlay.AddRange(batch);
            var assembled = core.Count > 0 ? core.ToList() : [inPlay[0]];
            foreach (var piece in Order(inPlay, core))
            {
                if (Ease(piece, assembled) > SNAPS_WITHIN)
                    return false;
                assembled.Add(piece);
            }
            core.UnionWith(batch);
        }
        return true;
    }

    /// <summary>The pieces in play outside <paramref name="core"/>, in the order they should join it (the first piece delivered stands in for an empty core).</summary>
    public List<int> Order(IReadOnlyList<int> inPlay, IReadOnlySet<int> core)
    {
        var remaining = inPlay.ToList();
        var keep = core.Count > 0 ? core : new HashSet<int> { inPlay[0] };
        var removal = new List<int>();
        while (remaining.Count > keep.Count)
        {
            var candidates = remaining.Where(p => !keep.Contains(p)).Reverse().ToArray();
            var connected = candidates.Where(p => ConnectedWithout(remaining, p)).ToArray();
            var next = (connected.Length > 0 ? connected : candidates).MinBy(p => MathF.Max(Ease(p, remaining), SNAPS_WITHIN));
            removal.Add(next);
            remaining.Remove(next);
        }
        removal.Reverse();
        return removal;
    }

    /// <summary>How far from its seat, at best, the piece is stopped by <paramref name="assembly"/> when it slides in along an axis.</summary>
    float Ease(int piece, IEnumerable<int> assembly)
    {
        var mine = _boxes[piece];
        var theirs = assembly.Where(p => p != piece).SelectMany(p => _boxes[p]).ToArray();
        return Sides.Min(side => Outermost(mine, theirs, side));
    }

    bool ConnectedWithout(List<int> set, int removed)
    {
        var rest = set.Where(p => p != removed).ToHashSet();
        var seen = new HashSet<int> { rest.First() };
        var frontier = new Stack<int>(seen);
        while (frontier.TryPop(out var piece))
        {
            foreach (var neighbour in _neighbours[piece])
            {
                if (rest.Contains(neighbour) && seen.Add(neighbour))
                    frontier.Push(neighbour);
            }
        }
        return seen.Count == rest.Count;
    }

    /// <summary>The farthest shift along the axis direction <paramref name="side"/> at which the moving boxes still overlap a fixed box.</summary>
    static float Outermost(Bounds[] moving, Bounds[] fixedBoxes, Vector3 side)
    {
        var k = side.X != 0f ? 0 : side.Y != 0f ? 1 : 2;
        var forward = side.X + side.Y + side.Z > 0f;
        var outermost = 0f;
        foreach (var m in moving)
        {
            foreach (var f in fixedBoxes)
            {
                if (!OverlapsAcross(m, f, k))
                    continue;
                // The shifts at which the two spans overlap on axis k end here.
                var far = forward ? Get(f.Max, k) - Get(m.Min, k) : Get(m.Max, k) - Get(f.Min, k);
                outermost = MathF.Max(outermost, far);
            }
        }
        return outermost;
    }

    static bool OverlapsAcross(Bounds a, Bounds b, int k)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            if (axis != k && (Get(a.Min, axis) >= Get(b.Max, axis) || Get(a.Max, axis) <= Get(b.Min, axis)))
                return false;
        }
        return true;
    }

    static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
