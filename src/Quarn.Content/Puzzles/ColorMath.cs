using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>Colour helpers. Palettes and mesh colours are display (sRGB) colours, as picked by eye; the renderer lights in linear space.</summary>
public static class ColorMath
{
    /// <summary>A packed 0xRRGGBB colour as three floats in [0, 1].</summary>
    public static Vector3 ToVector(uint rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>The display-colour factor that darkens light by <paramref name="linearFactor"/> once the renderer linearises it (gamma 2).</summary>
    public static float DisplayFactor(float linearFactor) => MathF.Sqrt(linearFactor);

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
}
