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
    /// <summary>Beside the work the spots are chosen with care, from many more candidates.</summary>
    const int BESIDE_CANDIDATES_PER_PIECE = 40;
    /// <summary>Metres left between neighbours across the table, so nothing lands touching and gets pushed about.</summary>
    public const float BESIDE_GAP = 0.03f;

    /// <summary>Where the play area is when a scene has none: in front of the player at chest height.</summary>
    public static readonly Vector3 FallbackCentre = new(0f, 1.25f, 0.7f);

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
    /// scale, its middle sits on a spot of its own, clear of the other arrivals and of the pieces already in play
    /// by their sizes: a batch lands beside the work, never on it, and touching nothing it settles at once.
    /// </summary>
    public static Vector3[] Beside(SpawnVolume? volume, PuzzleManager puzzle, PrefixedPuzzleChunk[] arriving, Quaternion heading)
    {
        var shapes = arriving.Select(p => MeasureAt(p, heading, puzzle.NearScale)).ToArray();
        var inPlay = puzzle.PiecesInPlay.Where(p => Array.IndexOf(arriving, p) < 0).Select(p => (Middle(p), Radius(p))).ToList();
        var places = PickBeside(volume, [.. shapes.Select(s => s.Radius)], inPlay);
        return [.. places.Select((place, i) => place - shapes[i].MiddleOffset)];
    }

    /// <summary>
    /// Spots across the play area at the height of its middle, one layer seen from above, so that no piece hides
    /// another: each clear of everything taken by the two radii and a gap, as close to the work (or, with none
    /// yet, the middle) as that allows; the largest pieces choose first. Where nothing is clear, the clearest spot.
    /// </summary>
    public static Vector3[] PickBeside(SpawnVolume? volume, float[] radii, IReadOnlyList<(Vector3 Centre, float Radius)> occupied)
    {
        var count = radii.Length;
        var candidates = volume?.GeneratePositions(count * BESIDE_CANDIDATES_PER_PIECE) ?? [];
        if (candidates.Length == 0)
            return [.. Enumerable.Repeat(volume?.Transform.Position ?? FallbackCentre, count)];
        var middle = volume!.Transform.Position;
        var focus = occupied.Count > 0 ? occupied.Aggregate(Vector3.Zero, (sum, o) => sum + o.Centre) / occupied.Count : middle;
        var taken = occupied.ToList();
        var used = new bool[candidates.Length];
        var places = new Vector3[count];
        foreach (var i in Enumerable.Range(0, count).OrderByDescending(i => radii[i]))
        {
            var best = -1;
            var bestClear = false;
            var bestScore = float.PositiveInfinity;
            for (var c = 0; c < candidates.Length; c++)
            {
                if (used[c])
                    continue;
                var clearance = taken.Count == 0 ? float.MaxValue : taken.Min(t => Across(t.Centre, candidates[c]) - t.Radius - radii[i] - BESIDE_GAP);
                var clear = clearance >= 0f;
                // Clear spots rank by nearness to the work, the others by how little they overlap.
                var score = clear ? Across(focus, candidates[c]) : -clearance;
                if ((clear && !bestClear) || (clear == bestClear && score < bestScore))
                    (best, bestClear, bestScore) = (c, clear, score);
            }
            used[best] = true;
            places[i] = candidates[best] with { Y = middle.Y };
            taken.Add((places[i], radii[i]));
        }
        return places;
    }

    /// <summary>Distance across the table, height left out.</summary>
    static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>The piece's middle (from its origin) and reach as they will be once it is turned and scaled so.</summary>
    static (Vector3 MiddleOffset, float Radius) MeasureAt(PrefixedPuzzleChunk piece, Quaternion rotation, float scale)
    {
        var transform = piece.Transform;
        var (position, turn, size) = (transform.Position, transform.Rotation, transform.LocalScale);
        transform.Rotation = rotation;
        transform.LocalScale = new Vector3(scale / (transform.Parent?.LossyScale.X ?? 1f));
        var shape = (Middle(piece) - transform.Position, Radius(piece));
        transform.SetPose(position, turn);
        transform.LocalScale = size;
        return shape;
    }

    public static Vector3 Middle(PrefixedPuzzleChunk piece) => Bounds(piece).Center;

    /// <summary>How far the piece reaches round its middle across the table: to the corners of its box, so that two boxes side by side or corner to corner never meet.</summary>
    public static float Radius(PrefixedPuzzleChunk piece)
    {
        var extents = Bounds(piece).Extents;
        return new Vector2(extents.X, extents.Z).Length();
    }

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
