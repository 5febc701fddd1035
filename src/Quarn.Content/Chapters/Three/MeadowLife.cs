using System.Numerics;
using Kiln;
using Quarn.Content.Life;

namespace Quarn.Content.Chapters.Three;

/// <summary>The meadow's birds: rooks resting on the lone standing stones and wheeling over the hills, swallows skimming the pond.</summary>
public static class MeadowLife
{
    static readonly BirdModel.Plumage Swallow = new(0xE8DCCB, 0x24335A, 0x1A1F33, 0x2A2C30);

    /// <summary>The lone stones the rooks rest on: bearing, distance and height, as the stones stand.</summary>
    static readonly (float Bearing, float Distance, float Height)[] Perches = [(-38f, 78f, 5.5f), (33f, 92f, 4.5f), (78f, 58f, 3.8f)];

    public static void Build(Transform land, MeadowTerrain terrain, Vector3 pond)
    {
        var root = new SceneObject("Life", land).Transform;
        for (var i = 0; i < Perches.Length; i++)
        {
            var (bearing, distance, height) = Perches[i];
            var rad = bearing * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(rad) * distance, 0f, MathF.Cos(rad) * distance);
            var perch = at with { Y = terrain.Height(at.X, at.Z) + height * 0.9f };
            var centre = Vector3.Lerp(at, new Vector3(0f, 0f, 40f), 0.45f);
            Wildlife.Gull(root, $"Rook {i}", perch, centre with { Y = perch.Y }, 14f + 3f * i, 6f + 2f * i, 331 + i, 8f, BirdModel.Rook);
        }
        Wildlife.Flock(root, "Rooks", new Vector3(-6f, 15f, 50f), new Vector2(30f, 18f), 8, 357, 9f, BirdModel.Rook);
        Wildlife.Flock(root, "Swallows", pond with { Y = terrain.Height(pond.X, pond.Z) + 2.5f }, new Vector2(7f, 5f), 4, 363, 10f, Swallow);
    }
}
