using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>
/// Which pieces touch, and where: two pieces are neighbours when they share at least one voxel face. Each
/// pair keeps the centres of its shared faces (model frame), from which the snap point and the seam points
/// come. The relation is symmetric by construction: a pair is stored once and read from both sides.
/// </summary>
internal sealed class PieceAdjacency
{
    readonly Dictionary<(int, int), Seam> _seams = [];
    readonly SortedSet<int>[] _neighbours;

    PieceAdjacency(int pieceCount)
    {
        _neighbours = new SortedSet<int>[pieceCount];
        for (var i = 0; i < pieceCount; i++)
            _neighbours[i] = [];
    }

    public static PieceAdjacency Build(VoxelGrid grid, PieceCut cut)
    {
        var adjacency = new PieceAdjacency(cut.PieceCount);
        ReadOnlySpan<(int X, int Y, int Z)> steps = [(1, 0, 0), (0, 1, 0), (0, 0, 1)];
        for (var index = 0; index < grid.CellCount; index++)
        {
            var a = cut.Owner[index];
            if (a < 0)
                continue;
            var (x, y, z) = grid.CoordOf(index);
            for (var axis = 0; axis < 3; axis++)
            {
                var (dx, dy, dz) = steps[axis];
                if (!grid.InBounds(x + dx, y + dy, z + dz))
                    continue;
                var b = cut.Owner[grid.IndexOf(x + dx, y + dy, z + dz)];
                if (b >= 0 && b != a)
                    adjacency.AddFace(a, b, grid.CellCentre(x, y, z) + new Vector3(dx, dy, dz) * 0.5f, axis);
            }
        }
        return adjacency;
    }

    public IReadOnlyCollection<int> NeighboursOf(int piece) => _neighbours[piece];

    public int SharedFaceCount(int a, int b) => SeamOf(a, b).Centres.Count;

    public IReadOnlyList<Vector3> SharedFaceCentres(int a, int b) => SeamOf(a, b).Centres;

    /// <summary>The shared face centre nearest the middle of the seam: always on a shared face, even on a bent seam.</summary>
    public Vector3 SnapPoint(int a, int b)
    {
        var centres = SeamOf(a, b).Centres;
        var mean = centres.Aggregate(Vector3.Zero, (sum, c) => sum + c) / centres.Count;
        return centres.OrderBy(c => Vector3.DistanceSquared(c, mean)).First();
    }

    /// <summary>Points for the seam glow: every shared face centre and the midpoints of the seam's outline edges.</summary>
    public IReadOnlyList<Vector3> SeamPoints(int a, int b)
    {
        var seam = SeamOf(a, b);
        var edgeCounts = new Dictionary<(int, int, int), int>();
        var edges = new List<(int, int, int)>();
        for (var i = 0; i < seam.Centres.Count; i++)
        {
            int u = (seam.Axes[i] + 1) % 3, v = (seam.Axes[i] + 2) % 3;
            foreach (var offset in (ReadOnlySpan<Vector3>)[Unit(u) * 0.5f, Unit(u) * -0.5f, Unit(v) * 0.5f, Unit(v) * -0.5f])
            {
                var key = HalfCells(seam.Centres[i] + offset);
                if (edgeCounts.TryAdd(key, 1))
                    edges.Add(key);
                else
                    edgeCounts[key]++;
            }
        }
        var points = new List<Vector3>(seam.Centres);
        foreach (var key in edges)
        {
            if (edgeCounts[key] == 1)
                points.Add(new Vector3(key.Item1, key.Item2, key.Item3) * 0.5f);
        }
        return points;
    }

    void AddFace(int a, int b, Vector3 centre, int axis)
    {
        var key = (Math.Min(a, b), Math.Max(a, b));
        if (!_seams.TryGetValue(key, out var seam))
        {
            seam = new Seam();
            _seams[key] = seam;
            _neighbours[a].Add(b);
            _neighbours[b].Add(a);
        }
        seam.Centres.Add(centre);
        seam.Axes.Add(axis);
    }

    Seam SeamOf(int a, int b) =>
        _seams.TryGetValue((Math.Min(a, b), Math.Max(a, b)), out var seam)
            ? seam
            : throw new ArgumentException($"Pieces {a} and {b} share no face.");

    static (int, int, int) HalfCells(Vector3 p) =>
        ((int)MathF.Round(p.X * 2f), (int)MathF.Round(p.Y * 2f), (int)MathF.Round(p.Z * 2f));

    static Vector3 Unit(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    sealed class Seam
    {
        public List<Vector3> Centres { get; } = [];

        public List<int> Axes { get; } = [];
    }
}
