namespace Quarn.Content.Puzzles;

/// <summary>
/// A diorama's colours (sRGB, 0xRRGGBB): one base colour per material, how much each material's shade may
/// wander from voxel to voxel, and the accents its decorations use.
/// </summary>
public sealed class Palette
{
    readonly uint[] _colors = new uint[Enum.GetValues<VoxelMaterial>().Length];

    /// <summary>Warm, calm defaults that every diorama adjusts to its mood.</summary>
    public Palette()
    {
        Set(VoxelMaterial.Rock, 0x8A8378);
        Set(VoxelMaterial.Stone, 0xD8CFBC);
        Set(VoxelMaterial.Grass, 0x7DB356);
        Set(VoxelMaterial.Dirt, 0x9A6B45);
        Set(VoxelMaterial.Sand, 0xE6CF98);
        Set(VoxelMaterial.Water, 0x4E9FC4);
        Set(VoxelMaterial.Wood, 0xA7713F);
        Set(VoxelMaterial.Roof, 0xC0563A);
        Set(VoxelMaterial.Wall, 0xF0E4CC);
        Set(VoxelMaterial.Snow, 0xF4F7FA);
        Set(VoxelMaterial.Ice, 0xA9DCEB);
        Set(VoxelMaterial.Foliage, 0x5E9E45);
        Set(VoxelMaterial.Trunk, 0x7A5334);
        Set(VoxelMaterial.Metal, 0x5B6470);
        Set(VoxelMaterial.Glow, 0xFFD77A);
        Set(VoxelMaterial.Coral, 0xF08A78);
        Set(VoxelMaterial.Cloth, 0xE9E2D0);
    }

    /// <summary>Colours of flower heads and blossoms.</summary>
    public uint[] Flowers { get; set; } = [0xF25C6E, 0xFFD35C, 0xFFFFFF, 0xB07CE0, 0xFF9F5A];

    /// <summary>Colour of lantern lights among the decorations.</summary>
    public uint Lantern { get; set; } = 0xFFC861;

    /// <summary>Winter dioramas dress their water with ice floes and their trees with snow instead of blossom.</summary>
    public bool Wintry { get; set; }

    /// <summary>Top material of the plinth under the finished model.</summary>
    public VoxelMaterial PlinthTop { get; set; } = VoxelMaterial.Grass;

    /// <summary>How many layers the plinth reaches below the model.</summary>
    public int PlinthDepth { get; set; } = 4;

    public uint this[VoxelMaterial material] => _colors[(int)material];

    public Palette Set(VoxelMaterial material, uint rgb)
    {
        _colors[(int)material] = rgb;
        return this;
    }

    /// <summary>Relative shade variation of a material; water and glass stay calm, foliage and grass vary most.</summary>
    public static float Variation(VoxelMaterial material) => material switch
    {
        VoxelMaterial.Water or VoxelMaterial.Ice or VoxelMaterial.Glow or VoxelMaterial.Metal => 0.03f,
        VoxelMaterial.Grass or VoxelMaterial.Foliage or VoxelMaterial.Rock => 0.08f,
        VoxelMaterial.Snow or VoxelMaterial.Wall or VoxelMaterial.Cloth => 0.03f,
        _ => 0.06f,
    };
}
