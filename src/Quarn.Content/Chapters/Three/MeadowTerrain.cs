using System.Numerics;
using Kiln.Rendering;
using Quarn.Content.Puzzles;

namespace Quarn.Content.Chapters.Three;

/// <summary>
/// The meadow's ground: a flat green round the player where the giant stands, swelling into rolling hills that
/// climb towards the horizon, with level shelves where the finished puzzles settle and a hollow for the pond.
/// Faceted and flat-shaded like the islets, darker in the hollows and sun-bleached on the crests.
/// </summary>
public sealed class MeadowTerrain
{
    public const float FLOOR = ChapterBuilder.SEA_LEVEL;
    /// <summary>The shelves the plinths of finished puzzles rise onto, a little under the puzzles' own floor.</summary>
    public const float SHELF = -0.25f;
    public const float POND_RADIUS = 5.5f;
    const float RADIUS = 330f;
    const int RINGS = 46;
    const int SEGMENTS = 84;

    static readonly Vector3 Grass = new(0.33f, 0.52f, 0.2f);
    static readonly Vector3 DryGrass = new(0.58f, 0.62f, 0.3f);
    static readonly Vector3 Hollow = new(0.2f, 0.38f, 0.16f);
    static readonly Vector3 Stone = new(0.5f, 0.48f, 0.42f);
    static readonly Vector3 Mud = new(0.42f, 0.36f, 0.24f);

    readonly (Vector3 At, float Radius, float Height)[] _shelves;
    readonly Vector3 _pond;

    public MeadowTerrain(IEnumerable<(Vector3 At, float Radius, float Height)> shelves, Vector3 pond)
    {
        _shelves = [.. shelves];
        _pond = pond;
    }

    /// <summary>The ground's height under (x, z).</summary>
    public float Height(float x, float z)
    {
        var r = MathF.Sqrt(x * x + z * z);
        var rolling = 0.55f * MathF.Sin(x * 0.045f + 1.3f) * MathF.Cos(z * 0.038f - 0.4f)
                      + 0.3f * MathF.Sin(x * 0.021f - z * 0.027f + 2.1f)
                      + 0.15f * MathF.Sin(x * 0.11f + z * 0.09f);
        var swell = Smooth(22f, 95f, r);
        // The hills grow towards the horizon, so the far ones close the view like a bowl.
        var height = FLOOR + 0.12f * rolling + swell * (2.2f + r * 0.085f) * (0.75f + 0.6f * rolling) + Smooth(140f, 260f, r) * 14f;
        foreach (var (at, radius, shelf) in _shelves)
        {
            var d = Vector2.Distance(new Vector2(x, z), new Vector2(at.X, at.Z));
            height = float.Lerp(height, shelf, Smooth(radius * 1.9f, radius, d));
        }
        var pond = Vector2.Distance(new Vector2(x, z), new Vector2(_pond.X, _pond.Z));
        height = float.Lerp(height, FLOOR - 0.9f, Smooth(POND_RADIUS * 1.25f, POND_RADIUS * 0.5f, pond));
        return height;
    }

    static float Smooth(float from, float to, float value)
    {
        var t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Rings grow wider with the distance: fine steps near the player, broad facets on the far hills.</summary>
    public Mesh Build(int seed)
    {
        var random = new SeededRandom(seed);
        var points = new Vector3[RINGS + 1, SEGMENTS];
        for (var ring = 0; ring <= RINGS; ring++)
        for (var s = 0; s < SEGMENTS; s++)
        {
            var t = ring / (float)RINGS;
            var reach = RADIUS * MathF.Pow(t, 1.7f);
            var angle = (s + (ring % 2) * 0.5f) / SEGMENTS * MathF.Tau + (ring > 2 ? random.Range(-0.012f, 0.012f) : 0f);
            var x = MathF.Sin(angle) * reach;
            var z = MathF.Cos(angle) * reach;
            points[ring, s] = new Vector3(x, Height(x, z), z);
        }
        var builder = new MeshBuilder();
        for (var ring = 0; ring < RINGS; ring++)
        for (var s = 0; s < SEGMENTS; s++)
        {
            var n = (s + 1) % SEGMENTS;
            var (a, b, c, d) = ring % 2 == 0
                ? (points[ring, s], points[ring, n], points[ring + 1, n], points[ring + 1, s])
                : (points[ring, s], points[ring, n], points[ring + 1, s], points[ring + 1, (s + SEGMENTS - 1) % SEGMENTS]);
            Facet(builder, a, c, b, random);
            Facet(builder, a, d, c, random);
        }
        return builder.Build("Meadow");
    }

    void Facet(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, SeededRandom random)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-10f)
            return;
        if (normal.Y < 0f)
            (b, c, normal) = (c, b, -normal);
        normal = Vector3.Normalize(normal);
        var centre = (a + b + c) / 3f;
        builder.Color = new Vector4(ColourAt(centre, normal) * (0.93f + 0.12f * random.NextFloat()), 1f);
        var i0 = builder.AddVertex(a, normal, Vector2.Zero);
        var i1 = builder.AddVertex(b, normal, Vector2.UnitX);
        var i2 = builder.AddVertex(c, normal, Vector2.One);
        builder.AddTriangle(i0, i1, i2, normal);
    }

    Vector3 ColourAt(Vector3 at, Vector3 normal)
    {
        var pond = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(_pond.X, _pond.Z));
        if (pond < POND_RADIUS * 1.15f)
            return Mud;
        if (normal.Y < 0.78f)
            return Vector3.Lerp(Stone, Grass, 0.25f);
        // Crests catch the sun and dry out; hollows hold the dew.
        var crest = Math.Clamp((at.Y - Height(at.X + 6f, at.Z) * 0.5f - Height(at.X - 6f, at.Z) * 0.5f) * 0.6f + 0.5f, 0f, 1f);
        var dry = Math.Clamp((at.Y - 4f) / 30f, 0f, 1f);
        var colour = Vector3.Lerp(Hollow, Grass, crest);
        return Vector3.Lerp(colour, DryGrass, MathF.Max(dry * 0.7f, (crest - 0.7f) * 0.8f));
    }
}
