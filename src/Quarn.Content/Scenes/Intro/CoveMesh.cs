using System.Numerics;
using Kiln.Rendering;
using Quarn.Content.Puzzles;

namespace Quarn.Content.Scenes.Intro;

/// <summary>
/// The intro's cove as one faceted mesh: the player stands on a beach a few steps from the water, and the shore
/// sweeps out on both sides into dark hills that frame the open sea ahead. A polar grid round the player keeps
/// the facets small underfoot and large far off; the land sinks under the sea at its far edge so no rim shows.
/// </summary>
public static class CoveMesh
{
    const int SEGMENTS = 72;
    const float FIRST_RING = 0.6f;
    const float RING_GROWTH = 1.22f;
    const float OUTER = 110f;
    /// <summary>How many metres one tile of the sand's grain covers.</summary>
    const float GRAIN_METRES = 1.2f;

    static readonly Vector3 Seabed = new(0.36f, 0.35f, 0.33f);
    static readonly Vector3 WetSand = new(0.58f, 0.52f, 0.42f);
    static readonly Vector3 DrySand = new(0.9f, 0.8f, 0.62f);
    static readonly Vector3 Grass = new(0.26f, 0.34f, 0.24f);
    static readonly Vector3 Rock = new(0.4f, 0.4f, 0.45f);

    /// <summary>How far ahead of the player the water's edge lies at <paramref name="x"/> across: near straight ahead, further out to the sides.</summary>
    public static float ShoreZ(float x) => 3.2f + 0.035f * x * x;

    /// <summary>True where the sea is open water rather than beach or land (with a margin off the shore).</summary>
    public static bool IsOpenWater(float x, float z, float margin) => z > ShoreZ(x) + margin && x * x + z * z < 100f * 100f;

    public static float Height(float x, float z, float waterLevel)
    {
        var inland = ShoreZ(x) - z;
        var beach = waterLevel + Math.Clamp(inland * 0.16f, -2.6f, 1f);
        var hills = Smooth(5f, 16f, inland) * (2.5f + 7f * ValueNoise.Fractal(23, x, z, 14f));
        var height = beach + hills;
        var range = MathF.Sqrt(x * x + z * z);
        return float.Lerp(height, waterLevel - 3f, Smooth(78f, 100f, range));
    }

    public static Mesh Build(float waterLevel)
    {
        var rings = new List<float> { 0f };
        for (var r = FIRST_RING; r < OUTER; r *= RING_GROWTH)
            rings.Add(r);
        rings.Add(OUTER);
        var points = new Vector3[rings.Count, SEGMENTS];
        for (var i = 0; i < rings.Count; i++)
        for (var s = 0; s < SEGMENTS; s++)
        {
            // Every other ring is turned half a step, so the facets are triangles of about even shape.
            var angle = (s + (i % 2) * 0.5f) / SEGMENTS * MathF.Tau;
            float x = MathF.Sin(angle) * rings[i], z = MathF.Cos(angle) * rings[i];
            points[i, s] = new Vector3(x, Height(x, z, waterLevel), z);
        }
        var random = new SeededRandom(41);
        var builder = new MeshBuilder();
        for (var s = 0; s < SEGMENTS; s++)
            Facet(builder, points[0, 0], points[1, s], points[1, (s + 1) % SEGMENTS], waterLevel, random);
        for (var i = 1; i < rings.Count - 1; i++)
        for (var s = 0; s < SEGMENTS; s++)
        {
            var n = (s + 1) % SEGMENTS;
            var (a, b, c, d) = i % 2 == 1
                ? (points[i, s], points[i, n], points[i + 1, n], points[i + 1, s])
                : (points[i, s], points[i, n], points[i + 1, s], points[i + 1, (s + SEGMENTS - 1) % SEGMENTS]);
            Facet(builder, a, c, b, waterLevel, random);
            Facet(builder, a, d, c, waterLevel, random);
        }
        return builder.Build("Cove");
    }

    /// <summary>
    /// One flat-shaded facet. Sand takes its colour from each corner's height, so the waterline and the wet band
    /// run smooth across the facets; hillsides are rock where steep and grass where gentle.
    /// </summary>
    static void Facet(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, float waterLevel, SeededRandom random)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-10f)
            return;
        if (normal.Y < 0f)
            (b, c, normal) = (c, b, -normal);
        normal = Vector3.Normalize(normal);
        var height = (a.Y + b.Y + c.Y) / 3f - waterLevel;
        Vector3? land = height < 1.1f ? null : normal.Y < 0.8f ? Rock : Grass;
        var tone = land is null ? 0.98f + 0.04f * random.NextFloat() : 0.88f + 0.16f * random.NextFloat();
        var i0 = Corner(builder, a, normal, land, tone, waterLevel);
        var i1 = Corner(builder, b, normal, land, tone, waterLevel);
        var i2 = Corner(builder, c, normal, land, tone, waterLevel);
        builder.AddTriangle(i0, i1, i2, normal);
    }

    static int Corner(MeshBuilder builder, Vector3 p, Vector3 normal, Vector3? land, float tone, float waterLevel)
    {
        var height = p.Y - waterLevel;
        // Drifts of paler and damper sand, about a stride across.
        var drift = 0.84f + 0.26f * ValueNoise.Fractal(5, p.X, p.Z, 1.6f);
        var colour = land ?? drift * (height < 0f
            ? Vector3.Lerp(WetSand, Seabed, Math.Clamp(-height / 0.8f, 0f, 1f))
            : Vector3.Lerp(WetSand, DrySand, Math.Clamp((height - 0.1f) / 0.35f, 0f, 1f)));
        builder.Color = new Vector4(colour * tone, 1f);
        return builder.AddVertex(p, normal, new Vector2(p.X, p.Z) / GRAIN_METRES);
    }

    /// <summary>
    /// Broken bands of foam where the sea meets the sand, from <paramref name="halfWidth"/> left to as far right,
    /// lying just over the water so the shore reads as a line even at night.
    /// </summary>
    public static Mesh Foam(float waterLevel, float halfWidth)
    {
        var random = new SeededRandom(59);
        var builder = new MeshBuilder();
        var y = waterLevel + 0.012f;
        for (var x = -halfWidth; x < halfWidth;)
        {
            var length = random.Range(0.5f, 1.6f);
            var steps = Math.Max(2, (int)(length / 0.25f));
            var width = random.Range(0.07f, 0.18f);
            var off = random.Range(-0.05f, 0.2f);
            builder.Color = new Vector4(Vector3.One * random.Range(0.85f, 1f), 1f);
            for (var i = 0; i < steps; i++)
            {
                float x0 = x + length * i / steps, x1 = x + length * (i + 1) / steps;
                // Each band thins towards its ends.
                float w0 = width * MathF.Sin(MathF.PI * i / steps), w1 = width * MathF.Sin(MathF.PI * (i + 1) / steps);
                builder.AddQuad(
                    new(x0, y, ShoreZ(x0) + off - w0 * 0.3f), new(x1, y, ShoreZ(x1) + off - w1 * 0.3f),
                    new(x1, y, ShoreZ(x1) + off + w1), new(x0, y, ShoreZ(x0) + off + w0), Vector3.UnitY);
            }
            x += length + random.Range(0.1f, 0.8f);
        }
        return builder.Build("Foam");
    }

    static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
