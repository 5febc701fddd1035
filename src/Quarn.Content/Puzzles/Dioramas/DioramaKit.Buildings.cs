namespace Quarn.Content.Puzzles;

internal static partial class DioramaKit
{
    /// <summary>
    /// A cottage on the ground at <paramref name="y"/>: timber corner posts, a dark door in the middle of the
    /// front (-Z) wall, warm lit windows on the sides, and a gable roof with its ridge along X and one voxel of
    /// eave over the front and back; <paramref name="snow"/> dusts the ridge and part of the roof.
    /// </summary>
    public static void House(VoxelCanvas canvas, int x0, int y, int z0, int width, int depth, int wallHeight,
        uint? wall = null, uint? roof = null, bool snow = false)
    {
        var wallRgb = wall ?? canvas.Palette[VoxelMaterial.Wall];
        canvas.Box(x0, y, z0, x0 + width - 1, y + wallHeight - 1, z0 + depth - 1, VoxelMaterial.Wall, wallRgb);
        foreach (var (cx, cz) in (ReadOnlySpan<(int, int)>)[(x0, z0), (x0 + width - 1, z0), (x0, z0 + depth - 1), (x0 + width - 1, z0 + depth - 1)])
            canvas.Box(cx, y, cz, cx, y + wallHeight - 1, cz, VoxelMaterial.Wood);
        var door = x0 + width / 2;
        canvas.Box(door, y, z0, door, y + Math.Min(1, wallHeight - 1), z0, VoxelMaterial.Wood, ColorMath.Shade(canvas.Palette[VoxelMaterial.Wood], 0.6f));
        if (wallHeight >= 2)
        {
            for (var wz = z0 + 1; wz < z0 + depth - 1; wz += 2)
            {
                canvas.Put(x0, y + 1, wz, VoxelMaterial.Glow);
                canvas.Put(x0 + width - 1, y + 1, wz, VoxelMaterial.Glow);
            }
        }
        GableRoof(canvas, x0, y + wallHeight, z0, width, depth, wallRgb, roof ?? canvas.Palette[VoxelMaterial.Roof], snow);
    }

    /// <summary>A gable roof over a block, ridge along X, its gable ends in the wall colour.</summary>
    public static void GableRoof(VoxelCanvas canvas, int x0, int y, int z0, int width, int depth, uint wallRgb, uint roofRgb, bool snow)
    {
        var layers = (depth + 3) / 2;
        for (var k = 0; k < layers; k++)
        {
            int zLo = z0 - 1 + k, zHi = z0 + depth - k;
            if (zLo > zHi)
                break;
            var ridge = k == layers - 1 || zHi - zLo <= 1;
            for (var z = zLo; z <= zHi; z++)
            {
                for (var x = x0; x <= x0 + width - 1; x++)
                {
                    var slope = z == zLo || z == zHi;
                    var gable = !slope && (x == x0 || x == x0 + width - 1);
                    var snowy = snow && (slope || ridge) && (ridge || SeededRandom.Hash01(canvas.Seed, x, y + k, z) < 0.45f);
                    if (snowy)
                        canvas.Put(x, y + k, z, VoxelMaterial.Snow);
                    else if (gable)
                        canvas.Put(x, y + k, z, VoxelMaterial.Wall, wallRgb);
                    else
                        canvas.Put(x, y + k, z, VoxelMaterial.Roof, ridge ? ColorMath.Shade(roofRgb, 0.85f) : roofRgb);
                }
            }
            if (ridge)
                break;
        }
    }

    /// <summary>
    /// A small open boat along X with its keel at <paramref name="y"/>: a hollow hull with a painted band, a
    /// mast amidships and a furled sail hanging from it.
    /// </summary>
    public static void Boat(VoxelCanvas canvas, int x0, int y, int zMid, int length, uint band)
    {
        var hull = canvas.Palette[VoxelMaterial.Wood];
        canvas.Box(x0 + 1, y, zMid, x0 + length - 2, y, zMid, VoxelMaterial.Wood, ColorMath.Shade(hull, 0.75f));
        for (var x = x0; x < x0 + length; x++)
        {
            var end = x == x0 || x == x0 + length - 1;
            for (var dz = -1; dz <= 1; dz++)
            {
                if (end && dz != 0)
                    continue;
                canvas.Put(x, y + 1, zMid + dz, VoxelMaterial.Wood, dz == 0 ? ColorMath.Shade(hull, 0.85f) : band);
                var rim = end || dz != 0;
                if (rim)
                    canvas.Put(x, y + 2, zMid + dz, VoxelMaterial.Wood, hull);
            }
        }
        canvas.Put(x0, y + 3, zMid, VoxelMaterial.Wood, hull);
        var mast = x0 + length / 2;
        for (var i = 2; i <= 6; i++)
            canvas.Put(mast, y + i, zMid, VoxelMaterial.Trunk);
        canvas.Box(mast + 1, y + 4, zMid, mast + 2, y + 6, zMid, VoxelMaterial.Cloth);
    }

    /// <summary>A lamp post: a dark post with a lit lamp on top.</summary>
    public static void Lamp(VoxelCanvas canvas, int x, int y, int z, int height)
    {
        for (var i = 0; i < height; i++)
            canvas.Put(x, y + i, z, VoxelMaterial.Metal);
        canvas.Put(x, y + height, z, VoxelMaterial.Glow);
    }
}
