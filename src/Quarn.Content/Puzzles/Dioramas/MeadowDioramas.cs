/*
 * Builds four meadow scenes from a seed. Well and Barn start from Meadow's rolling ground, while
 * Windmill and StoneCircle use a round island. All but StoneCircle then call Plot, so that fixed
 * heights fit the uneven ground; fences and trees look up their own. Later writes replace earlier
 * ones, which is how water, doors and paths are set into solid blocks.
 */
namespace Quarn.Content.Puzzles;

/// <summary>
/// Chapter 3's giant's meadow: rolling grass, wildflowers, warm wood and old stone. A well with a little
/// roof; a windmill on its hill; a red barn with hay and a fence; a ring of standing stones on a knoll.
/// </summary>
internal static class MeadowDioramas
{
    static Palette Palette() => new Palette { Flowers = [0xF7E15A, 0xFFFFFF, 0xE9677E, 0x9C7BE0, 0xFFA24C] }
        .Set(VoxelMaterial.Grass, 0x8CC152)
        .Set(VoxelMaterial.Foliage, 0x6BA547)
        .Set(VoxelMaterial.Stone, 0xBDB6A6)
        .Set(VoxelMaterial.Rock, 0x948C7E)
        .Set(VoxelMaterial.Water, 0x58A9CF);

    public static DioramaModel Well(int seed)
    {
        var canvas = Meadow(14, 12, 14, seed);
        Plot(canvas, 3, 3, 10, 10, 2);
        // Starts as a solid block; the water then replaces the inner two by two cells of its top
        // layer, leaving a stone rim and floor.
        canvas.Box(5, 3, 5, 8, 4, 8, VoxelMaterial.Stone);
        canvas.Box(6, 4, 6, 7, 4, 7, VoxelMaterial.Water);
        canvas.Box(5, 5, 6, 5, 7, 6, VoxelMaterial.Trunk);
        canvas.Box(8, 5, 6, 8, 7, 6, VoxelMaterial.Trunk);
        canvas.Box(5, 7, 6, 8, 7, 6, VoxelMaterial.Wood);
        DioramaKit.GableRoof(canvas, 5, 8, 6, 4, 1, canvas.Palette[VoxelMaterial.Wood], canvas.Palette[VoxelMaterial.Roof], false);
        canvas.Put(7, 5, 5, VoxelMaterial.Wood, 0x6B4A2E);
        for (var z = 0; z <= 4; z++)
        {
            // The path replaces the top cell of each column, so it follows the ground from the
            // edge to the well wall at z 5.
            foreach (var x in (ReadOnlySpan<int>)[6, 7])
                canvas.Put(x, canvas.Grid.TopSolidY(x, z), z, VoxelMaterial.Dirt);
        }
        DioramaKit.Fence(canvas, 0, 12, 5, 12);
        DioramaKit.Tree(canvas, 11, DioramaKit.Above(canvas, 11, 11), 11, 2, 2);
        return new DioramaModel(canvas.Finish(), canvas.Palette);
    }

    public static DioramaModel Windmill(int seed)
    {
        var canvas = new VoxelCanvas(16, 20, 16, Palette(), seed);
        DioramaKit.Terrain(canvas, DioramaKit.IslandHeight(canvas, 8f, 8.5f, 9.5f, 9.5f, 1, 4), -2);
        Plot(canvas, 6, 7, 10, 11, 3);
        const int Ground = 4;
        for (var i = 0; i < 9; i++)
        {
            var r = i < 4 ? 2 : 1;
            canvas.Box(8 - r, Ground + i, 9 - r, 8 + r, Ground + i, 9 + r, VoxelMaterial.Wall);
        }
        canvas.Box(8, Ground, 7, 8, Ground + 1, 7, VoxelMaterial.Wood, 0x5E4027);
        canvas.Put(7, Ground + 5, 8, VoxelMaterial.Glow);
        DioramaKit.GableRoof(canvas, 7, Ground + 9, 8, 3, 3, canvas.Palette[VoxelMaterial.Wall], canvas.Palette[VoxelMaterial.Roof], false);
        var hub = Ground + 8;
        // The axle bridges z 7, because the front of the narrow upper tower is at z 8. This puts
        // the arms at z 6, in front of the wider base and the eaves at z 7.
        canvas.Put(8, hub, 7, VoxelMaterial.Trunk);
        canvas.Put(8, hub, 6, VoxelMaterial.Wood);
        for (var arm = 1; arm <= 5; arm++)
        {
            // Each cloth cell lies a quarter turn on from its arm's direction, the same way round
            // for all four: above the right arm, left of the top one, below the left one, right of
            // the bottom one.
            Arm(canvas, 8 + arm, hub, 8 + arm, hub + 1, arm);
            Arm(canvas, 8 - arm, hub, 8 - arm, hub - 1, arm);
            Arm(canvas, 8, hub + arm, 7, hub + arm, arm);
            Arm(canvas, 8, hub - arm, 9, hub - arm, arm);
        }
        DioramaKit.Fence(canvas, 1, 2, 5, 2);
        DioramaKit.Tree(canvas, 13, DioramaKit.Above(canvas, 13, 13), 13, 2, 2);
        return new DioramaModel(canvas.Finish(), canvas.Palette);
    }

