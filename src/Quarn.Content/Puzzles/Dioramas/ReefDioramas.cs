/*
 * Builds two undersea models from a seed. Both public builders start from SeaFloor, which pairs a
 * new canvas with a fresh palette and lays uneven sand, then place their shapes at fixed
 * coordinates and wrap the finished voxels in a DioramaModel. Weed runs last because it looks for
 * free floor among what already stands there.
 */
namespace Quarn.Content.Puzzles;

/// <summary>
/// The mini chapter's sunken reef: pale sand and blue-grey rock, swaying weed and bright coral. A coral arch
/// over the sea floor; a shipwreck lying on its side with a broken mast and a glinting chest.
/// </summary>
internal static class ReefDioramas
{
    static Palette Palette() => new Palette
    {
        PlinthTop = VoxelMaterial.Sand,
        Flowers = [0xFF8FA3, 0xFFC857, 0xB58CFF, 0x7FE0D0],
    }
        .Set(VoxelMaterial.Sand, 0xE8D3A0)
        .Set(VoxelMaterial.Rock, 0x7D8A8F)
        .Set(VoxelMaterial.Coral, 0xF2727F)
        .Set(VoxelMaterial.Foliage, 0x4E9E6A)
        .Set(VoxelMaterial.Wood, 0x7B5A3E);

    static readonly uint[] _coral = [0xF2727F, 0xFF9F5A, 0xE85D9C, 0xFFC857];

    public static DioramaModel CoralArch(int seed)
    {
        var canvas = SeaFloor(16, 12, 12, seed);
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20f;
            // The curve stays unbroken because x and y each move at most one voxel between samples
            // and each box is two tall. At i = 10, t is 0.5, so x = 3 + 4 = 7 (4.5 rounds to even)
            // and y = 2 + 6 = 8.
            int x = 3 + (int)MathF.Round(t * 9f), y = 2 + (int)MathF.Round(MathF.Sin(t * MathF.PI) * 6f);
            var tone = _coral[(y + i / 5) % _coral.Length];
            canvas.Box(x, y, 5, x, y + 1, 6, VoxelMaterial.Coral, tone);
        }
        canvas.Box(2, 2, 4, 4, 2, 7, VoxelMaterial.Rock);
        canvas.Box(11, 2, 4, 13, 2, 7, VoxelMaterial.Rock);
        Weed(canvas, seed, 8);
        return new DioramaModel(canvas.Finish(), canvas.Palette);
    }

    public static DioramaModel Shipwreck(int seed)
    {
        var canvas = SeaFloor(18, 12, 12, seed);
        var plank = canvas.Palette[VoxelMaterial.Wood];
        for (var x = 3; x <= 14; x++)
        {
            var lift = x > 11 ? 1 : 0;
            // The two end columns are narrower and get a solid cap instead of two side walls,
            // which closes the hull.
            var end = x == 3 || x == 14;
            var half = end ? 1 : 2;
            canvas.Box(x, 2 + lift, 6 - half, x, 2 + lift, 6 + half, VoxelMaterial.Wood, ColorMath.Shade(plank, 0.8f));
            var tone = ColorMath.Shade(plank, x % 3 == 0 ? 0.85f : 1f);
            if (end)
                canvas.Box(x, 3 + lift, 5, x, 4 + lift, 7, VoxelMaterial.Wood, tone);
            else
            {
                canvas.Box(x, 3 + lift, 4, x, 5 + lift, 4, VoxelMaterial.Wood, tone);
                canvas.Box(x, 3 + lift, 8, x, 5 + lift, 8, VoxelMaterial.Wood, tone);
            }
        }
        // Has to follow the hull loop: it breaks open the z = 8 side at x = 9 and 10, leaving the
        // plank at y = 3.
        canvas.Erase(9, 4, 8, 10, 6, 8);
        canvas.Box(7, 3, 6, 7, 6, 6, VoxelMaterial.Trunk);
        canvas.Box(8, 6, 6, 12, 6, 6, VoxelMaterial.Trunk);
        canvas.Box(5, 3, 6, 5, 3, 6, VoxelMaterial.Wood, 0x5A3B22);
        canvas.Put(5, 4, 6, VoxelMaterial.Glow, 0xFFD24A);
        canvas.Box(15, 2, 2, 16, 3, 2, VoxelMaterial.Coral, _coral[1]);
        Weed(canvas, seed, 7);
        return new DioramaModel(canvas.Finish(), canvas.Palette);
    }

    static VoxelCanvas SeaFloor(int sizeX, int sizeY, int sizeZ, int seed)
    {
        var canvas = new VoxelCanvas(sizeX, sizeY, sizeZ, Palette(), seed);
        DioramaKit.Terrain(canvas, (x, z) => 1 + (ValueNoise.Fractal(seed, x, z, 4f) > 0.6f ? 1 : 0), -5, VoxelMaterial.Sand);
        return canvas;
    }

    /// <summary>Stalks of sea weed standing on the floor at seeded spots.</summary>
    static void Weed(VoxelCanvas canvas, int seed, int count)
    {
        var random = SeededRandom.Fork(seed, 31);
        for (var i = 0; i < count; i++)
        {
            int x = random.Next(0, canvas.SizeX), z = random.Next(0, canvas.SizeZ);
            var foot = DioramaKit.Above(canvas, x, z);
            // Keeps weed off tall parts such as the hull's sides. A rejected spot isn't retried,
            // so count is an upper limit.
            if (canvas.IsSolid(x, foot, z) || foot > 3)
                continue;
            var height = random.Next(2, 5);
            for (var h = 0; h < height; h++)
                canvas.Add(x + (h == height - 1 && random.Chance(0.5f) ? 1 : 0), foot + h, z, VoxelMaterial.Foliage);
        }
    }
}
