/*
 * Builds two small islands in the temple's palette, laying the terrain first and then setting
 * water, house and tree on it, with canvas.Random varying the position of one feature in each.
 */
namespace Quarn.Content.Puzzles;

/// <summary>The two small tutorial shapes of the temple islet: a grassy knoll with a tree, and a cottage by a pond.</summary>
internal static class TutorialDioramas
{
    public static DioramaModel Knoll(int seed)
    {
        var palette = TempleDiorama.Palette();
        var canvas = new VoxelCanvas(12, 10, 12, palette, seed);
        DioramaKit.Terrain(canvas, DioramaKit.IslandHeight(canvas, 6f, 6f, 5.8f, 5.8f, 0, 3), -1);
        var (tx, tz) = (5 + canvas.Random.Next(0, 2), 5 + canvas.Random.Next(0, 2));
        DioramaKit.Tree(canvas, tx, canvas.Grid.TopSolidY(tx, tz) + 1, tz, 2, 2);
        return new DioramaModel(canvas.Finish(), palette);
    }

    public static DioramaModel Cottage(int seed)
    {
        var palette = TempleDiorama.Palette();
        var canvas = new VoxelCanvas(14, 10, 12, palette, seed);
        var pond = (X: 3 + canvas.Random.Next(0, 2), Z: 3 + canvas.Random.Next(0, 2));
        DioramaKit.Terrain(canvas, (x, z) =>
        {
            // Lifts all land to at least y = 2 but leaves negative heights alone, keeping the
            // island's outline.
            var h = DioramaKit.IslandHeight(canvas, 7f, 6f, 6.8f, 5.8f, 0, 2)(x, z);
            return h < 0 ? h : Math.Max(h, 2);
        }, -1);
        // Replaces surface voxels, so the water lies level with the ground. It reaches x = 6 at
        // most, short of the house at x = 7.
        canvas.Box(pond.X, 2, pond.Z, pond.X + 2, 2, pond.Z + 1, VoxelMaterial.Water);
        DioramaKit.House(canvas, 7, 3, 5, 4, 3, 2);
        DioramaKit.Tree(canvas, 3, 3, 8, 2, 2);
        return new DioramaModel(canvas.Finish(), palette);
    }
}
