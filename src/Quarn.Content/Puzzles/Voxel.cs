namespace Quarn.Content.Puzzles;

/// <summary>One cell of a diorama: its material and its colour (sRGB, packed 0xRRGGBB).</summary>
public readonly record struct Voxel(VoxelMaterial Material, uint Rgb)
{
    public static readonly Voxel Empty = default;

    public bool IsSolid => Material != VoxelMaterial.Empty;
}
