using System.Numerics;
using Kiln.Rendering;
using Quarn.Content.Puzzles;
using Quarn.Miniature;

namespace Quarn.Content.Life;

/// <summary>
/// The ground the miniatures walk on: for each piece, the open tops of its grass, sand, earth, snow and stone
/// voxels, as a mesh in the frame the piece has in the finished model where it stands in the world. Only the
/// largest patch that hangs together is kept, so every spot a figure can be sent to is one it can reach.
/// </summary>
public static class WalkSurfaces
{
    /// <summary>One walk mesh per piece that has room for a miniature, named as its miniatures look it up.</summary>
    public static Mesh[] For(GeneratedPuzzle puzzle, string designation) =>
        [.. puzzle.Pieces.Where(p => p.MiniatureCount > 0).Select(p => Build(puzzle.Grid, p, MiniatureSpawner.GraphName(designation, p.PieceId)))];

    static Mesh Build(VoxelGrid grid, GeneratedPiece piece, string name)
    {
        var tops = LargestPatch(grid, OpenTops(grid, piece));
        var positions = new List<Vector3>(tops.Count * 4);
        var indices = new List<int>(tops.Count * 6);
        foreach (var (x, y, z) in tops)
        {
            var first = positions.Count;
            foreach (var (dx, dz) in Corners)
            {
                var model = grid.Origin + new Vector3(x + dx, y + 1, z + dz);
                positions.Add(Vector3.Transform(model - piece.Origin, piece.InitLocalToWorld));
            }
            indices.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        }
        var mesh = new Mesh(name);
        mesh.Set([.. positions], [.. indices]);
        return mesh;
    }

    static readonly (int Dx, int Dz)[] Corners = [(0, 0), (1, 0), (1, 1), (0, 1)];

    static HashSet<(int X, int Y, int Z)> OpenTops(VoxelGrid grid, GeneratedPiece piece)
    {
        var tops = new HashSet<(int, int, int)>();
        foreach (var index in piece.Cells)
        {
            var (x, y, z) = grid.CoordOf(index);
            if (grid[index].Material is VoxelMaterial.Grass or VoxelMaterial.Sand or VoxelMaterial.Dirt or VoxelMaterial.Snow or VoxelMaterial.Stone
                && !grid.IsSolid(x, y + 1, z))
                tops.Add((x, y, z));
        }
        return tops;
    }

    /// <summary>The biggest set of tops joined side by side at one height (ties go to the first found in cell order).</summary>
    static List<(int X, int Y, int Z)> LargestPatch(VoxelGrid grid, HashSet<(int X, int Y, int Z)> tops)
    {
        var ordered = tops.OrderBy(t => grid.IndexOf(t.X, t.Y, t.Z)).ToList();
        var seen = new HashSet<(int, int, int)>();
        var best = new List<(int, int, int)>();
        foreach (var seed in ordered)
        {
            if (!seen.Add(seed))
                continue;
            var patch = new List<(int, int, int)> { seed };
            for (var i = 0; i < patch.Count; i++)
            {
                var (x, y, z) = patch[i];
                foreach (var next in new[] { (x + 1, y, z), (x - 1, y, z), (x, y, z + 1), (x, y, z - 1) })
                {
                    if (tops.Contains(next) && seen.Add(next))
                        patch.Add(next);
                }
            }
            if (patch.Count > best.Count)
                best = patch;
        }
        return best;
    }
}
