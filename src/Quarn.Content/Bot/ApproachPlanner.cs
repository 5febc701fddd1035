using System.Numerics;
using Kiln;
using Kiln.Physics;
using Quarn.Snapping;

namespace Quarn.Content.Bot;

/// <summary>One way in for a carried group: waypoints in the reference piece's frame (voxels), around the
/// reference group, ending where the carried group lines up before it slides straight into its seam.</summary>
internal readonly record struct ApproachRoute(Vector3[] Waypoints, Vector3 Side);

/// <summary>
/// Plans how a carried group reaches its solved place without ploughing through the reference group. Joined
/// pieces share one orientation, so in the reference piece's frame every collider box of both groups is
/// axis-aligned and measured in voxels: each side is swept as plain boxes, and the way there goes round the
/// reference group's bounding sphere.
/// </summary>
internal static class ApproachPlanner
{
    /// <summary>The least distance, in voxels, of the straight slide into the seam.</summary>
    public const float MIN_SLIDE = 3f;

    const float SWEEP_STEP = 0.25f;
    /// <summary>
    /// Voxels the carried group is grown by for the sweep: seats are flush with their neighbours, so a group
    /// a few degrees off would scrape along walls parallel to its slide and jam; a side without such walls is better.
    /// </summary>
    public const float PLAY = 0.3f;
    /// <summary>Voxels kept between the two groups while going round.</summary>
    const float MARGIN = 1f;
    const float ARC_STEP_RAD = MathF.PI / 6f;

    static readonly Vector3[] Sides = [Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY];

    /// <summary>Ways in, those that let the group closest to its seat first: the straight line from the seam's centre outward, then the six axes, upward first.</summary>
    public static ApproachRoute[] Routes(BotPair pair)
    {
        var reference = pair.Reference;
        var index = Array.IndexOf(reference.Neighbors, pair.Moving);
        if (index < 0)
            return [];
        var seat = reference.NeighborOffsets[index];
        var carried = Boxes(pair.Moving, pair.Moving.PivotManipulator.SceneObject, seat, PLAY);
        var fixedBoxes = Boxes(reference, reference.PivotManipulator.SceneObject, Vector3.Zero, 0f);
        var bounds = fixedBoxes.Aggregate((a, b) => a.Encapsulate(b));
        var radius = Reach(fixedBoxes, bounds.Center) + Reach(carried, seat) + MARGIN;
        var start = reference.Transform.InverseTransformPoint(pair.Moving.Transform.Position);

        var outward = seat - bounds.Center;
        var sides = Sides.Prepend(outward.LengthSquared() > 1e-8f ? Vector3.Normalize(outward) : Vector3.UnitY);
        return [.. sides
            .Select(side => (Side: side, Length: MathF.Max(MIN_SLIDE, ExitLength(seat, side, bounds.Center, radius))))
            .OrderBy(s => Outermost(carried, fixedBoxes, s.Side, s.Length))
            .ThenBy(s => s.Length)
            .Select(s =>
            {
                var lineUp = seat + s.Side * s.Length;
                return new ApproachRoute([.. Around(start, lineUp, bounds.Center, radius), lineUp], s.Side);
            })];
    }

    /// <summary>How far out along <paramref name="side"/> the carried group still overlaps the fixed group: a slide in from outside stops there.</summary>
    static float Outermost(Bounds[] carried, Bounds[] fixedBoxes, Vector3 side, float length)
    {
        for (var s = length; s > 0f; s -= SWEEP_STEP)
        {
            var shift = side * s;
            if (carried.Any(c => fixedBoxes.Any(f => (c with { Center = c.Center + shift }).Intersects(f))))
                return s;
        }
        return 0f;
    }

    /// <summary>How far along <paramref name="side"/> from <paramref name="from"/> the sphere is left behind.</summary>
    static float ExitLength(Vector3 from, Vector3 side, Vector3 centre, float radius)
    {
        var d = from - centre;
        var b = Vector3.Dot(d, side);
        var disc = b * b - (d.LengthSquared() - radius * radius);
        return disc <= 0f ? 0f : MathF.Max(0f, -b + MathF.Sqrt(disc));
    }

    /// <summary>Out of the sphere if inside it, then along its surface toward <paramref name="end"/>'s direction.</summary>
    static IEnumerable<Vector3> Around(Vector3 start, Vector3 end, Vector3 centre, float radius)
    {
        var from = start - centre;
        var a = from.LengthSquared() > 1e-8f ? Vector3.Normalize(from) : Vector3.UnitY;
        var b = Vector3.Normalize(end - centre);
        if (from.Length() < radius)
            yield return centre + a * radius;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-8f)
            axis = MathF.Abs(a.Y) < 0.9f ? Vector3.Cross(a, Vector3.UnitY) : Vector3.Cross(a, Vector3.UnitX);
        axis = Vector3.Normalize(axis);
        var steps = (int)MathF.Ceiling(angle / ARC_STEP_RAD);
        for (var i = 1; i < steps; i++)
            yield return centre + Vector3.Transform(a, Quaternion.CreateFromAxisAngle(axis, angle * i / steps)) * radius;
    }

    /// <summary>The farthest box corner from <paramref name="point"/>.</summary>
    static float Reach(Bounds[] boxes, Vector3 point) =>
        boxes.Max(b => (Vector3.Abs(b.Center - point) + b.Extents).Length());

    /// <summary>The collider boxes of every piece under <paramref name="group"/>, in <paramref name="frame"/>'s voxels plus <paramref name="shift"/>, grown by <paramref name="grow"/> on every side.</summary>
    static Bounds[] Boxes(PrefixedPuzzleChunk frame, SceneObject group, Vector3 shift, float grow)
    {
        var boxes = new List<Bounds>();
        foreach (var piece in group.GetComponentsInChildren<PrefixedPuzzleChunk>())
        {
            foreach (var box in piece.SceneObject.GetComponents<BoxCollider>())
            {
                var centre = frame.Transform.InverseTransformPoint(piece.Transform.TransformPoint(box.Center)) + shift;
                boxes.Add(new Bounds(centre, box.Size + new Vector3(2f * grow)));
            }
        }
        return [.. boxes];
    }
}
