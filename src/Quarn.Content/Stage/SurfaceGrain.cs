using System.Numerics;
using Kiln.Rendering;
using Quarn.Content.Puzzles;

namespace Quarn.Content.Scenes;

/// <summary>
/// The fine grain of a material as a small tiling grey image the vertex colours are multiplied by: mottled stone
/// with specks (which passes for sand as well), wood grain along the planks, faintly clouded glaze, speckled dark
/// granite. It averages a little under white, so the meshes' colours are chosen a little lighter.
/// </summary>
public static class SurfaceGrain
{
    public const int SIZE = 128;

    public static Texture2D Create(PlatformLook style)
    {
        var texture = new Texture2D(SIZE, SIZE, $"Grain {style}") { Wrap = TextureWrap.Repeat };
        var seed = 101 + (int)style * 31;
        for (var y = 0; y < SIZE; y++)
        for (var x = 0; x < SIZE; x++)
        {
            float u = x / (float)SIZE, v = y / (float)SIZE;
            var speck = SeededRandom.Hash01(seed, x, 1, y);
            var value = style switch
            {
                PlatformLook.Wood => Wood(seed, u, v, speck),
                PlatformLook.Mosaic => 0.9f + 0.1f * Fbm(seed, u, v, 4, 3) - (speck > 0.985f ? 0.08f : 0f),
                PlatformLook.DarkStone => 0.8f + 0.14f * Fbm(seed, u, v, 6, 3) + (speck > 0.93f ? 0.16f : speck < 0.04f ? -0.12f : 0f),
                _ => 0.8f + 0.2f * Fbm(seed, u, v, 5, 4) + (speck > 0.97f ? 0.07f : speck < 0.03f ? -0.14f : 0f),
            };
            value = Math.Clamp(value, 0f, 1f);
            texture.SetPixel(x, y, new Vector4(value, value, value, 1f));
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Rings drawn out along u, bent by a slow wobble so no two lines run straight.</summary>
    static float Wood(int seed, float u, float v, float speck)
    {
        var bend = Fbm(seed, u, v, 2, 2) * 2.2f;
        var ring = 0.5f + 0.5f * MathF.Sin((v * 14f + bend) * MathF.Tau);
        var fibre = Periodic(seed + 5, u * 2f, v * 48f, 2, 48);
        return 0.76f + 0.14f * MathF.Pow(ring, 3f) + 0.1f * fibre - (speck > 0.992f ? 0.15f : 0f);
    }

    /// <summary>Octaves of value noise that tile over the unit square, the first <paramref name="cells"/> cells across.</summary>
    static float Fbm(int seed, float u, float v, int cells, int octaves)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            var n = cells << o;
            sum += Periodic(seed + o * 7919, u * n, v * n, n, n) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Value noise whose lattice wraps every <paramref name="periodX"/> by <paramref name="periodY"/> cells.</summary>
    static float Periodic(int seed, float x, float y, int periodX, int periodY)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = Smooth(x - x0), ty = Smooth(y - y0);
        int xa = Wrap(x0, periodX), xb = Wrap(x0 + 1, periodX), ya = Wrap(y0, periodY), yb = Wrap(y0 + 1, periodY);
        var a = float.Lerp(SeededRandom.Hash01(seed, xa, 0, ya), SeededRandom.Hash01(seed, xb, 0, ya), tx);
        var b = float.Lerp(SeededRandom.Hash01(seed, xa, 0, yb), SeededRandom.Hash01(seed, xb, 0, yb), tx);
        return float.Lerp(a, b, ty);
    }

    static int Wrap(int i, int period) => ((i % period) + period) % period;

    static float Smooth(float t) => t * t * (3f - 2f * t);
}
