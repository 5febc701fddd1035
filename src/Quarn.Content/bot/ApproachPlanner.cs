using System.Numerics;
using Kiln;
using Kiln.Physics;
using Quarn.Snapping;

namespace Quarn.Content.Bot;

/// <summary>
/// Finds the sides from which a carried group can slide into its solved place against the reference group
/// without passing through it. Joined pieces share one orientation, so in the reference piece's frame every
/// collider box of both groups is axis-aligned and measured in voxels; each side is swept as plain boxes.
/// </summary>
internal static class ApproachPlanner
{
    /// <summary>How far out, in voxels, the carried group lines up before sliding in.</summary>
    public const float CLEARANCE = 5f;

    const float SWEEP_STEP = 0.25f;
    /// <summary>Faces that merely touch do not block.</summary>
    const float SHRINK = 0.1f;

    /// <summary>From above first: it is how a person would put a piece down, and the head sees it.</summary>
    static readonly Vector3[] Sides = [Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY];

    /// <summary>Directions in the reference piece's frame, the clearest first.</summary>
    public static Vector3[] Directions(BotPair pair)
    {
        var reference = pair.Reference;
        var index = Array.IndexOf(reference.Neighbors, pair.Moving);
        if (index < 0)
            return Sides;
        var offset = reference.NeighborOffsets[index];
        var carried = Boxes(pair.Moving, pair.Moving.PivotManipulator.SceneObject).Select(b => b with { Center = b.Center + offset }).ToArray();
        var fixedBoxes = Boxes(reference, reference.PivotManipulator.SceneObject);
        var centreward = offset.LengthSquared() > 1e-8f ? Vector3.Normalize(offset) : Vector3.UnitY;
        Log.Info("DBG sides " + string.Join(" ", Sides.Prepend(centreward).Select(side => $"{side}:{Blocked(carried, fixedBoxes, side)}")) + $" carried={carried.Length} fixed={fixedBoxes.Length} offset={offset}");
        return [.. Sides.Prepend(centreward).OrderBy(side => Blocked(carried, fixedBoxes, side))];
    }

    /// <summary>How many steps of the slide out along <paramref name="side"/> overlap the fixed group.</summary>
    static int Blocked(Bounds[] carried, Bounds[] fixedBoxes, Vector3 side)
    {
        var blocked = 0;
        for (var s = SWEEP_STEP; s <= CLEARANCE; s += SWEEP_STEP)
        {
            var shift = side * s;
            if (carried.Any(c => fixedBoxes.Any(f => (c with { Center = c.Center + shift }).Intersects(f))))
                blocked++;
        }
        return blocked;
    }

    /// <summary>The collider boxes of every piece under <paramref name="group"/>, in <paramref name="frame"/>'s local voxels, slightly shrunk.</summary>
    static Bounds[] Boxes(PrefixedPuzzleChunk frame, SceneObject group)
    {
        var boxes = new List<Bounds>();
        foreach (var piece in group.GetComponentsInChildren<PrefixedPuzzleChunk>())
        {
            foreach (var box in piece.SceneObject.GetComponents<BoxCollider>())
            {
                var centre = frame.Transform.InverseTransformPoint(piece.Transform.TransformPoint(box.Center));
                boxes.Add(new Bounds(centre, Vector3.Max(box.Size - new Vector3(2f * SHRINK), Vector3.Zero)));
            }
        }
        return [.. boxes];
    }
}
