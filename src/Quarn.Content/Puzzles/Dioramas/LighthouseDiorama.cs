/*
 * Builds the lighthouse scene from a seed with the harbour's palette. Build shapes a snowy island,
 * bares patches of rock and fills in water, then levels a plot to give Tower a flat base at Foot.
 * The cottage, steps and jetty follow at fixed heights. Tower derives the height of each part from
 * the y it is given, so it moves as one piece.
 */
namespace Quarn.Content.Puzzles;

/// <summary>
/// Chapter 2's lighthouse: a snowy rock point in dark water, a red-and-white striped tower with a railed
/// gallery and a glowing lamp room under a red cap, the keeper's cottage at its foot, steps down to a jetty.
/// </summary>
internal static class LighthouseDiorama
{
    public static DioramaModel Build(int seed)
    {
        var palette = HarbourDiorama.Palette();
        var canvas = new VoxelCanvas(18, 22, 18, palette, seed);
        var point = DioramaKit.IslandHeight(canvas, 9.5f, 10f, 8.8f, 8.2f, 1, 5);
        DioramaKit.Terrain(canvas, point, 1, VoxelMaterial.Snow);
        for (var z = 0; z < canvas.SizeZ; z++)
        {
            for (var x = 0; x < canvas.SizeX; x++)
            {
                var top = canvas.Grid.TopSolidY(x, z);
                if (top >= 3 && ValueNoise.Sample(seed + 5, x, z, 2.5f) > 0.62f)
                    canvas.Put(x, top, z, VoxelMaterial.Rock);
            }
        }
        DioramaKit.Water(canvas, 1);
        const int Foot = 6;
        // Foot is one above the island's peak of 5, so the plot is cleared from there up and
        // filled solid below. The second box then lays snow over the top rock layer.
        canvas.Erase(7, Foot, 9, 13, 21, 14);
        canvas.Box(7, 0, 9, 13, Foot - 1, 14, VoxelMaterial.Rock);
        canvas.Box(7, Foot - 1, 9, 13, Foot - 1, 14, VoxelMaterial.Snow);
        Tower(canvas, 10, Foot, 11);
        DioramaKit.House(canvas, 4, Foot - 1, 12, 3, 3, 2, 0xC9B79C, snow: true);
        // Each step goes one cell forward and one down, from a top of 4 at z 8 to 1 at z 5, and is
        // filled from y 0 so that none hangs.
        for (var k = 0; k < 4; k++)
            canvas.Box(10, 0, 8 - k, 10, Foot - 2 - k, 8 - k, VoxelMaterial.Stone);
        canvas.Box(9, 2, 1, 11, 2, 4, VoxelMaterial.Wood);
        DioramaKit.Lamp(canvas, 11, 3, 1, 1);
        return new DioramaModel(canvas.Finish(), palette);
    }

    static void Tower(VoxelCanvas canvas, int cx, int y, int cz)
    {
        const int Height = 10;
        for (var i = 0; i < Height; i++)
        {
            // Integer halving makes the bands two layers thick: i 0 and 1 are pale, 2 and 3 red.
            var band = (i / 2) % 2 == 0 ? 0xF3EEE6u : 0xC4423A;
            canvas.Box(cx - 1, y + i, cz - 1, cx + 1, y + i, cz + 1, VoxelMaterial.Wall, band);
            if (i < 3)
            {
                foreach (var (dx, dz) in (ReadOnlySpan<(int, int)>)[(-2, 0), (2, 0), (0, -2), (0, 2)])
                    canvas.Put(cx + dx, y + i, cz + dz, VoxelMaterial.Wall, band);
            }
        }
        // Replaces the lower two cells of the front arm; its third layer stays above the door.
        canvas.Box(cx, y, cz - 2, cx, y + 1, cz - 2, VoxelMaterial.Wood, 0x4E3524);
        // With y at 6 the gallery lies at 16 and the tip of the cap at 20, within a canvas whose
        // top layer is 21.
        var gallery = y + Height;
        canvas.Box(cx - 2, gallery, cz - 2, cx + 2, gallery, cz + 2, VoxelMaterial.Metal);
        for (var dx = -2; dx <= 2; dx += 2)
        {
            canvas.Put(cx + dx, gallery + 1, cz - 2, VoxelMaterial.Metal);
            canvas.Put(cx + dx, gallery + 1, cz + 2, VoxelMaterial.Metal);
            canvas.Put(cx - 2, gallery + 1, cz + dx, VoxelMaterial.Metal);
            canvas.Put(cx + 2, gallery + 1, cz + dx, VoxelMaterial.Metal);
        }
        canvas.Box(cx - 1, gallery + 1, cz - 1, cx + 1, gallery + 2, cz + 1, VoxelMaterial.Glow, 0xFFE8A0);
        canvas.Box(cx - 1, gallery + 3, cz - 1, cx + 1, gallery + 3, cz + 1, VoxelMaterial.Roof, 0xC4423A);
        canvas.Put(cx, gallery + 4, cz, VoxelMaterial.Roof, 0xA8352F);
    }
}
