namespace Quarn.Content.Puzzles;

/// <summary>
/// Chapter 1's rocky temple islet: a grassy island with rock cliffs in a calm sea, a two-step stone
/// platform carrying a colonnade, a walled cella with a glowing brazier before its door and a terracotta
/// gable roof; stairs run from the temple down to a little pier with a lantern; trees and boulders about.
/// </summary>
internal static class TempleDiorama
{
    public static Palette Palette() => new Palette { PlinthTop = VoxelMaterial.Rock }
        .Set(VoxelMaterial.Stone, 0xE3D6BC)
        .Set(VoxelMaterial.Rock, 0x8C8579)
        .Set(VoxelMaterial.Roof, 0xC4623F)
        .Set(VoxelMaterial.Water, 0x3F9DB8)
        .Set(VoxelMaterial.Grass, 0x86B85A)
        .Set(VoxelMaterial.Wall, 0xEADFC8);

    public static DioramaModel Build(int seed)
    {
        var palette = Palette();
        var canvas = new VoxelCanvas(22, 15, 22, palette, seed);
        var island = DioramaKit.IslandHeight(canvas, 11f, 11.5f, 10.4f, 10f, 0, 4);
        DioramaKit.Terrain(canvas, (x, z) => x is >= 6 and <= 15 && z is >= 9 and <= 17 ? Math.Max(island(x, z), 3) : island(x, z), 0);
        DioramaKit.Water(canvas, 0);
        Temple(canvas);
        Stairs(canvas);
        Dress(canvas);
        return new DioramaModel(canvas.Finish(), palette);
    }

    static void Temple(VoxelCanvas canvas)
    {
        canvas.Box(6, 4, 9, 15, 4, 17, VoxelMaterial.Stone, ColorMath.Shade(canvas.Palette[VoxelMaterial.Stone], 0.92f));
        canvas.Box(7, 5, 10, 14, 5, 16, VoxelMaterial.Stone);
        foreach (var x in (ReadOnlySpan<int>)[7, 9, 12, 14])
        {
            DioramaKit.Column(canvas, x, 6, 10, 3);
            DioramaKit.Column(canvas, x, 6, 16, 3);
        }
        foreach (var z in (ReadOnlySpan<int>)[12, 14])
        {
            DioramaKit.Column(canvas, 7, 6, z, 3);
            DioramaKit.Column(canvas, 14, 6, z, 3);
        }
        canvas.Box(9, 6, 13, 12, 8, 15, VoxelMaterial.Wall);
        canvas.Box(10, 6, 13, 11, 7, 13, VoxelMaterial.Wood, ColorMath.Shade(canvas.Palette[VoxelMaterial.Wood], 0.55f));
        canvas.Put(10, 6, 11, VoxelMaterial.Stone);
        canvas.Put(10, 7, 11, VoxelMaterial.Glow, 0xFFB347);
        canvas.Box(7, 9, 10, 14, 9, 16, VoxelMaterial.Stone, ColorMath.Shade(canvas.Palette[VoxelMaterial.Stone], 1.05f));
        DioramaKit.GableRoof(canvas, 7, 10, 10, 8, 7, canvas.Palette[VoxelMaterial.Stone], canvas.Palette[VoxelMaterial.Roof], false);
    }

    /// <summary>Steps from the platform down the slope to the shore, and a pier out over the water.</summary>
    static void Stairs(VoxelCanvas canvas)
    {
        var step = ColorMath.Shade(canvas.Palette[VoxelMaterial.Stone], 0.95f);
        for (var k = 0; k <= 2; k++)
        {
            canvas.Box(10, 0, 8 - k, 11, 3 - k, 8 - k, VoxelMaterial.Stone, step);
            canvas.Erase(10, 4 - k, 8 - k, 11, 8, 8 - k);
        }
        canvas.Erase(10, 2, 0, 11, 8, 5);
        canvas.Box(10, 1, 0, 11, 1, 5, VoxelMaterial.Wood);
        DioramaKit.Lamp(canvas, 11, 2, 0, 1);
    }

    /// <summary>Two trees and a few boulders on spots the seed picks.</summary>
    static void Dress(VoxelCanvas canvas)
    {
        ReadOnlySpan<(int X, int Z)> treeSpots = [(3, 12), (4, 7), (18, 7), (17, 13), (4, 16)];
        var first = canvas.Random.Next(0, treeSpots.Length);
        var second = (first + 1 + canvas.Random.Next(0, treeSpots.Length - 1)) % treeSpots.Length;
        foreach (var (x, z) in (ReadOnlySpan<(int, int)>)[treeSpots[first], treeSpots[second]])
        {
            var ground = canvas.Grid.TopSolidY(x, z);
            if (ground >= 1)
                DioramaKit.Tree(canvas, x, ground + 1, z, 2, 2);
        }
        for (var i = 0; i < 3; i++)
        {
            var (x, z) = (canvas.Random.Next(2, 20), canvas.Random.Next(2, 8));
            var ground = canvas.Grid.TopSolidY(x, z);
            if (ground >= 1 && canvas.MaterialAt(x, ground, z) is VoxelMaterial.Grass or VoxelMaterial.Sand)
                canvas.Box(x, ground + 1, z, x + canvas.Random.Next(0, 2), ground + 1, z, VoxelMaterial.Rock);
        }
    }
}
