using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>
/// The plinth a finished model sits on: its footprint widened by one voxel, topped in the diorama's plinth
/// material, tapering downward in rough rock steps like a lump of land cut from the world. Built in the
/// model frame, directly below Y = 0.
/// </summary>
internal static class GroundPlinth
{
    public static MeshData Build(VoxelGrid model, Palette palette, int seed)
    {
        var depth = Math.Max(palette.PlinthDepth, 1);
        var sizeX = model.SizeX + 2;
        var sizeZ = model.SizeZ + 2;
        var inside = InsideDistance(model, sizeX, sizeZ);
        var origin = model.Origin + new Vector3(-1f, -depth, -1f);
        var canvas = new VoxelCanvas(sizeX, depth, sizeZ, palette, seed ^ 0x9A1D, origin);
        for (var z = 0; z < sizeZ; z++)
        {
            for (var x = 0; x < sizeX; x++)
            {
                var reach = inside[x + sizeX * z] - (SeededRandom.Hash01(seed, x, 0, z) < 0.35f ? 1 : 0);
                for (var k = 0; k < depth && (k == 0 ? inside[x + sizeX * z] >= 1 : reach >= 1 + k); k++)
                    canvas.Put(x, depth - 1 - k, z, LayerMaterial(palette, k), LayerColor(palette, k, depth));
            }
        }
        return VoxelMesher.MeshAll(canvas.Finish());
    }

    static VoxelMaterial LayerMaterial(Palette palette, int k) => k switch
    {
        0 => palette.PlinthTop,
        1 when palette.PlinthTop == VoxelMaterial.Grass => VoxelMaterial.Dirt,
        _ => VoxelMaterial.Rock,
    };

    static uint LayerColor(Palette palette, int k, int depth) =>
        k < 2 ? palette[LayerMaterial(palette, k)] : ColorMath.Shade(palette[VoxelMaterial.Rock], 1f - 0.28f * (k - 1) / Math.Max(depth - 2, 1));

    /// <summary>
    /// Per column of the widened footprint, how many steps inward it lies from the outside (1 on the rim,
    /// 0 outside; beyond the grid's edge counts as outside), so lower layers can shrink toward the middle.
    /// </summary>
    static int[] InsideDistance(VoxelGrid model, int sizeX, int sizeZ)
    {
        var covered = new bool[sizeX * sizeZ];
        for (var z = 0; z < model.SizeZ; z++)
        {
            for (var x = 0; x < model.SizeX; x++)
            {
                if (model.TopSolidY(x, z) < 0)
                    continue;
                for (var dz = 0; dz <= 2; dz++)
                {
                    for (var dx = 0; dx <= 2; dx++)
                        covered[x + dx + sizeX * (z + dz)] = true;
                }
            }
        }
        var distance = new int[sizeX * sizeZ];
        var queue = new Queue<int>();
        for (var i = 0; i < covered.Length; i++)
        {
            distance[i] = !covered[i] ? 0 : IsBorder(i, sizeX, sizeZ) ? 1 : int.MaxValue;
            if (distance[i] < int.MaxValue)
                queue.Enqueue(i);
        }
        while (queue.TryDequeue(out var cell))
        {
            int x = cell % sizeX, z = cell / sizeX;
            foreach (var (nx, nz) in (ReadOnlySpan<(int, int)>)[(x - 1, z), (x + 1, z), (x, z - 1), (x, z + 1)])
            {
                if (nx < 0 || nz < 0 || nx >= sizeX || nz >= sizeZ)
                    continue;
                var next = nx + sizeX * nz;
                if (distance[next] > distance[cell] + 1)
                {
                    distance[next] = distance[cell] + 1;
                    queue.Enqueue(next);
                }
            }
        }
        return distance;
    }

    static bool IsBorder(int i, int sizeX, int sizeZ)
    {
        int x = i % sizeX, z = i / sizeX;
        return x == 0 || z == 0 || x == sizeX - 1 || z == sizeZ - 1;
    }
}
