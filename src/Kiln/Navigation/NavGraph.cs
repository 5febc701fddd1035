/*
 * Prepares a triangle mesh for path searches and answers nearest-point queries on its surface. The
 * constructor's order matters: Weld yields the vertices that DropDegenerate measures, and the
 * triangles left after that fix TriangleCount, on which the centres and FindNeighbours depend.
 * Triangle numbers therefore refer to the kept triangles, not to those of the source mesh. Nearest
 * scans the triangles through ClosestPointOnTriangle and also gives the path search its start and
 * target triangles.
 */
using System.Numerics;

namespace Kiln.Navigation;

/// <summary>
/// A walkable surface built from a mesh's triangles: triangles that share an edge (vertices closer than a
/// tenth of a millimetre count as one) are neighbours. Paths are searched over the triangles and pulled tight.
/// Immutable once built.
/// </summary>
public sealed partial class NavGraph
{
    const float WELD = 1e-4f;

    readonly Vector3[] _vertices;
    /// <summary>
    /// Three consecutive entries per triangle, each an index into _vertices; triangle 2 occupies
    /// entries 6 to 8.
    /// </summary>
    readonly int[] _triangles;
    readonly Vector3[] _centres;
    /// <summary>
    /// Indexed by triangle and symmetric: if a lists b, then b lists a.
    /// </summary>
    readonly int[][] _neighbours;

    public NavGraph(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Graph \"{name}\": {indices.Length} indices do not make whole triangles.", nameof(indices));
        Name = name;
        Bounds = Bounds.FromPoints(positions);
        _vertices = Weld(positions, indices, out var welded);
        _triangles = DropDegenerate(welded);
        _centres = new Vector3[TriangleCount];
        for (var t = 0; t < TriangleCount; t++)
            _centres[t] = (Vertex(t, 0) + Vertex(t, 1) + Vertex(t, 2)) / 3f;
        _neighbours = FindNeighbours();
    }

    public string Name { get; }

    /// <summary>The box around the source mesh.</summary>
    public Bounds Bounds { get; }

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>The point of the graph's surface closest to <paramref name="point"/> (the point itself on an empty graph).</summary>
    public Vector3 NearestPoint(Vector3 point) => TriangleCount == 0 ? point : Nearest(point, out _);

    Vector3 Vertex(int triangle, int corner) => _vertices[_triangles[triangle * 3 + corner]];

    /// <summary>
    /// Needs at least one triangle, which callers check first; otherwise the index stays -1. On
    /// equal distances the lower-numbered triangle wins, since only a strictly smaller distance
    /// replaces the best.
    /// </summary>
    Vector3 Nearest(Vector3 point, out int triangle)
    {
        triangle = -1;
        var best = Vector3.Zero;
        var bestDistance = float.PositiveInfinity;
        for (var t = 0; t < TriangleCount; t++)
        {
            var candidate = ClosestPointOnTriangle(point, Vertex(t, 0), Vertex(t, 1), Vertex(t, 2));
            var d = Vector3.DistanceSquared(point, candidate);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
                triangle = t;
            }
        }
        return best;
    }

    static Vector3[] Weld(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, out int[] welded)
    {
        var ids = new Dictionary<(long, long, long), int>();
        var vertices = new List<Vector3>();
        var remap = new int[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            // Positions merge when all three coordinates round to the same multiple of WELD:
            // 0.50003 and 0.49998 both give 5000. The first position found for a key is kept
            // unchanged, not averaged.
            var key = ((long)MathF.Round(p.X / WELD), (long)MathF.Round(p.Y / WELD), (long)MathF.Round(p.Z / WELD));
            if (!ids.TryGetValue(key, out var id))
            {
                id = vertices.Count;
                ids[key] = id;
                vertices.Add(p);
            }
            remap[i] = id;
        }
        welded = new int[indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            // Cast to uint, a negative index becomes a huge number, so one comparison rejects both
            // ends of the range.
            if ((uint)indices[i] >= (uint)positions.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), indices[i], $"Index {indices[i]} is outside the {positions.Length} positions.");
            welded[i] = remap[indices[i]];
        }
        return [.. vertices];
    }

    int[] DropDegenerate(int[] triangles)
    {
        var kept = new List<int>(triangles.Length);
        for (var t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Welding can merge two corners of a tiny triangle, leaving it without a proper edge.
            if (a == b || b == c || a == c)
                continue;
            // The cross product's length is twice the area, so this drops slivers below about 5e-8
            // square units. ClosestPointOnTriangle relies on it, as its final divisor would be
            // zero for collinear corners.
            if (Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]).LengthSquared() < 1e-14f)
                continue;
            kept.AddRange([a, b, c]);
        }
        return [.. kept];
    }

    int[][] FindNeighbours()
    {
        var byEdge = new Dictionary<(int, int), List<int>>();
        for (var t = 0; t < TriangleCount; t++)
        {
            for (var e = 0; e < 3; e++)
            {
                var key = EdgeKey(_triangles[t * 3 + e], _triangles[t * 3 + (e + 1) % 3]);
                if (!byEdge.TryGetValue(key, out var list))
                    byEdge[key] = list = [];
                list.Add(t);
            }
        }
        var neighbours = new List<int>[TriangleCount];
        for (var t = 0; t < TriangleCount; t++)
            neighbours[t] = [];
        foreach (var sharing in byEdge.Values)
        {
            foreach (var a in sharing)
            {
                // An edge may belong to more than two triangles, in which case they all become
                // neighbours of each other. The Contains check stops a pair that shares several
                // edges from being listed twice.
                foreach (var b in sharing)
                {
                    if (a != b && !neighbours[a].Contains(b))
                        neighbours[a].Add(b);
                }
            }
        }
        return [.. neighbours.Select(n => n.ToArray())];
    }

    /// <summary>
    /// Adjacent triangles may run along their common edge in opposite directions; ordering the ends
    /// makes (7, 3) and (3, 7) the same key.
    /// </summary>
    static (int, int) EdgeKey(int a, int b) => a < b ? (a, b) : (b, a);

    /// <summary>Closest point of triangle abc to p (regions of the triangle's Voronoi diagram).</summary>
    static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;
        var vc = d1 * d4 - d3 * d2;
        // Here p projects onto edge ab, and d1 - d3 equals the squared length of ab, so the
        // quotient is the fraction along it. With a at 0, b at x = 4 and p at x = 1, d1 is 4 and
        // d3 is -12, giving 4 / 16 = 0.25.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Only points projecting inside the triangle get this far; va, vb and vc divided by their
        // sum are the weights of a, b and c.
        var denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }
}
