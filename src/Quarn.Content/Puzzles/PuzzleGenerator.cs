using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>
/// Builds a catalogued diorama from a seed and cuts it into a puzzle. The same arguments give the same puzzle,
/// always. It shares no state between calls and touches no engine, so puzzles can be generated on worker
/// threads, several at once.
/// </summary>
public static class PuzzleGenerator
{
    public static GeneratedPuzzle Generate(string diorama, int pieces, int seed) => Generate(diorama, pieces, seed, Vector3.Zero);

    /// <summary>Cuts tried for one request before settling for a cut that does not slide together.</summary>
    public const int CUT_ATTEMPTS = 16;

    /// <param name="worldPosition">Where the finished model's origin stands in the world; fixes each piece's original world position.</param>
    /// <remarks>
    /// Voxel cuts can interlock so that a piece cannot slide into its seat; the cut is then made again from a
    /// seed derived from the requested one, so the same request still gives the same puzzle. Only the cut
    /// that is kept gets meshed; when none slides together, that is the first one.
    /// </remarks>
    public static GeneratedPuzzle Generate(string diorama, int pieces, int seed, Vector3 worldPosition)
    {
        var info = Dioramas.Get(diorama);
        var model = info.Build(seed);
        CutLayout? first = null;
        for (var attempt = 0; attempt < CUT_ATTEMPTS; attempt++)
        {
            var layout = CutLayout.Of(model.Grid, pieces, attempt == 0 ? seed : unchecked(seed * 7919 + attempt * 104729), worldPosition);
            if (layout.Assembles())
                return Build(info.Name, model, layout, assembles: true);
            first ??= layout;
        }
        return Build(info.Name, model, first!, assembles: false);
    }

    /// <summary>Cuts an already built model (one face-connected body) into a puzzle of <paramref name="pieces"/> pieces.</summary>
    public static GeneratedPuzzle Cut(string name, DioramaModel model, int pieces, int seed, Vector3 worldPosition)
    {
        var layout = CutLayout.Of(model.Grid, pieces, seed, worldPosition);
        return Build(name, model, layout, layout.Assembles());
    }

    static GeneratedPuzzle Build(string name, DioramaModel model, CutLayout layout, bool assembles)
    {
        var grid = model.Grid;
        var built = new GeneratedPiece[layout.PieceCount];
        for (var id = 0; id < layout.PieceCount; id++)
            built[id] = BuildPiece(model, layout, id);
        return new GeneratedPuzzle
        {
            Diorama = name,
            Seed = layout.Seed,
            WorldPosition = layout.WorldPosition,
            Grid = grid,
            Palette = model.Palette,
            Pieces = built,
            Batches = layout.Batches,
            Assembles = assembles,
            OptimizedMesh = VoxelMesher.MeshAll(grid),
            GroundMesh = GroundPlinth.Build(grid, model.Palette, layout.Seed),
            DominantMaterial = DominantMaterial(grid),
        };
    }

    static GeneratedPiece BuildPiece(DioramaModel model, CutLayout layout, int id)
    {
        var grid = model.Grid;
        var cut = layout.Cut;
        var adjacency = layout.Adjacency;
        var origins = layout.Origins;
        var cells = cut.PieceCells[id];
        var origin = origins[id];
        var neighbours = adjacency.NeighboursOf(id).ToArray();
        var (hidden, hiddenOrigin) = Decorations.Build(grid, cells, origin, model.Palette, layout.Seed);
        var world = layout.WorldOrigin(id);
        var (min, max) = CellBounds(grid, cells);
        return new GeneratedPiece
        {
            PieceId = id,
            Origin = origin,
            OriginalWorldPosition = world,
            InitLocalToWorld = Matrix4x4.CreateTranslation(world),
            InitWorldToLocal = Matrix4x4.CreateTranslation(-world),
            Neighbors = neighbours,
            NeighborOffsets = [.. neighbours.Select(n => origins[n] - origin)],
            NeighborSnapPoints = [.. neighbours.Select(n => adjacency.SnapPoint(id, n) - origin)],
            NeighborSeams = [.. neighbours.Select(n => (IReadOnlyList<Vector3>)[.. adjacency.SeamPoints(id, n).Select(p => p - origin)])],
            BaseMesh = VoxelMesher.Mesh(grid, cut.Owner, id, origin, min, max),
            HiddenMesh = hidden,
            HiddenOrigin = hiddenOrigin,
            Colliders = layout.Colliders[id],
            MiniatureCount = MiniatureRoom(grid, cells),
            Cells = cells,
        };
    }

    /// <summary>One miniature per six open walkable top faces, at most four.</summary>
    static int MiniatureRoom(VoxelGrid grid, int[] cells)
    {
        var walkable = 0;
        foreach (var index in cells)
        {
            var (x, y, z) = grid.CoordOf(index);
            if (grid[index].Material is VoxelMaterial.Grass or VoxelMaterial.Sand or VoxelMaterial.Dirt or VoxelMaterial.Snow or VoxelMaterial.Stone
                && !grid.IsSolid(x, y + 1, z))
                walkable++;
        }
        return Math.Min(4, walkable / 6);
    }

    static ((int X, int Y, int Z) Min, (int X, int Y, int Z) Max) CellBounds(VoxelGrid grid, int[] cells)
    {
        var (minX, minY, minZ) = grid.CoordOf(cells[0]);
        var (maxX, maxY, maxZ) = (minX, minY, minZ);
        foreach (var index in cells)
        {
            var (x, y, z) = grid.CoordOf(index);
            (minX, minY, minZ) = (Math.Min(minX, x), Math.Min(minY, y), Math.Min(minZ, z));
            (maxX, maxY, maxZ) = (Math.Max(maxX, x), Math.Max(maxY, y), Math.Max(maxZ, z));
        }
        return ((minX, minY, minZ), (maxX, maxY, maxZ));
    }

    static VoxelMaterial DominantMaterial(VoxelGrid grid)
    {
        var counts = new int[Enum.GetValues<VoxelMaterial>().Length];
        for (var i = 0; i < grid.CellCount; i++)
        {
            if (grid[i].IsSolid)
                counts[(int)grid[i].Material]++;
        }
        return (VoxelMaterial)Array.IndexOf(counts, counts.Max());
    }
}
