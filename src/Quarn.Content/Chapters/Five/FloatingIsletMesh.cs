using System.Numerics;
using Kiln.Rendering;
using Quarn.Content.Puzzles;

namespace Quarn.Content.Chapters.Five;

/// <summary>
/// An island torn out of the ground and floating: a low grassy crown over an earthen lip, and beneath it a
/// jagged rock root tapering to a point, faceted and shaded flat. The crown's top is at height 0.
/// </summary>
public static class FloatingIsletMesh
{
    const int SEGMENTS = 16;
    const int CROWN_RINGS = 4;
    const int ROOT_RINGS = 5;

    public static readonly Vector3 Grass = new(0.42f, 0.64f, 0.3f);
    static readonly Vector3 Lip = new(0.5f, 0.38f, 0.26f);
    static readonly Vector3 Rock = new(0.72f, 0.6f, 0.5f);
    static readonly Vector3 DeepRock = new(0.55f, 0.48f, 0.5f);

    /// <param name="radius">Across the crown.</param>
    /// <param name="depth">How far the root hangs below the crown.</param>
    public static Mesh Build(float radius, float depth, int seed, string name = "Floating Islet")
    {
        var random = new SeededRandom(seed);
        var lobes = random.Range(0f, MathF.Tau);
        // Rings from the crown's centre out to its lip, then down the root to its tip.
        var rings = new List<Vector3[]>();
        for (var ring = 1; ring <= CROWN_RINGS; ring++)
        {
            var t = ring / (float)CROWN_RINGS;
            rings.Add(Ring(random, lobes, ring, radius * t, 0.35f * (1f - t * t) - (ring == CROWN_RINGS ? 0.25f : 0f), 0.06f));
        }
        rings.Add(Ring(random, lobes, CROWN_RINGS + 1, radius * 0.97f, -0.9f, 0.04f));
        for (var ring = 1; ring <= ROOT_RINGS; ring++)
        {
            var t = ring / (float)ROOT_RINGS;
            // Wide just under the lip, then narrowing ever faster: a stalactite of rock.
            var reach = radius * 0.92f * MathF.Pow(1f - t, 0.8f) + 0.3f;
            rings.Add(Ring(random, lobes, CROWN_RINGS + 2 + ring, reach, -0.9f - depth * MathF.Pow(t, 1.3f), 0.16f));
        }
        var builder = new MeshBuilder();
        var top = new Vector3(0f, 0.4f, 0f);
        var tip = new Vector3(random.Range(-0.1f, 0.1f) * radius, -depth - 1.5f, random.Range(-0.1f, 0.1f) * radius);
        var centre = new Vector3(0f, -depth * 0.3f, 0f);
        for (var s = 0; s < SEGMENTS; s++)
            Facet(builder, centre, top, rings[0][s], rings[0][(s + 1) % SEGMENTS], random);
        for (var r = 0; r + 1 < rings.Count; r++)
        for (var s = 0; s < SEGMENTS; s++)
        {
            var n = (s + 1) % SEGMENTS;
            Facet(builder, centre, rings[r][s], rings[r + 1][s], rings[r + 1][n], random);
            Facet(builder, centre, rings[r][s], rings[r + 1][n], rings[r][n], random);
        }
        var last = rings[^1];
        for (var s = 0; s < SEGMENTS; s++)
            Facet(builder, centre, last[s], tip, last[(s + 1) % SEGMENTS], random);
        return builder.Build(name);
    }

    static Vector3[] Ring(SeededRandom random, float lobes, int ring, float reach, float y, float jitter)
    {
        var points = new Vector3[SEGMENTS];
        for (var s = 0; s < SEGMENTS; s++)
        {
            var angle = (s + (ring % 2) * 0.5f) / SEGMENTS * MathF.Tau;
            var r = reach * (1f + 0.18f * MathF.Sin(angle * 3f + lobes)) * (1f + random.Range(-jitter, jitter));
            points[s] = new Vector3(MathF.Cos(angle) * r, y + random.Range(-jitter, jitter) * 2f, MathF.Sin(angle) * r);
        }
        return points;
    }

    /// <summary>One flat facet, turned to face away from <paramref name="centre"/>, coloured by how it faces and how deep it hangs.</summary>
    static void Facet(MeshBuilder builder, Vector3 centre, Vector3 a, Vector3 b, Vector3 c, SeededRandom random)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var middle = (a + b + c) / 3f;
        if (Vector3.Dot(normal, middle - centre) < 0f)
            (b, c, normal) = (c, b, -normal);
        normal = Vector3.Normalize(normal);
        var colour = normal.Y > 0.6f && middle.Y > -0.5f ? Grass
            : middle.Y > -1.4f ? Lip
            : Vector3.Lerp(Rock, DeepRock, Math.Clamp(-middle.Y / 14f, 0f, 1f));
        colour *= 0.88f + 0.16f * random.NextFloat();
        builder.Color = new Vector4(colour, 1f);
        var i0 = builder.AddVertex(a, normal, Vector2.Zero);
        var i1 = builder.AddVertex(b, normal, Vector2.UnitX);
        var i2 = builder.AddVertex(c, normal, Vector2.One);
        builder.AddTriangle(i0, i1, i2, normal);
    }
}
