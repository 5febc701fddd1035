/*
 * Builds four models, each from a seed on its own canvas. Three begin with SkyIsland, which lays
 * flat land and rings it with cloud, while Aqueduct shapes two hills through DioramaKit.Terrain
 * instead. Buildings, water and plants follow at coordinates that match the ground height, so
 * changing an island's top means moving them too. Box and Put calls often paint over voxels placed
 * before them, which makes the order of calls part of the design.
 */
namespace Quarn.Content.Puzzles;

/// <summary>
/// Chapter 5's sky garden above the clouds: pastel grass and blossom on rock islands wrapped in cloud. A
/// shrine behind a vermilion gate with stone lanterns and a waterfall; stepped terraces of paddies and tea
/// rows climbing to a pavilion; an aqueduct on arches carrying water between two hills; a great tree.
/// </summary>
internal static class SkyDioramas
{
    /// <summary>
    /// With Cloth on top and a depth of 3, GroundPlinth makes one Cloth layer over two of Rock.
    /// </summary>
    static Palette Palette() => new Palette
    {
        PlinthTop = VoxelMaterial.Cloth,
        PlinthDepth = 3,
        Flowers = [0xF7A8C4, 0xFFFFFF, 0xFFD66B, 0xC7A4F0],
    }
        .Set(VoxelMaterial.Grass, 0x9CD46C)
        .Set(VoxelMaterial.Foliage, 0x79B85A)
        .Set(VoxelMaterial.Stone, 0xEDE6DA)
        .Set(VoxelMaterial.Rock, 0xA39A91)
        .Set(VoxelMaterial.Water, 0x6CC4E4)
        .Set(VoxelMaterial.Roof, 0x3F8F8A)
        .Set(VoxelMaterial.Cloth, 0xFBFCFF);

    const uint Vermilion = 0xD9472B;

    public static DioramaModel FloatingShrine(int seed)
    {
        var canvas = new VoxelCanvas(18, 16, 18, Palette(), seed);
        SkyIsland(canvas, 9f, 9f, 8.6f, 8.6f, 5);
        DioramaKit.House(canvas, 6, 6, 10, 6, 4, 2, canvas.Palette[VoxelMaterial.Stone]);
        canvas.Box(6, 6, 10, 6, 7, 10, VoxelMaterial.Wood, Vermilion);
        canvas.Box(11, 6, 10, 11, 7, 10, VoxelMaterial.Wood, Vermilion);
        // Posts land at x = 7 and 11, so the path along x = 9 runs through the middle of the
        // opening.
        Gate(canvas, 7, 6, 5);
        for (var z = 1; z <= 9; z++)
            canvas.Put(9, 5, z, VoxelMaterial.Stone);
        foreach (var x in (ReadOnlySpan<int>)[6, 12])
        {
            canvas.Put(x, 6, 7, VoxelMaterial.Stone);
            canvas.Put(x, 7, 7, VoxelMaterial.Glow);
            canvas.Put(x, 8, 7, VoxelMaterial.Stone, 0xCFC7BA);
        }
        canvas.Box(13, 5, 12, 14, 5, 14, VoxelMaterial.Water);
        var fall = 15;
        // Carries the stream over the grass until a column's top is no longer y = 5, which is the
        // first one past the island's edge. The loop leaves fall on that column, and the falling
        // water hangs there, clear of the rock.
        for (; canvas.Grid.TopSolidY(fall, 13) == 5; fall++)
            canvas.Put(fall, 5, 13, VoxelMaterial.Water);
        canvas.Box(fall, 1, 13, fall, 5, 13, VoxelMaterial.Water, ColorMath.Shade(canvas.Palette[VoxelMaterial.Water], 1.1f));
        DioramaKit.Tree(canvas, 3, 6, 12, 2, 2);
        return new DioramaModel(canvas.Finish(), canvas.Palette);
    }

