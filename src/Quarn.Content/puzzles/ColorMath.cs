using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>Colour helpers: palettes are authored in sRGB; meshes carry linear colours.</summary>
public static class ColorMath
{
    static readonly float[] _srgbToLinear = BuildTable();

    public static Vector3 ToLinear(uint rgb) =>
        new(_srgbToLinear[(rgb >> 16) & 0xFF], _srgbToLinear[(rgb >> 8) & 0xFF], _srgbToLinear[rgb & 0xFF]);

    /// <summary>Scales an sRGB colour's brightness, clamped per channel.</summary>
    public static uint Shade(uint rgb, float factor)
    {
        static uint Channel(uint c, float f) => (uint)Math.Clamp(MathF.Round(c * f), 0f, 255f);
        return Channel((rgb >> 16) & 0xFF, factor) << 16 | Channel((rgb >> 8) & 0xFF, factor) << 8 | Channel(rgb & 0xFF, factor);
    }

    /// <summary>Mixes two sRGB colours, t = 0 giving the first.</summary>
    public static uint Mix(uint a, uint b, float t)
    {
        uint Channel(int shift)
        {
            float ca = (a >> shift) & 0xFF, cb = (b >> shift) & 0xFF;
            return (uint)Math.Clamp(MathF.Round(ca + (cb - ca) * t), 0f, 255f) << shift;
        }
        return Channel(16) | Channel(8) | Channel(0);
    }

    static float[] BuildTable()
    {
        var table = new float[256];
        for (var i = 0; i < 256; i++)
        {
            var c = i / 255f;
            table[i] = c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        }
        return table;
    }
}
