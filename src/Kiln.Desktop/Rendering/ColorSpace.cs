using System.Numerics;

namespace Kiln.Desktop.Rendering;

/// <summary>Kiln colours are display colours, as picked by eye; the shaders light in linear space.</summary>
static class ColorSpace
{
    public static Vector3 ToLinear(Vector4 c) =>
        new(MathF.Pow(MathF.Max(c.X, 0f), 2.2f), MathF.Pow(MathF.Max(c.Y, 0f), 2.2f), MathF.Pow(MathF.Max(c.Z, 0f), 2.2f));

    public static Raylib_cs.Color ToBytes(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));
}