    public static DioramaModel Terraces(int seed)
    {
        var canvas = new VoxelCanvas(18, 14, 18, Palette(), seed);
        SkyIsland(canvas, 9f, 9f, 8.8f, 8.8f, 1);
        for (var step = 0; step < 4; step++)
        {
            // Steps start at z = 3, 6, 9 and 12 with tops at y = 2, 4, 6 and 8. Each fills all the
            // way to the back and the next one buries its rear part, so they must be built from
            // low to high.
            int z0 = 3 + step * 3, top = 2 + step * 2;
            for (var z = z0; z < canvas.SizeZ; z++)
            {
                for (var x = 0; x < canvas.SizeX; x++)
                {
                    if (canvas.Grid.TopSolidY(x, z) < 1)
                        continue;
                    canvas.Box(x, 1, z, x, top - 1, z, VoxelMaterial.Rock);
                    canvas.Put(x, top, z, z == z0 ? VoxelMaterial.Stone : step % 2 == 0 ? VoxelMaterial.Water : VoxelMaterial.Grass);
                    if (step % 2 == 1 && z % 2 == 0 && z > z0)
                        canvas.Put(x, top + 1, z, VoxelMaterial.Foliage);
                }
            }
        }
        for (var z = 0; z < canvas.SizeZ; z++)
        {
            foreach (var x in (ReadOnlySpan<int>)[8, 9])
            {
                var ground = canvas.Grid.TopSolidY(x, z);
                if (ground >= 1)
                    canvas.Put(x, ground, z, VoxelMaterial.Stone, 0xD9D1C4);
                // Adds a half step just before a riser. At z = 5 the ground is y = 2 and the stone
                // goes to y = 3, halfway to the next terrace's y = 4 at z = 6.
                if (z > 3 && (z - 3) % 3 == 2 && ground >= 1)
                    canvas.Put(x, ground + 1, z, VoxelMaterial.Stone, 0xD9D1C4);
            }
        }
        DioramaKit.House(canvas, 11, 9, 13, 3, 3, 2, canvas.Palette[VoxelMaterial.Stone]);
        DioramaKit.Tree(canvas, 4, 9, 14, 2, 2);
        return new DioramaModel(canvas.Finish(), canvas.Palette);
    }

    public static DioramaModel Aqueduct(int seed)
    {
        var canvas = new VoxelCanvas(22, 14, 12, Palette(), seed);
        DioramaKit.Terrain(canvas, (x, z) =>
        {
            // Falls from 1 at either end of the canvas to 0 five columns in: x = 2 gives 0.6, or
            // 3.6 voxels of hill before noise. Columns 5 to 16 form the valley.
            var hill = MathF.Max(0f, 1f - MathF.Min(x, 21 - x) / 5f);
            return 1 + (int)MathF.Round(hill * 6f + ValueNoise.Sample(seed, x, z, 3f));
        }, -1);
        canvas.Box(0, 1, 5, 21, 1, 6, VoxelMaterial.Water);
        const int Deck = 8;
        canvas.Box(0, Deck, 5, 21, Deck, 6, VoxelMaterial.Stone);
        for (var pier = 3; pier <= 18; pier += 5)
        {
            canvas.Box(pier, 1, 5, pier + 1, Deck, 6, VoxelMaterial.Stone, 0xDCD3C4);
            // Widens each pier by one voxel per side under the deck to suggest an arch. Between
            // the piers at x = 3 and 8 the gap is three voxels wide, narrowing to one at y = 7.
            canvas.Box(pier - 1, Deck - 1, 5, pier + 2, Deck - 1, 6, VoxelMaterial.Stone);
        }
        canvas.Box(0, Deck + 1, 4, 21, Deck + 1, 4, VoxelMaterial.Stone);
        canvas.Box(0, Deck + 1, 7, 21, Deck + 1, 7, VoxelMaterial.Stone);
        // Widens the deck under both parapets, so the channel has a floor and two walls before the
        // water goes in.
        canvas.Box(0, Deck, 4, 21, Deck, 7, VoxelMaterial.Stone);
        canvas.Box(0, Deck + 1, 5, 21, Deck + 1, 6, VoxelMaterial.Water);
        // The noise makes the hill height depend on the seed, so the trees ask for their ground
        // instead of using a fixed y.
        DioramaKit.Tree(canvas, 1, DioramaKit.Above(canvas, 1, 10), 10, 2, 2);
        DioramaKit.Tree(canvas, 19, DioramaKit.Above(canvas, 19, 1), 1, 1, 1);
        return new DioramaModel(canvas.Finish(), canvas.Palette);
    }

