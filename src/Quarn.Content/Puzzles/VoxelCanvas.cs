using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>
/// What diorama builders paint on: a grid, its palette and a seeded generator. Every voxel put takes its
/// material's palette colour (or a given one) with a gentle shade variation, patchy rather than noisy, so
/// neighbouring voxels often share a shade and their faces merge.
/// </summary>
public sealed class VoxelCanvas(int sizeX, int sizeY, int sizeZ, Palette palette, int seed, Vector3? origin = null)
{
    const int ShadeSteps = 2;

    public VoxelGrid Grid { get; } = new(sizeX, sizeY, sizeZ, origin);

    public Palette Palette { get; } = palette;

    public int Seed { get; } = seed;

    public SeededRandom Random { get; } = new(seed);

    public int SizeX => Grid.SizeX;

    public int SizeY => Grid.SizeY;

    public int SizeZ => Grid.SizeZ;

    public bool IsSolid(int x, int y, int z) => Grid.IsSolid(x, y, z);

    public VoxelMaterial MaterialAt(int x, int y, int z) => Grid[x, y, z].Material;

    public void Put(int x, int y, int z, VoxelMaterial material) => Put(x, y, z, material, Palette[material]);

    public void Put(int x, int y, int z, VoxelMaterial material, uint rgb)
    {
        if (material == VoxelMaterial.Empty)
        {
            Grid.Clear(x, y, z);
            return;
        }
        Grid.Set(x, y, z, new Voxel(material, ColorMath.Shade(rgb, 1f + Palette.Variation(material) * ShadeStep(x, y, z))));
    }

    /// <summary>Puts a voxel only where the cell is empty.</summary>
    public void Add(int x, int y, int z, VoxelMaterial material, uint? rgb = null)
    {
        if (!IsSolid(x, y, z))
            Put(x, y, z, material, rgb ?? Palette[material]);
    }

    /// <summary>Fills a box given by two inclusive corners.</summary>
    public void Box(int x0, int y0, int z0, int x1, int y1, int z1, VoxelMaterial material, uint? rgb = null)
    {
        for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
        {
            for (var z = Math.Min(z0, z1); z <= Math.Max(z0, z1); z++)
            {
                for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
                    Put(x, y, z, material, rgb ?? Palette[material]);
            }
        }
    }

    public void Erase(int x0, int y0, int z0, int x1, int y1, int z1) => Box(x0, y0, z0, x1, y1, z1, VoxelMaterial.Empty);

    /// <summary>The finished grid: one connected body.</summary>
    public VoxelGrid Finish()
    {
        Grid.RemoveDetached();
        return Grid;
    }

    /// <summary>A shade step in [-1, 1]: broad patches from noise, nudged per voxel, in a few discrete levels.</summary>
    float ShadeStep(int x, int y, int z)
    {
        var patch = ValueNoise.Sample(Seed ^ 0x51ED, x + y * 0.37f, z - y * 0.61f, 3.5f) * 2f - 1f;
        var speck = SeededRandom.Hash01(Seed, x, y, z) * 2f - 1f;
        var value = Math.Clamp(patch * 1.2f + speck * 0.45f, -1f, 1f);
        return MathF.Round(value * ShadeSteps) / ShadeSteps;
    }
}
