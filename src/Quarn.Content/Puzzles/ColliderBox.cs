using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>An axis-aligned box of a piece's collision shape, in the piece's local frame.</summary>
public readonly record struct ColliderBox(Vector3 Center, Vector3 Size)
{
    /// <summary>
    /// Covers a piece's voxels with few boxes: each unclaimed voxel, in grid order, grows along X, then Z,
    /// then Y as far as the piece's own unclaimed voxels allow.
    /// </summary>
    public static ColliderBox[] Cover(VoxelGrid grid, int[] owner, int piece, IReadOnlyList<int> cells, Vector3 pieceOrigin)
    {
        var claimed = new HashSet<int>();
        var boxes = new List<ColliderBox>();
        foreach (var start in cells)
        {
            if (claimed.Contains(start))
                continue;
            var (x0, y0, z0) = grid.CoordOf(start);
            bool Free(int x, int y, int z) =>
                grid.InBounds(x, y, z) && owner[grid.IndexOf(x, y, z)] == piece && !claimed.Contains(grid.IndexOf(x, y, z));
            var x1 = x0;
            while (Free(x1 + 1, y0, z0))
                x1++;
            var z1 = z0;
            while (Enumerable.Range(x0, x1 - x0 + 1).All(x => Free(x, y0, z1 + 1)))
                z1++;
            var y1 = y0;
            while (Enumerable.Range(z0, z1 - z0 + 1).All(z => Enumerable.Range(x0, x1 - x0 + 1).All(x => Free(x, y1 + 1, z))))
                y1++;
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    for (var x = x0; x <= x1; x++)
                        claimed.Add(grid.IndexOf(x, y, z));
                }
            }
            var min = grid.Origin + new Vector3(x0, y0, z0);
            var size = new Vector3(x1 - x0 + 1, y1 - y0 + 1, z1 - z0 + 1);
            boxes.Add(new ColliderBox(min + size * 0.5f - pieceOrigin, size));
        }
        return [.. boxes];
    }
}