    public static DioramaModel SkyTree(int seed)
    {
        var canvas = new VoxelCanvas(18, 24, 18, Palette(), seed);
        SkyIsland(canvas, 9f, 9f, 8.8f, 8.8f, 4);
        canvas.Box(8, 5, 8, 10, 14, 10, VoxelMaterial.Trunk);
        foreach (var (dx, dz) in (ReadOnlySpan<(int, int)>)[(-2, 0), (2, 0), (0, -2), (0, 2)])
            canvas.Box(9 + dx, 5, 9 + dz, 9 + dx, 6, 9 + dz, VoxelMaterial.Trunk);
        var bloom = 0xF4A9C4u;
        for (var dy = -3; dy <= 5; dy++)
        {
            for (var dz = -7; dz <= 7; dz++)
            {
                for (var dx = -7; dx <= 7; dx++)
                {
                    // A squashed ball with a ragged rim: the hash adds up to 0.35 to the distance.
                    // At dy = 0 and dz = 0, dx = 5 gives 0.51 and is kept whatever the hash, while
                    // dx = 6 gives 0.73 and needs a hash below about 0.76.
                    var d = (dx * dx + dz * dz) / 49f + dy * dy / 16f + SeededRandom.Hash01(seed, dx, dy, dz) * 0.35f;
                    if (d <= 1f)
                        canvas.Add(9 + dx, 17 + dy, 9 + dz, VoxelMaterial.Foliage, SeededRandom.Hash01(seed + 1, dx, dy, dz) < 0.3f ? bloom : null);
                }
            }
        }
        // Runs after the crown so that the trunk's core replaces the leaves there.
        canvas.Box(9, 15, 9, 9, 17, 9, VoxelMaterial.Trunk);
        canvas.Box(4, 5, 4, 6, 5, 4, VoxelMaterial.Wood);
        canvas.Put(13, 5, 5, VoxelMaterial.Stone);
        canvas.Put(13, 6, 5, VoxelMaterial.Glow);
        return new DioramaModel(canvas.Finish(), canvas.Palette);
    }

    /// <summary>A flat-topped rock island, its grass at <paramref name="top"/>, with cloud puffs hugging its foot.</summary>
    static void SkyIsland(VoxelCanvas canvas, float cx, float cz, float rx, float rz, int top)
    {
        var shape = DioramaKit.IslandHeight(canvas, cx, cz, rx, rz, top, top + 1);
        // The bounds test makes neighbours outside the grid count as no land. Only the sign of
        // shape matters here, since the terrain is levelled to top.
        bool Land(int x, int z) => shape(x, z) >= 0 && canvas.Grid.InBounds(x, 0, z);
        DioramaKit.Terrain(canvas, (x, z) => Land(x, z) ? top : -1, -5);
        for (var z = 0; z < canvas.SizeZ; z++)
        {
            for (var x = 0; x < canvas.SizeX; x++)
            {
                if (Land(x, z) || !(Land(x - 1, z) || Land(x + 1, z) || Land(x, z - 1) || Land(x, z + 1)))
                    continue;
                // One draw decides both layers, so an upper puff always has one beneath it: 0.2
                // gives two voxels, 0.5 gives one and 0.8 leaves a gap.
                var puff = SeededRandom.Hash01(canvas.Seed, x, 7, z);
                if (puff < 0.7f)
                    canvas.Put(x, 0, z, VoxelMaterial.Cloth);
                if (puff < 0.3f)
                    canvas.Put(x, 1, z, VoxelMaterial.Cloth);
            }
        }
    }

    /// <summary>A vermilion gate facing -Z: two posts and a double lintel, the upper one wider.</summary>
    static void Gate(VoxelCanvas canvas, int x0, int y, int z)
    {
        canvas.Box(x0, y, z, x0, y + 3, z, VoxelMaterial.Wood, Vermilion);
        canvas.Box(x0 + 4, y, z, x0 + 4, y + 3, z, VoxelMaterial.Wood, Vermilion);
        canvas.Box(x0, y + 3, z, x0 + 4, y + 3, z, VoxelMaterial.Wood, Vermilion);
        canvas.Box(x0 - 1, y + 4, z, x0 + 5, y + 4, z, VoxelMaterial.Wood, 0x3A2A26);
    }
}
