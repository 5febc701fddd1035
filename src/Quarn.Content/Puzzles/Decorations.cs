/*
 * Scatters decorations over the open top faces of one piece and merges them into a single mesh.
 * Build walks the piece's cells, uses hashes of seed and coordinates to decide which faces get a
 * detail and where it stands, then has Place choose a model from DecorationShapes for each. Since
 * hashes replace a running random sequence, a cell's outcome does not depend on the cells visited
 * before it. Chance and Place both switch on the material and have to be kept in step.
 */
using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>
/// The small details of a piece's "hidden" sub-object, which grows in when the piece first joins another:
/// tufts, flowers and mushrooms on grass, pebbles and shells on sand, snow mounds and crystals on snow,
/// lanterns and crates on wooden decks, lily pads or ice floes on water. They stand on the piece's own open
/// top faces, so they never poke into a neighbour; every piece with such a face gets at least one.
/// </summary>
internal static class Decorations
{
    /// <summary>The decoration mesh and where its origin sits in the piece's local frame (the middle of the details' feet).</summary>
    public static (MeshData Mesh, Vector3 Origin) Build(VoxelGrid grid, int[] cells, Vector3 pieceOrigin, Palette palette, int seed)
    {
        var spots = new List<(Vector3 Foot, VoxelMaterial Material, uint Rgb, int Salt)>();
        // A score of -1 means no candidate yet; any roll beats it.
        var fallback = (Score: -1f, Spot: default((Vector3, VoxelMaterial, uint, int)));
        foreach (var index in cells)
        {
            var (x, y, z) = grid.CoordOf(index);
            var voxel = grid[index];
            var chance = Chance(voxel.Material);
            // The whole grid is asked, not just this piece, so a face covered by another piece's
            // voxel is skipped too.
            if (chance <= 0f || grid.IsSolid(x, y + 1, z))
                continue;
            var roll = SeededRandom.Hash01(seed, x, y, z);
            // Separate seeds keep the two offsets independent of the roll and of each other.
            // Halving limits each to a quarter voxel either way: a hash of 0.9 gives 0.2.
            var jitter = new Vector3(SeededRandom.Hash01(seed + 1, x, y, z) - 0.5f, 0f, SeededRandom.Hash01(seed + 2, x, y, z) - 0.5f) * 0.5f;
            // Half a voxel above the centre is the top face. The salt seeds this spot's own random
            // source, so one detail's draws cannot disturb another's.
            var spot = (grid.CellCentre(x, y, z) + new Vector3(0f, 0.5f, 0f) + jitter - pieceOrigin, voxel.Material, voxel.Rgb, (int)SeededRandom.Hash(seed, x, y, z));
            // On grass, with chance 0.24, a roll of 0.1 becomes a spot; 0.5 is only remembered,
            // then replaced by 0.8 but not by 0.3.
            if (roll < chance)
                spots.Add(spot);
            else if (roll > fallback.Score)
                fallback = (roll, spot);
        }
        if (spots.Count == 0 && fallback.Score >= 0f)
            spots.Add(fallback.Spot);
        // Reached only when no cell had an open face of a material that can carry a detail.
        if (spots.Count == 0)
            return (MeshData.Empty, Vector3.Zero);
        // The list is not empty here, so the division holds. Feet at x = 1 and 3 give an origin of
        // 2 and are built at -1 and 1, so adding the origin puts them back in the piece's frame.
        var origin = spots.Aggregate(Vector3.Zero, (sum, s) => sum + s.Foot) / spots.Count;
        var writer = new MeshWriter();
        foreach (var (foot, material, rgb, salt) in spots)
            Place(writer, foot - origin, material, rgb, palette, new SeededRandom(salt));
        return (writer.ToMeshData(), origin);
    }

    /// <summary>
    /// The share of open faces that get a detail: 50 open grass faces yield about 12. Zero bars a
    /// material even from the fallback.
    /// </summary>
    static float Chance(VoxelMaterial material) => material switch
    {
        VoxelMaterial.Grass => 0.24f,
        VoxelMaterial.Dirt or VoxelMaterial.Sand or VoxelMaterial.Snow => 0.12f,
        VoxelMaterial.Foliage or VoxelMaterial.Coral => 0.12f,
        VoxelMaterial.Rock or VoxelMaterial.Stone or VoxelMaterial.Ice => 0.07f,
        VoxelMaterial.Wood => 0.07f,
        VoxelMaterial.Water => 0.05f,
        _ => 0f,
    };

    static void Place(MeshWriter writer, Vector3 foot, VoxelMaterial material, uint ground, Palette palette, SeededRandom random)
    {
        // Drawn before the model's own values. The first matching case wins, so the guards are
        // cumulative: grass gives tufts below 0.5, flowers up to 0.85 and mushrooms above.
        var pick = random.NextFloat();
        switch (material)
        {
            case VoxelMaterial.Grass when pick < 0.5f:
            case VoxelMaterial.Dirt when pick < 0.6f:
            case VoxelMaterial.Rock or VoxelMaterial.Stone when pick < 0.4f:
                DecorationShapes.Tuft(writer, foot, palette[VoxelMaterial.Grass], random);
                break;
            case VoxelMaterial.Grass when pick < 0.85f:
                DecorationShapes.Flower(writer, foot, random.Pick(palette.Flowers), palette[VoxelMaterial.Foliage], random);
                break;
            case VoxelMaterial.Grass:
                DecorationShapes.Mushroom(writer, foot, random);
                break;
            case VoxelMaterial.Sand when pick < 0.5f:
                DecorationShapes.Shell(writer, foot, random);
                break;
            case VoxelMaterial.Snow when pick < 0.6f:
            // The wintry cases must stay above the plain Foliage and Water cases, which would
            // otherwise take them.
            case VoxelMaterial.Foliage when palette.Wintry:
            case VoxelMaterial.Water when palette.Wintry:
                DecorationShapes.SnowMound(writer, foot, material == VoxelMaterial.Water ? palette[VoxelMaterial.Ice] : palette[VoxelMaterial.Snow], random);
                break;
            case VoxelMaterial.Snow or VoxelMaterial.Ice:
                DecorationShapes.Crystal(writer, foot, palette[VoxelMaterial.Ice], random);
                break;
            case VoxelMaterial.Coral:
                DecorationShapes.Crystal(writer, foot, random.Pick(palette.Flowers), random);
                break;
            case VoxelMaterial.Foliage:
                DecorationShapes.Blossom(writer, foot, random.Pick(palette.Flowers), random);
                break;
            case VoxelMaterial.Wood when pick < 0.6f:
                DecorationShapes.Lantern(writer, foot, palette.Lantern, palette[VoxelMaterial.Trunk], random);
                break;
            case VoxelMaterial.Wood:
                DecorationShapes.Crate(writer, foot, ColorMath.Shade(palette[VoxelMaterial.Wood], 1.15f), random);
                break;
            case VoxelMaterial.Water:
                DecorationShapes.LilyPad(writer, foot, palette[VoxelMaterial.Foliage], random.Pick(palette.Flowers), random);
                break;
            // Takes what the guards let through: dirt from 0.6, sand from 0.5, rock and stone from
            // 0.4. A ground channel of 200 and a rock channel of 100 mix to 140.
            default:
                DecorationShapes.Pebbles(writer, foot, ColorMath.Mix(ground, palette[VoxelMaterial.Rock], 0.6f), random);
                break;
        }
    }
}
