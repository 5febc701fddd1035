namespace Quarn.Content.Puzzles;

/// <summary>Shapes the diorama builders share: terrain, water, trees, houses, boats, columns.</summary>
internal static partial class DioramaKit
{
    /// <summary>
    /// Land from a height per column (-1 for none): a grass (or <paramref name="top"/>) cap over a dirt layer
    /// over banded rock; columns at or just above the water line get sand instead.
    /// </summary>
    public static void Terrain(VoxelCanvas canvas, Func<int, int, int> height, int waterLevel, VoxelMaterial top = VoxelMaterial.Grass)
    {
        for (var z = 0; z < canvas.SizeZ; z++)
        {
            for (var x = 0; x < canvas.SizeX; x++)
            {
                var h = Math.Min(height(x, z), canvas.SizeY - 1);
                for (var y = 0; y <= h; y++)
                {
                    var cap = h <= waterLevel + 1 && top == VoxelMaterial.Grass ? VoxelMaterial.Sand : top;
                    if (y == h)
                        canvas.Put(x, y, z, cap);
                    else if (y == h - 1 && cap == VoxelMaterial.Grass)
                        canvas.Put(x, y, z, VoxelMaterial.Dirt);
                    else
                        canvas.Put(x, y, z, VoxelMaterial.Rock, ColorMath.Shade(canvas.Palette[VoxelMaterial.Rock], y % 3 == 1 ? 0.92f : 1f));
                }
            }
        }
    }

    /// <summary>Fills the empty cells of every column up to <paramref name="level"/> with water over a sand bed.</summary>
    public static void Water(VoxelCanvas canvas, int level)
    {
        for (var z = 0; z < canvas.SizeZ; z++)
        {
            for (var x = 0; x < canvas.SizeX; x++)
            {
                for (var y = 0; y <= level; y++)
                    canvas.Add(x, y, z, y == 0 && level > 0 ? VoxelMaterial.Sand : VoxelMaterial.Water);
            }
        }
    }

    /// <summary>A rounded, noisy island height: <paramref name="peak"/> in the middle falling to the shore at the given radii.</summary>
    public static Func<int, int, int> IslandHeight(VoxelCanvas canvas, float centreX, float centreZ, float radiusX, float radiusZ, int shore, int peak)
    {
        return (x, z) =>
        {
            float dx = (x + 0.5f - centreX) / radiusX, dz = (z + 0.5f - centreZ) / radiusZ;
            var wobble = ValueNoise.Fractal(canvas.Seed, x, z, 4f) * 0.5f - 0.25f;
            var r = MathF.Sqrt(dx * dx + dz * dz) + wobble * 0.6f;
            if (r > 1f)
                return -1;
            var rise = MathF.Min(1f, (1f - r) * 2.2f) + ValueNoise.Sample(canvas.Seed + 3, x, z, 3f) * 0.35f;
            return shore + (int)MathF.Round((peak - shore) * MathF.Min(rise, 1f));
        };
    }

    /// <summary>A broadleaf tree: a trunk and a lumpy crown, its green nudged toward yellow or blue per tree.</summary>
    public static void Tree(VoxelCanvas canvas, int x, int y, int z, int trunk, int radius)
    {
        var leaf = ColorMath.Mix(canvas.Palette[VoxelMaterial.Foliage], canvas.Random.Chance(0.5f) ? 0xC8D96Au : 0x3F7F5Au, canvas.Random.Range(0f, 0.35f));
        for (var i = 0; i < trunk; i++)
            canvas.Put(x, y + i, z, VoxelMaterial.Trunk);
        var cy = y + trunk + radius * 0.6f;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dz = -radius; dz <= radius; dz++)
            {
                for (var dx = -radius; dx <= radius; dx++)
                {
                    var d = (dx * dx + dz * dz) / (float)(radius * radius) + dy * dy / (radius * radius * 0.55f);
                    var lump = SeededRandom.Hash01(canvas.Seed, x + dx, y + dy, z + dz) * 0.45f;
                    var py = (int)MathF.Round(cy) + dy;
                    if (d + lump <= 1.1f && py >= y + trunk - 1)
                        canvas.Add(x + dx, py, z + dz, VoxelMaterial.Foliage, leaf);
                }
            }
        }
        for (var py = y + trunk; py <= (int)MathF.Round(cy); py++)
            canvas.Put(x, py, z, VoxelMaterial.Foliage, leaf);
    }

    /// <summary>A pine: a short trunk under stacked, narrowing tiers; snowy tiers carry snow on their tops.</summary>
    public static void Pine(VoxelCanvas canvas, int x, int y, int z, int height, bool snowy)
    {
        canvas.Put(x, y, z, VoxelMaterial.Trunk);
        var needles = ColorMath.Mix(canvas.Palette[VoxelMaterial.Foliage], 0x2F5A48, 0.45f);
        for (var i = 1; i < height; i++)
        {
            var radius = Math.Max(0, (height - i) / 2 - (i % 2 == 0 ? 1 : 0));
            for (var dz = -radius; dz <= radius; dz++)
            {
                for (var dx = -radius; dx <= radius; dx++)
                {
                    if (Math.Abs(dx) + Math.Abs(dz) > radius + (radius > 1 ? 1 : 0))
                        continue;
                    var top = snowy && (i % 2 == 0 || i == height - 1) && SeededRandom.Hash01(canvas.Seed, x + dx, y + i, z + dz) < 0.7f;
                    canvas.Add(x + dx, y + i, z + dz, top ? VoxelMaterial.Snow : VoxelMaterial.Foliage, top ? null : needles);
                }
            }
        }
    }

    /// <summary>A stone column with a wider-looking base and capital in a paler stone.</summary>
    public static void Column(VoxelCanvas canvas, int x, int y, int z, int height)
    {
        var pale = ColorMath.Shade(canvas.Palette[VoxelMaterial.Stone], 1.08f);
        for (var i = 0; i < height; i++)
            canvas.Put(x, y + i, z, VoxelMaterial.Stone, i == 0 || i == height - 1 ? pale : canvas.Palette[VoxelMaterial.Stone]);
    }
}
