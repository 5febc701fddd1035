namespace Quarn.Content.Puzzles;

internal static partial class DioramaKit
{
    /// <summary>A fence standing on the ground along a straight run: posts every other cell, a rail between them.</summary>
    public static void Fence(VoxelCanvas canvas, int x0, int z0, int x1, int z1)
    {
        int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(z1 - z0)), dx = Math.Sign(x1 - x0), dz = Math.Sign(z1 - z0);
        for (var i = 0; i <= steps; i++)
        {
            int x = x0 + dx * i, z = z0 + dz * i;
            var ground = canvas.Grid.TopSolidY(x, z);
            if (ground < 0)
                continue;
            canvas.Put(x, ground + 1, z, VoxelMaterial.Wood);
            if (i % 2 == 0)
                canvas.Put(x, ground + 2, z, VoxelMaterial.Wood, ColorMath.Shade(canvas.Palette[VoxelMaterial.Wood], 0.85f));
        }
    }

    /// <summary>A solid half dome on the ground at <paramref name="y"/>.</summary>
    public static void Dome(VoxelCanvas canvas, int cx, int y, int cz, int radius, VoxelMaterial material, uint? rgb = null)
    {
        for (var dy = 0; dy <= radius; dy++)
        {
            for (var dz = -radius; dz <= radius; dz++)
            {
                for (var dx = -radius; dx <= radius; dx++)
                {
                    if (dx * dx + dy * dy + dz * dz <= radius * radius + radius)
                        canvas.Put(cx + dx, y + dy, cz + dz, material, rgb ?? canvas.Palette[material]);
                }
            }
        }
    }

    /// <summary>A disc of one material at one height.</summary>
    public static void Disc(VoxelCanvas canvas, int cx, int y, int cz, float radius, VoxelMaterial material, uint? rgb = null)
    {
        var r = (int)MathF.Ceiling(radius);
        for (var dz = -r; dz <= r; dz++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                if (dx * dx + dz * dz <= radius * radius)
                    canvas.Put(cx + dx, y, cz + dz, material, rgb ?? canvas.Palette[material]);
            }
        }
    }

    /// <summary>The ground height of a column plus one: where something standing there starts.</summary>
    public static int Above(VoxelCanvas canvas, int x, int z) => canvas.Grid.TopSolidY(x, z) + 1;
}
