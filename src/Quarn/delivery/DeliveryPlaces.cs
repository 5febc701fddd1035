using System.Numerics;
using Quarn.Util;

namespace Quarn;

/// <summary>Spots in the play area for arriving pieces, spread so that they do not land on each other.</summary>
public static class DeliveryPlaces
{
    /// <summary>Pieces try to land at least this far from each other.</summary>
    public const float SPACING = 0.14f;
    const int CANDIDATES_PER_PIECE = 8;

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
