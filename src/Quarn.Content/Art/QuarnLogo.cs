using System.Numerics;
using Kiln.Rendering;

namespace Quarn.Content.Art;

/// <summary>
/// The game's emblem, painted by code: a faceted stone geode split into two halves, its crystal core glowing through
/// the crack between them, on a soft halo.
/// </summary>
public static class QuarnLogo
{
    const int SIZE = 512;
    const int ROCK_FACETS = 13;
    const int CRYSTAL_FACETS = 9;

    static readonly Vector3 Stone = new(0.62f, 0.58f, 0.52f);
    static readonly Vector3 Moss = new(0.42f, 0.52f, 0.34f);
    static readonly Vector3 Quartz = new(0.93f, 0.92f, 0.86f);
    static readonly Vector3 CrystalDeep = new(0.12f, 0.34f, 0.5f);
    static readonly Vector3 CrystalBright = new(0.7f, 0.97f, 1f);
    static readonly Vector3 CrackLight = new(1f, 0.86f, 0.56f);
    static readonly Vector3 Halo = new(0.45f, 0.8f, 0.95f);

    public static Texture2D Create()
    {
        var texture = new Texture2D(SIZE, SIZE, "Quarn Logo");
        var pixel = 2f / SIZE;
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                var p = new Vector2(x + 0.5f, SIZE - y - 0.5f) * pixel - Vector2.One;
                texture.SetPixel(x, y, Shade(p, pixel));
            }
        }
        return texture;
    }

    static Vector4 Shade(Vector2 p, float pixel)
    {
        var r = p.Length();
        var angle = MathF.Atan2(p.Y, p.X);
        var rockEdge = Facets(angle, ROCK_FACETS, 0.84f, 0.06f, 1.3f);
        var cavity = Facets(angle, CRYSTAL_FACETS, 0.5f, 0.05f, 4.1f);

        // The crack wanders down the middle; the two halves stand a little apart.
        var crack = MathF.Abs(p.X - 0.05f * MathF.Sin(p.Y * 9f) - 0.02f * MathF.Sin(p.Y * 23f + 1f));
        var gap = 0.018f;

        var inside = Smooth(rockEdge - r, pixel);
        var colour = Vector3.Zero;
        var alpha = 0f;

        // A soft halo of the crystal's light around the stone.
        var halo = 0.45f * MathF.Exp(-MathF.Max(r - rockEdge, 0f) * 9f) * (1f - inside);
        colour += Halo * halo;
        alpha += halo;

        if (inside > 0f)
        {
            var body = r < cavity ? Crystal(p, r, cavity, angle) : Rock(p, r, angle, cavity, rockEdge);
            var split = Smooth(crack - gap, pixel);
            var glow = CrackLight * (1.4f * MathF.Exp(-crack * 28f));
            var surface = Vector3.Lerp(glow, body, split) + glow * 0.35f * split;
            colour = Vector3.Lerp(colour, surface, inside);
            alpha = float.Lerp(alpha, 1f, inside);
        }
        return new Vector4(Vector3.Min(colour, Vector3.One), Math.Clamp(alpha, 0f, 1f));
    }

    /// <summary>Rock lit from the upper left by facet, mossy at the top, with a quartz band round the cavity.</summary>
    static Vector3 Rock(Vector2 p, float r, float angle, float cavity, float edge)
    {
        var facet = MathF.Floor((angle + MathF.PI) / (2f * MathF.PI) * ROCK_FACETS);
        var facetAngle = (facet + 0.5f) / ROCK_FACETS * 2f * MathF.PI - MathF.PI;
        var light = 0.62f + 0.38f * MathF.Cos(facetAngle - 2.2f);
        var depth = (r - cavity) / MathF.Max(edge - cavity, 1e-3f);
        var rock = Stone * (light * (0.85f + 0.15f * depth)) * (0.92f + 0.08f * Noise(p * 14f));
        var moss = Math.Clamp((p.Y - 0.35f) * 3f, 0f, 1f) * Math.Clamp(Noise(p * 6f) * 1.6f - 0.3f, 0f, 1f);
        rock = Vector3.Lerp(rock, Moss * light, moss * 0.8f);
        var band = MathF.Exp(-MathF.Max(r - cavity, 0f) * 40f);
        return Vector3.Lerp(rock, Quartz, band * 0.85f);
    }

    /// <summary>Crystal facets that brighten towards a glowing heart.</summary>
    static Vector3 Crystal(Vector2 p, float r, float cavity, float angle)
    {
        var facet = MathF.Floor((angle + MathF.PI) / (2f * MathF.PI) * CRYSTAL_FACETS);
        var shade = 0.75f + 0.25f * MathF.Sin(facet * 2.4f + 0.7f);
        var heart = MathF.Pow(1f - r / cavity, 1.3f);
        var colour = Vector3.Lerp(CrystalDeep, CrystalBright, Math.Clamp(heart * 1.7f + 0.2f, 0f, 1f)) * shade;
        colour += CrystalBright * (0.5f * MathF.Exp(-r * 9f));
        var sparkle = MathF.Exp(-Vector2.Distance(p, new Vector2(-0.16f, 0.18f)) * 22f);
        return colour + new Vector3(sparkle);
    }

    /// <summary>A polygon's radius at <paramref name="angle"/>: corners of uneven radius, straight edges between them.</summary>
    static float Facets(float angle, int count, float radius, float wobble, float seed)
    {
        var t = (angle + MathF.PI) / (2f * MathF.PI) * count;
        var i = (int)MathF.Floor(t);
        var a = radius + wobble * MathF.Sin((i % count) * 2.7f + seed);
        var b = radius + wobble * MathF.Sin(((i + 1) % count) * 2.7f + seed);
        return float.Lerp(a, b, t - i);
    }

    static float Noise(Vector2 p) =>
        0.5f + 0.25f * MathF.Sin(p.X * 1.7f + MathF.Sin(p.Y * 2.3f)) + 0.25f * MathF.Sin(p.Y * 1.9f + MathF.Sin(p.X * 1.3f + 2f));

    static float Smooth(float distance, float width) => Math.Clamp(distance / width + 0.5f, 0f, 1f);
}
