/*
 * Builds the harbour scene from a seed, from the ground up: terrain, quay wall, water, floes,
 * pier, boat and then the village. The order matters because later writes replace earlier ones,
 * while the water fill takes only empty cells. Village relies on the quay top lying at y 3, so its
 * houses start at 4. Palette also colours the lighthouse scene, so a change to it shows in both.
 */
namespace Quarn.Content.Puzzles;

/// <summary>
/// Chapter 2's winter harbour: a snowy quay behind a stone harbour wall, three painted houses with snowy
/// roofs and lit windows, snow-laden pines, a lamp, a wooden pier, a small boat moored on dark water and
/// ice floes drifting by.
/// </summary>
internal static class HarbourDiorama
{
    public static Palette Palette() => new Palette
    {
        Wintry = true,
        PlinthTop = VoxelMaterial.Snow,
        Flowers = [0xE8F4FF, 0xFFD98A],
    }
        .Set(VoxelMaterial.Water, 0x2F7290)
        .Set(VoxelMaterial.Ice, 0xC4E8F2)
        .Set(VoxelMaterial.Snow, 0xF2F6FB)
        .Set(VoxelMaterial.Stone, 0xA9A69E)
        .Set(VoxelMaterial.Rock, 0x6F6E6B)
        .Set(VoxelMaterial.Roof, 0x4F5661)
        .Set(VoxelMaterial.Foliage, 0x3E7A58)
        .Set(VoxelMaterial.Wood, 0x8E5F38);

    public static DioramaModel Build(int seed)
    {
        var palette = Palette();
        var canvas = new VoxelCanvas(20, 13, 16, palette, seed);
        // The quay top is at 3, and only rows from 13 back can rise to 4. The house walls end at z
        // 12, so they stand on level ground.
        DioramaKit.Terrain(canvas, (x, z) => z < 7 ? -1 : 3 + (z >= 13 && ValueNoise.Sample(seed, x, z, 3f) > 0.45f ? 1 : 0), 0, VoxelMaterial.Snow);
        canvas.Box(0, 0, 7, 19, 3, 7, VoxelMaterial.Stone);
        DioramaKit.Water(canvas, 1);
        Floes(canvas);
        canvas.Box(13, 2, 1, 14, 2, 6, VoxelMaterial.Wood);
        canvas.Box(13, 0, 1, 13, 1, 1, VoxelMaterial.Trunk);
        // The hull starts at x 3 to 5, so its length of 7 ends at 11 at most, clear of the pier at
        // 13.
        DioramaKit.Boat(canvas, 3 + canvas.Random.Next(0, 3), 1, 3, 7, 0xB8493A);
        Village(canvas);
        return new DioramaModel(canvas.Finish(), palette);
    }

    static void Floes(VoxelCanvas canvas)
    {
        for (var z = 0; z < 6; z++)
        {
            for (var x = 0; x < canvas.SizeX; x++)
            {
                if (ValueNoise.Sample(canvas.Seed + 11, x, z, 2.5f) > 0.68f && canvas.MaterialAt(x, 1, z) == VoxelMaterial.Water)
                    canvas.Put(x, 1, z, VoxelMaterial.Ice);
            }
        }
    }

    static void Village(VoxelCanvas canvas)
    {
        uint[] walls = [0xB8493A, 0xD9A441, 0x6E8CA8];
        // Rotates the three colours so that no two houses match: order 2 gives walls 2, 0 and 1.
        var order = canvas.Random.Next(0, 3);
        DioramaKit.House(canvas, 1, 4, 9, 4, 3, 3, walls[order], snow: true);
        DioramaKit.House(canvas, 7, 4, 10, 3, 3, 2, walls[(order + 1) % 3], snow: true);
        DioramaKit.House(canvas, 12, 4, 10, 4, 3, 3, walls[(order + 2) % 3], snow: true);
        DioramaKit.Lamp(canvas, 10, 4, 8, 2);
        canvas.Box(5, 4, 8, 6, 4, 8, VoxelMaterial.Wood);
        canvas.Put(5, 5, 8, VoxelMaterial.Wood, ColorMath.Shade(canvas.Palette[VoxelMaterial.Wood], 1.2f));
        canvas.Box(16, 4, 8, 16, 5, 8, VoxelMaterial.Wood, 0x6B4A2E);
        canvas.Put(16, 6, 8, VoxelMaterial.Snow);
        DioramaKit.Fence(canvas, 0, 15, 12, 15);
        // Rows 13 and 14 may be raised, so the pines look up their ground height.
        DioramaKit.Pine(canvas, 17, canvas.Grid.TopSolidY(17, 13) + 1, 13, 6, snowy: true);
        DioramaKit.Pine(canvas, 6, canvas.Grid.TopSolidY(6, 14) + 1, 14, 5, snowy: true);
    }
}
