using System.Numerics;
using Kiln.Rendering;
using Quarn.Content.Puzzles;

namespace Quarn.Content.Chapters.Scenery;

/// <summary>The colours of a landform, from the waterline up.</summary>
public sealed record LandPalette(Vector3 Shore, Vector3 Grass, Vector3 Rock, Vector3 Peak, float PeakLine);

/// <summary>
/// Faceted low-poly islands: a lumpy dome rising out of the sea on a ring grid, shaded flat, sandy at the
/// waterline, green or white on gentle slopes and bare stone where it is steep.
/// </summary>
public static class IsletMesh
{
    const int RINGS = 7;
    const int SEGMENTS = 14;
    /// <summary>The rim sinks this far under the water so no edge shows.</summary>
    const float RIM_DEPTH = 1.5f;

    public static readonly LandPalette Temperate = new(new(0.78f, 0.7f, 0.52f), new(0.34f, 0.5f, 0.26f), new(0.5f, 0.47f, 0.44f), new(0.42f, 0.56f, 0.3f), 99f);
    public static readonly LandPalette Winter = new(new(0.62f, 0.6f, 0.58f), new(0.9f, 0.92f, 0.96f), new(0.45f, 0.45f, 0.48f), new(0.97f, 0.98f, 1f), 3f);

    /// <summary>An island <paramref name="radius"/> across its base and <paramref name="height"/> tall over the water at <paramref name="waterLevel"/>.</summary>
    public static Mesh Build(float radius, float height, int seed, LandPalette palette, float waterLevel, string name = "Islet")
    {
        var random = new SeededRandom(seed);
        var points = new Vector3[RINGS + 1, SEGMENTS];
        var lobes = random.Range(0f, MathF.Tau);
        for (var ring = 0; ring <= RINGS; ring++)
        for (var s = 0; s < SEGMENTS; s++)
        {
            var angle = (s + (ring % 2) * 0.5f) / SEGMENTS * MathF.Tau;
            var t = ring / (float)RINGS;
            // A few lobes keep the outline from reading as a circle.
            var reach = radius * (1f + 0.22f * MathF.Sin(angle * 3f + lobes)) * t * (1f + random.Range(-0.08f, 0.08f));
            var y = ring == RINGS
                ? waterLevel - RIM_DEPTH
                : waterLevel + height * MathF.Pow(1f - t * t, 1.4f) * (1f + random.Range(-0.18f, 0.12f)) - (t > 0.8f ? RIM_DEPTH * 0.3f : 0f);
            points[ring, s] = new Vector3(MathF.Cos(angle) * reach, y, MathF.Sin(angle) * reach);
        }
        var builder = new MeshBuilder();
        var top = new Vector3(0f, waterLevel + height, 0f);
        for (var s = 0; s < SEGMENTS; s++)
            Facet(builder, top, points[1, (s + 1) % SEGMENTS], points[1, s], palette, waterLevel, random);
        for (var ring = 1; ring < RINGS; ring++)
        for (var s = 0; s < SEGMENTS; s++)
        {
            var n = (s + 1) % SEGMENTS;
            var (a, b, c, d) = ring % 2 == 1
                ? (points[ring, s], points[ring, n], points[ring + 1, n], points[ring + 1, s])
                : (points[ring, s], points[ring, n], points[ring + 1, s], points[ring + 1, (s + SEGMENTS - 1) % SEGMENTS]);
            Facet(builder, a, c, b, palette, waterLevel, random);
            Facet(builder, a, d, c, palette, waterLevel, random);
        }
        return builder.Build(name);
    }

    static void Facet(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, LandPalette palette, float waterLevel, SeededRandom random)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.Y < 0f)
            (b, c, normal) = (c, b, -normal);
        normal = Vector3.Normalize(normal);
        var height = (a.Y + b.Y + c.Y) / 3f - waterLevel;
        var colour = height < 0.25f ? palette.Shore
            : normal.Y < 0.72f ? palette.Rock
            : height > palette.PeakLine ? palette.Peak
            : palette.Grass;
        colour *= 0.9f + 0.14f * random.NextFloat();
        builder.Color = new Vector4(colour, 1f);
        var i0 = builder.AddVertex(a, normal, Vector2.Zero);
        var i1 = builder.AddVertex(b, normal, Vector2.UnitX);
        var i2 = builder.AddVertex(c, normal, Vector2.One);
        builder.AddTriangle(i0, i1, i2, normal);
    }
}
