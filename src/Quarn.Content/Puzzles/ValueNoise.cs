namespace Quarn.Content.Puzzles;

/// <summary>Smooth seeded value noise over the plane, for rolling terrain and patchy colour.</summary>
public static class ValueNoise
{
    /// <summary>Noise in [0, 1] with features about <paramref name="scale"/> cells wide.</summary>
    public static float Sample(int seed, float x, float z, float scale)
    {
        x /= scale;
        z /= scale;
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float tx = Smooth(x - x0), tz = Smooth(z - z0);
        var a = Lerp(SeededRandom.Hash01(seed, x0, 0, z0), SeededRandom.Hash01(seed, x0 + 1, 0, z0), tx);
        var b = Lerp(SeededRandom.Hash01(seed, x0, 0, z0 + 1), SeededRandom.Hash01(seed, x0 + 1, 0, z0 + 1), tx);
        return Lerp(a, b, tz);
    }

    /// <summary>Two octaves: broad shapes with a little finer wobble.</summary>
    public static float Fractal(int seed, float x, float z, float scale) =>
        (Sample(seed, x, z, scale) * 2f + Sample(seed + 7919, x, z, scale * 0.5f)) / 3f;

    static float Smooth(float t) => t * t * (3f - 2f * t);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
