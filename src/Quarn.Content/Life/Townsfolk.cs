using Kiln;
using Kiln.Rendering;
using Quarn.Content.Puzzles;
using Quarn.Snapping;
using static Quarn.Content.Life.MiniatureModel;

namespace Quarn.Content.Life;

/// <summary>Who lives on each diorama: the figures its pieces spawn and the ground they walk on.</summary>
public static class Townsfolk
{
    static readonly Clothes[] Gardeners = [new(0x5E8C3A, 0x6B4A2E, 0xD8C27A), new(0xB8553A, 0x4A4038, 0xD8C27A)];
    static readonly Clothes[] Monks = [new(0xE08A2C, 0xC9741F, SKIN), new(0xEDE4D0, 0xB7AA90, 0x8A6A3A)];
    static readonly Clothes[] Fishers = [new(0xE8C030, 0x2F4A6E, 0x2A2C30), new(0xB8392E, 0x3A3A44, 0xE8E4DA), new(0x3F6E8C, 0x5A4630, 0xB8392E)];
    static readonly Clothes[] Farmers = [new(0x8C5A3A, 0x3F5A7A, 0xD8C27A), new(0xD9CDB6, 0x5A4630, 0x6E8C3A), new(0x5E7C9A, 0x6B4A2E, 0xB8392E)];
    static readonly Clothes[] Parkas = [new(0xB8392E, 0x3A3A44, 0xF2EEE4), new(0x3F6E8C, 0x3A3A44, 0xF2EEE4), new(0x8A5E3A, 0x4A342B, 0xD9CDB6)];
    static readonly Clothes[] Gardenfolk = [new(0x7A5EA8, 0xEDE4D0, 0xE8C030), new(0x3F8C7A, 0x5A4630, 0xEDE4D0)];

    static Clothes[] OutfitsOf(string diorama) => diorama switch
    {
        "temple" => Monks,
        "harbour" or "lighthouse" => Fishers,
        "well" or "windmill" or "barn" or "stone-circle" => Farmers,
        "igloo-camp" or "ice-fort" => Parkas,
        "floating-shrine" or "terraces" or "aqueduct" or "sky-tree" => Gardenfolk,
        _ => Gardeners,
    };

    /// <summary>Gives <paramref name="puzzle"/> its miniatures and returns the walk meshes its scene must add to the path finder.</summary>
    public static Mesh[] Settle(PuzzleManager puzzle, GeneratedPuzzle generated)
    {
        puzzle.MiniatureTemplates = Templates(generated.Diorama, OutfitsOf(generated.Diorama));
        return WalkSurfaces.For(generated, puzzle.Designation);
    }
}
