namespace Quarn.Content.Puzzles;

/// <summary>What a voxel is made of: picks its palette colour, its decorations and its sound family.</summary>
public enum VoxelMaterial : byte
{
    Empty,
    Rock,
    Stone,
    Grass,
    Dirt,
    Sand,
    Water,
    Wood,
    Roof,
    Wall,
    Snow,
    Ice,
    Foliage,
    Trunk,
    Metal,
    Glow,
    Coral,
    Cloth,
}