    /// <summary>One cell of a windmill arm in front of the tower, with its sail cloth beside it from the second cell out.</summary>
    static void Arm(VoxelCanvas canvas, int x, int y, int clothX, int clothY, int arm)
    {
        canvas.Put(x, y, 6, VoxelMaterial.Wood);
        if (arm >= 2)
            canvas.Put(clothX, clothY, 6, VoxelMaterial.Cloth);
    }

    public static DioramaModel Barn(int seed)
    {
        var canvas = Meadow(18, 14, 16, seed);
        Plot(canvas, 4, 5, 13, 13, 2);
        DioramaKit.House(canvas, 6, 3, 7, 6, 5, 4, 0xB5473A, 0x5A4A44);
        // The dark door replaces the lower two layers of this pale panel, leaving a strip at y 5.
        // The panel also covers the door that House sets at x 9.
        canvas.Box(8, 3, 7, 9, 5, 7, VoxelMaterial.Wood, 0xF0E6D6);
        canvas.Box(8, 3, 7, 9, 4, 7, VoxelMaterial.Wood, 0x6E3A2C);
        foreach (var (x, z, h) in (ReadOnlySpan<(int, int, int)>)[(2, 4, 2), (3, 4, 1), (2, 5, 1), (14, 9, 2), (14, 10, 1)])
        {
            var foot = DioramaKit.Above(canvas, x, z);
            canvas.Box(x, foot, z, x, foot + h - 1, z, VoxelMaterial.Cloth, 0xE2C56A);
        }
        DioramaKit.Fence(canvas, 0, 15, 17, 15);
        // Stops at z 14, because at z 15 it would meet the first fence and stand on top of its
        // wood.
        DioramaKit.Fence(canvas, 16, 1, 16, 14);
        DioramaKit.Tree(canvas, 2, DioramaKit.Above(canvas, 2, 10), 10, 2, 2);
        return new DioramaModel(canvas.Finish(), canvas.Palette);
    }

    public static DioramaModel StoneCircle(int seed)
    {
        var canvas = new VoxelCanvas(18, 10, 18, Palette(), seed);
        DioramaKit.Terrain(canvas, DioramaKit.IslandHeight(canvas, 9f, 9f, 9.8f, 9.8f, 0, 3), -2);
        const int Stones = 8;
        var turn = canvas.Random.Range(0f, MathF.Tau / Stones);
        for (var i = 0; i < Stones; i++)
        {
            var angle = turn + i * MathF.Tau / Stones;
            int x = 9 + (int)MathF.Round(MathF.Cos(angle) * 5.5f), z = 9 + (int)MathF.Round(MathF.Sin(angle) * 5.5f);
            // Stones are two cells wide across the line to the centre: at angle 0 the stone is at
            // x 15 and widens along z.
            var (wx, wz) = MathF.Abs(MathF.Cos(angle)) > MathF.Abs(MathF.Sin(angle)) ? (0, 1) : (1, 0);
            // The higher of the two columns sets the foot and the box starts one below it, so a
            // stone on a one-cell step still meets the ground on both sides.
            var foot = Math.Max(DioramaKit.Above(canvas, x, z), DioramaKit.Above(canvas, x + wx, z + wz));
            var height = 3 + (i % 3 == 0 ? 1 : 0);
            var tone = ColorMath.Shade(canvas.Palette[VoxelMaterial.Stone], 0.88f + 0.06f * (i % 3));
            canvas.Box(x, foot - 1, z, x + wx, foot + height - 1, z + wz, VoxelMaterial.Stone, tone);
            if (i % 2 == 0)
                canvas.Put(x, foot + height, z, VoxelMaterial.Grass, ColorMath.Shade(canvas.Palette[VoxelMaterial.Grass], 0.8f));
        }
        var centre = DioramaKit.Above(canvas, 9, 9);
        canvas.Box(8, centre, 9, 10, centre, 9, VoxelMaterial.Stone);
        canvas.Put(9, centre + 1, 9, VoxelMaterial.Glow, 0xBFE8FF);
        return new DioramaModel(canvas.Finish(), canvas.Palette);
    }

    static VoxelCanvas Meadow(int sizeX, int sizeY, int sizeZ, int seed)
    {
        var canvas = new VoxelCanvas(sizeX, sizeY, sizeZ, Palette(), seed);
        // A water level of -2 turns off the terrain's sand shore, which needs a height of at most
        // -1. Noise of 0.5 gives a height of 2.
        DioramaKit.Terrain(canvas, (x, z) => 1 + (int)MathF.Round(2f * ValueNoise.Fractal(seed, x, z, 6f)), -2);
        return canvas;
    }

    /// <summary>Levels a rectangle of ground to a grass top at <paramref name="height"/>.</summary>
    static void Plot(VoxelCanvas canvas, int x0, int z0, int x1, int z1, int height)
    {
        // Clears above and then fills from y 0, so bumps are cut and hollows filled. Height 2
        // gives rock at 0, dirt at 1 and grass at 2, and props start at 3. A height below 2 leaves
        // no layer for rock.
        canvas.Erase(x0, height + 1, z0, x1, canvas.SizeY - 1, z1);
        canvas.Box(x0, 0, z0, x1, height - 2, z1, VoxelMaterial.Rock);
        canvas.Box(x0, height - 1, z0, x1, height - 1, z1, VoxelMaterial.Dirt);
        canvas.Box(x0, height, z0, x1, height, z1, VoxelMaterial.Grass);
    }
}
