using System.Numerics;
using Kiln;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>Spots in the play area for arriving pieces, spread so that they do not land on each other.</summary>
public static class DeliveryPlaces
{
    /// <summary>Pieces try to land at least this far from each other.</summary>
    public const float SPACING = 0.14f;
    const int CANDIDATES_PER_PIECE = 8;
    /// <summary>Metres left between neighbours across the table, so nothing lands touching and gets pushed about.</summary>
    public const float BESIDE_GAP = 0.03f;

    /// <summary>Where the play area is when a scene has none: in front of the player at chest height.</summary>
    public static readonly Vector3 FallbackCentre = new(0f, 1.25f, 0.7f);
    public static readonly Vector3 FallbackSize = new(1.2f, 0.5f, 0.6f);

    /// <summary>Each spot is the first candidate clear of everything taken so far, else the clearest one.</summary>
    public static Vector3[] Pick(SpawnVolume? volume, int count, IEnumerable<Vector3> occupied) =>
        Pick(volume, [.. Enumerable.Repeat(SPACING / 2f, count)], occupied.Select(p => (p, SPACING / 2f)));

    /// <summary>
    /// Spots for pieces of the given radii, each clear of the pieces already there by the two radii, so that large
    /// pieces do not land in each other and knock each other round; else the clearest spot there is.
    /// </summary>
    public static Vector3[] Pick(SpawnVolume? volume, float[] radii, IEnumerable<(Vector3 Centre, float Radius)> occupied)
    {
        var count = radii.Length;
        var candidates = volume?.GeneratePositions(count * CANDIDATES_PER_PIECE) ?? [];
        if (candidates.Length == 0)
            return [.. Enumerable.Repeat(volume?.Transform.Position ?? FallbackCentre, count)];
        var taken = occupied.ToList();
        var used = new bool[candidates.Length];
        var places = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var best = ClearestFree(candidates, used, taken, radii[i]);
            used[best] = true;
            places[i] = candidates[best];
            taken.Add((places[i], radii[i]));
        }
        return places;
    }

    /// <summary>
    /// Where each arriving piece's origin lands so that, turned to <paramref name="heading"/> and at the puzzle's near
    /// scale, it rests on the floor of the play area (just over the table), its box clear of the other arrivals and
    /// of the pieces already in play: a batch lands beside the work, never on it, and touching nothing it settles at once.
    /// </summary>
    public static Vector3[] Beside(SpawnVolume? volume, PuzzleManager puzzle, PrefixedPuzzleChunk[] arriving, Quaternion heading)
    {
        var shapes = arriving.Select(p => MeasureAt(p, heading, puzzle.NearScale)).ToArray();
        var inPlay = puzzle.PiecesInPlay.Where(p => Array.IndexOf(arriving, p) < 0).Select(Bounds).ToList();
        var middles = Lay(AreaOf(volume), [.. shapes.Select(s => s.Extents)], inPlay);
        return [.. middles.Select((middle, i) => middle - shapes[i].MiddleOffset)];
    }

    /// <summary>The play area's box in the room (the desk never turns it); the fallback's when there is none.</summary>
    public static Bounds AreaOf(SpawnVolume? volume)
    {
        if (volume is null)
            return new Bounds(FallbackCentre, FallbackSize);
        var size = volume.SpawnEmitter?.Shape is Kiln.Particles.BoxEmission box ? box.Size * volume.Transform.LossyScale.X : FallbackSize;
        return new Bounds(volume.Transform.Position, size);
    }

    /// <summary>
    /// Middles for boxes of the given half sizes laid out side by side on the floor of <paramref name="area"/>,
    /// inside it seen from above (but for <see cref="OVERHANG"/>), one layer, so that no piece hides another: each
    /// clear of everything taken by a gap, in rows from the player's side, each as near the work (or, with none yet,
    /// the middle) as it goes; the largest choose first. A batch too large for one layer lays the rest a layer
    /// higher, over the first; past the area's top, the spot that overlaps least.
    /// </summary>
    public static Vector3[] Lay(Bounds area, Vector3[] extents, IReadOnlyList<Bounds> occupied)
    {
        var focus = occupied.Count > 0 ? occupied.Aggregate(Vector3.Zero, (sum, o) => sum + o.Center) / occupied.Count : area.Center;
        var taken = occupied.ToList();
        var placed = new List<Bounds>();
        var middles = new Vector3[extents.Length];
        var floor = area.Min.Y;
        foreach (var i in Enumerable.Range(0, extents.Length).OrderByDescending(i => extents[i].X * extents[i].Z).ThenBy(i => i))
        {
            var e = extents[i];
            var layer = floor;
            Vector3? spot = null;
            // Everything already there blocks the first layer whatever its height; a higher layer only where boxes meet.
            while (spot is null && layer + e.Y <= area.Max.Y)
            {
                var blockers = layer == floor ? taken : [.. taken.Where(t => t.Max.Y > layer - BESIDE_GAP)];
                spot = ClosestClear(area, e, layer, blockers, focus, ignoreHeight: layer == floor);
                if (spot is null)
                    layer = placed.Where(p => p.Min.Y <= layer + LAYER_GAP).Select(p => p.Max.Y).DefaultIfEmpty(layer).Max() + LAYER_GAP;
            }
            var middle = spot ?? LeastOverlap(area, e, floor, taken);
            middles[i] = middle;
            var box = new Bounds(middle, e * 2f);
            taken.Add(box);
            placed.Add(box);
        }
        return middles;
    }

    /// <summary>Steps of the search across the floor.</summary>
    const float LAY_STEP = 0.01f;
    /// <summary>Depth of the bands the search fills one after another.</summary>
    const float ROW = 0.05f;
    /// <summary>Metres between a layer and the one over it.</summary>
    const float LAYER_GAP = 0.02f;

    /// <summary>The first spot of a grid over the area, row by row from the player's side, clear of every blocker; null when there is none.</summary>
    static Vector3? ClosestClear(Bounds area, Vector3 e, float layer, IReadOnlyList<Bounds> blockers, Vector3 focus, bool ignoreHeight)
    {
        Vector3? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var c in Grid(area, e))
        {
            var middle = new Vector3(c.X, layer + e.Y, c.Y);
            var clear = true;
            foreach (var b in blockers)
            {
                if (Gap(middle, e, b) < BESIDE_GAP && (ignoreHeight || (b.Max.Y > middle.Y - e.Y && b.Min.Y < middle.Y + e.Y)))
                {
                    clear = false;
                    break;
                }
            }
            if (!clear)
                continue;
            // Row by row from the player's side, each row as near the work as it goes: the rows pack close.
            var score = MathF.Round((middle.Z - area.Min.Z) / ROW) * 10f + MathF.Abs(middle.X - focus.X);
            if (score < bestScore)
                (best, bestScore) = (middle, score);
        }
        return best;
    }

    /// <summary>The spot on the floor whose box crosses the others least.</summary>
    static Vector3 LeastOverlap(Bounds area, Vector3 e, float floor, IReadOnlyList<Bounds> taken)
    {
        var best = area.Center with { Y = floor + e.Y };
        var bestGap = float.NegativeInfinity;
        foreach (var c in Grid(area, e))
        {
            var middle = new Vector3(c.X, floor + e.Y, c.Y);
            var gap = taken.Count == 0 ? float.MaxValue : taken.Min(t => Gap(middle, e, t));
            if (gap > bestGap)
                (best, bestGap) = (middle, gap);
        }
        return best;
    }

    /// <summary>
    /// Metres a resting box may reach past the play area's edge (its middle stays inside): still over the table,
    /// which is larger, and room enough for the largest batch in two layers.
    /// </summary>
    public const float OVERHANG = 0.05f;

    /// <summary>Points across the floor where a box of half size <paramref name="e"/> lies inside the area but for the overhang; the middle when it is wider than that.</summary>
    static IEnumerable<Vector2> Grid(Bounds area, Vector3 e)
    {
        var (x0, x1) = Span(area.Min.X + MathF.Max(0f, e.X - OVERHANG), area.Max.X - MathF.Max(0f, e.X - OVERHANG), area.Center.X);
        var (z0, z1) = Span(area.Min.Z + MathF.Max(0f, e.Z - OVERHANG), area.Max.Z - MathF.Max(0f, e.Z - OVERHANG), area.Center.Z);
        for (var z = z0; z <= z1 + 1e-5f; z += LAY_STEP)
        {
            for (var x = x0; x <= x1 + 1e-5f; x += LAY_STEP)
                yield return new Vector2(x, z);
        }
    }

    static (float, float) Span(float low, float high, float middle) => low <= high ? (low, high) : (middle, middle);

    /// <summary>How far apart two boxes are across the table: the larger of the gaps along X and Z, negative where they cross.</summary>
    static float Gap(Vector3 middle, Vector3 e, Bounds other) =>
        MathF.Max(MathF.Abs(middle.X - other.Center.X) - e.X - other.Extents.X, MathF.Abs(middle.Z - other.Center.Z) - e.Z - other.Extents.Z);

    /// <summary>The piece's middle (from its origin) and half size as they will be once it is turned and scaled so.</summary>
    static (Vector3 MiddleOffset, Vector3 Extents) MeasureAt(PrefixedPuzzleChunk piece, Quaternion rotation, float scale)
    {
        var transform = piece.Transform;
        var (position, turn, size) = (transform.Position, transform.Rotation, transform.LocalScale);
        transform.Rotation = rotation;
        transform.LocalScale = new Vector3(scale / (transform.Parent?.LossyScale.X ?? 1f));
        var bounds = Bounds(piece);
        var shape = (bounds.Center - transform.Position, bounds.Extents);
        transform.SetPose(position, turn);
        transform.LocalScale = size;
        return shape;
    }

    public static Vector3 Middle(PrefixedPuzzleChunk piece) => Bounds(piece).Center;

    /// <summary>The box round the piece's colliders, in the room.</summary>
    public static Bounds Bounds(PrefixedPuzzleChunk piece)
    {
        Bounds? bounds = null;
        foreach (var collider in piece.SceneObject.GetComponentsInChildren<Kiln.Physics.Collider>(includeInactive: true))
            bounds = bounds?.Encapsulate(collider.WorldBounds) ?? collider.WorldBounds;
        return bounds ?? new Bounds(piece.Transform.Position, Vector3.Zero);
    }

    static int ClearestFree(Vector3[] candidates, bool[] used, List<(Vector3 Centre, float Radius)> taken, float radius)
    {
        var best = -1;
        var bestClearance = float.NegativeInfinity;
        for (var c = 0; c < candidates.Length; c++)
        {
            if (used[c])
                continue;
            var clearance = taken.Count == 0 ? float.MaxValue : taken.Min(t => Vector3.Distance(t.Centre, candidates[c]) - t.Radius - radius);
            if (clearance >= 0f)
                return c;
            if (clearance > bestClearance)
                (best, bestClearance) = (c, clearance);
        }
        return best;
    }
}
