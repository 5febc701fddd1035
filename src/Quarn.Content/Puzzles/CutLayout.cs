using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>
/// A cut with what the assembly check needs and nothing meshed: the pieces, who touches whom, their origins,
/// their collider boxes and the delivery batches. Meshing is most of a puzzle's cost, so it waits until a
/// cut is accepted.
/// </summary>
internal sealed class CutLayout
{
    CutLayout(int seed, Vector3 worldPosition, PieceCut cut, PieceAdjacency adjacency, Vector3[] origins, ColliderBox[][] colliders, int[][] batches) =>
        (Seed, WorldPosition, Cut, Adjacency, Origins, Colliders, Batches) = (seed, worldPosition, cut, adjacency, origins, colliders, batches);

    /// <summary>The seed the cut was made with; its decorations and plinth are seeded with it too.</summary>
    public int Seed { get; }

    public Vector3 WorldPosition { get; }

    public PieceCut Cut { get; }

    public PieceAdjacency Adjacency { get; }

    /// <summary>Each piece's origin in the model frame: the centre of its voxels.</summary>
    public Vector3[] Origins { get; }

    /// <summary>Each piece's collider boxes, in its local frame.</summary>
    public ColliderBox[][] Colliders { get; }

    public int[][] Batches { get; }

    public int PieceCount => Cut.PieceCount;

    public static CutLayout Of(VoxelGrid grid, int pieces, int seed, Vector3 worldPosition)
    {
        var cut = PuzzleCutter.Cut(grid, pieces, seed);
        var adjacency = PieceAdjacency.Build(grid, cut);
        var origins = cut.PieceCells.Select(cells => cells.Aggregate(Vector3.Zero, (sum, c) => sum + grid.CellCentre(c)) / cells.Length).ToArray();
        var colliders = Enumerable.Range(0, cut.PieceCount).Select(id => ColliderBox.Cover(grid, cut.Owner, id, cut.PieceCells[id], origins[id])).ToArray();
        return new(seed, worldPosition, cut, adjacency, origins, colliders, BatchPlanner.Plan(adjacency, origins));
    }

    /// <summary>The piece's origin in the world when the solved puzzle stands in its place.</summary>
    public Vector3 WorldOrigin(int piece) => WorldPosition + Origins[piece];

    /// <summary>Whether every piece slides into place when the batches arrive in order.</summary>
    public bool Assembles() => AssemblyPlan.Of(this).CanAssemble(Batches);
}
