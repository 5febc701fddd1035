/*
 * Builds two snow scenes from a seed, each on its own canvas. Both lay terrain first, then water,
 * then props, because some props read the ground height back from the grid and later writes
 * replace earlier cells. Finish comes last and yields the grid that goes into the model with the
 * canvas palette.
 */
namespace Quarn.Content.Puzzles;

/// <summary>
/// Chapter 4's arctic shore: snowfields and blue ice by cold water. An igloo camp with a campfire, a fishing
/// hole and a drying rack; an ice fort with corner towers, battlements, a gate and a banner.
/// </summary>
internal static class ArcticDioramas
{
    static Palette Palette() => new Palette
    {
        Wintry = true,
        PlinthTop = VoxelMaterial.Snow,
        Flowers = [0xE8F4FF, 0xFFD98A],
    }
        .Set(VoxelMaterial.Snow, 0xF0F5FA)
        .Set(VoxelMaterial.Ice, 0x9FD4EA)
        .Set(VoxelMaterial.Water, 0x2A6E8C)
        .Set(VoxelMaterial.Rock, 0x6B7078)
        .Set(VoxelMaterial.Cloth, 0xD2503F);

    public static DioramaModel IglooCamp(int seed)
    {
        var canvas = new VoxelCanvas(18, 10, 16, Palette(), seed);
        // Rows 0 to 3 get no land and become the sea; the rest is noise on a base height of 2,
        // above the water surface at 1.
        DioramaKit.Terrain(canvas, (x, z) => z < 4 ? -1 : 2 + (int)MathF.Round(ValueNoise.Fractal(seed, x, z, 5f)), 0, VoxelMaterial.Snow);
        DioramaKit.Water(canvas, 1);
        for (var x = 0; x < canvas.SizeX; x++)
        {
            // Row 3 is the last water row before the shore. Ice replaces the water there in about
            // six cells of ten, which leaves a broken edge.
            if (SeededRandom.Hash01(seed, x, 0, 3) < 0.6f)
                canvas.Put(x, 1, 3, VoxelMaterial.Ice);
        }
        var big = (X: 5 + canvas.Random.Next(0, 2), Z: 10);
        Igloo(canvas, big.X, big.Z, 3);
        Igloo(canvas, 12, 12, 2);
        var fire = (X: 10, Z: 7);
        var ground = DioramaKit.Above(canvas, fire.X, fire.Z);
        foreach (var (dx, dz) in (ReadOnlySpan<(int, int)>)[(-1, 0), (1, 0), (0, -1), (0, 1)])
            canvas.Put(fire.X + dx, ground, fire.Z + dz, VoxelMaterial.Rock);
        canvas.Put(fire.X, ground, fire.Z, VoxelMaterial.Glow, 0xFF9A3C);
        // Writes into the top ground cell rather than above it, so the water lies flush with the
        // snow.
        canvas.Put(14, canvas.Grid.TopSolidY(14, 6), 6, VoxelMaterial.Water);
        var rack = DioramaKit.Above(canvas, 2, 6);
        canvas.Box(2, rack, 6, 2, rack + 2, 6, VoxelMaterial.Trunk);
        canvas.Box(2, rack, 8, 2, rack + 2, 8, VoxelMaterial.Trunk);
        canvas.Box(2, rack + 2, 7, 2, rack + 2, 7, VoxelMaterial.Wood);
        canvas.Put(2, rack + 1, 7, VoxelMaterial.Metal, 0xB8C4CC);
        return new DioramaModel(canvas.Finish(), canvas.Palette);
    }

    /// <summary>A dome of packed snow with an ice-block rim, and an entrance tunnel toward -Z.</summary>
    static void Igloo(VoxelCanvas canvas, int cx, int cz, int radius)
    {
        var y = DioramaKit.Above(canvas, cx, cz);
        DioramaKit.Dome(canvas, cx, y, cz, radius, VoxelMaterial.Snow, 0xF7FAFD);
        // Runs after the dome to turn its bottom layer to ice. At radius 3 the dome keeps squared
        // distances up to 12 and the disc up to 11.56, which comes to the same cells.
        DioramaKit.Disc(canvas, cx, y, cz, radius + 0.4f, VoxelMaterial.Ice);
        canvas.Box(cx, y, cz - radius - 1, cx, y + 1, cz - radius, VoxelMaterial.Snow, 0xE9F0F6);
        canvas.Put(cx, y, cz - radius - 1, VoxelMaterial.Ice, 0x5C7C8E);
    }

    public static DioramaModel IceFort(int seed)
    {
        var canvas = new VoxelCanvas(18, 14, 18, Palette(), seed);
        DioramaKit.Terrain(canvas, DioramaKit.IslandHeight(canvas, 9f, 9f, 9.8f, 9.8f, 1, 3), 0, VoxelMaterial.Snow);
        DioramaKit.Water(canvas, 0);
        // Y is one above the terrain's peak of 3, so the walls stand on the level snow deck filled
        // in below them.
        const int Lo = 4, Hi = 13, Y = 4;
        canvas.Erase(Lo, Y, Lo, Hi, 13, Hi);
        canvas.Box(Lo, 0, Lo, Hi, Y - 1, Hi, VoxelMaterial.Snow);
        for (var i = Lo; i <= Hi; i++)
        {
            foreach (var (x, z) in (ReadOnlySpan<(int, int)>)[(i, Lo), (i, Hi), (Lo, i), (Hi, i)])
            {
                canvas.Box(x, Y, z, x, Y + 2, z, VoxelMaterial.Ice);
                if (i % 2 == 0)
                    canvas.Put(x, Y + 3, z, VoxelMaterial.Ice, ColorMath.Shade(canvas.Palette[VoxelMaterial.Ice], 1.08f));
            }
        }
        // Hi - 1 keeps each two-cell tower inside the plot, ending at 13. The towers come after
        // the walls and replace their corners, battlements included.
        foreach (var (x, z) in (ReadOnlySpan<(int, int)>)[(Lo, Lo), (Hi - 1, Lo), (Lo, Hi - 1), (Hi - 1, Hi - 1)])
        {
            canvas.Box(x, Y, z, x + 1, Y + 4, z + 1, VoxelMaterial.Ice, ColorMath.Shade(canvas.Palette[VoxelMaterial.Ice], 0.94f));
            canvas.Box(x, Y + 5, z, x + 1, Y + 5, z + 1, VoxelMaterial.Snow);
        }
        // Cuts only the lower two of the three wall layers, so the ice at Y + 2 remains as a
        // lintel.
        canvas.Erase(8, Y, Lo, 9, Y + 1, Lo);
        canvas.Box(8, Y - 1, Lo - 3, 9, Y - 1, Lo - 1, VoxelMaterial.Ice, 0xBCE3F2);
        canvas.Box(8, Y, 9, 9, Y + 5, 9, VoxelMaterial.Ice);
        canvas.Box(8, Y + 6, 9, 8, Y + 8, 9, VoxelMaterial.Trunk);
        canvas.Box(9, Y + 7, 9, 10, Y + 8, 9, VoxelMaterial.Cloth);
        DioramaKit.Pine(canvas, 2, DioramaKit.Above(canvas, 2, 14), 14, 5, snowy: true);
        return new DioramaModel(canvas.Finish(), canvas.Palette);
    }
}
