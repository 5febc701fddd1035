using System.Numerics;

namespace Kiln.Desktop.Rendering;

/// <summary>Kiln colours are display colours, as picked by eye; the shaders light in linear space.</summary>
static class ColorSpace
{
    /// <summary>Gamma 2, as the shaders use.</summary>
    public static Vector3 ToLinear(Vector4 c) => new(c.X * c.X, c.Y * c.Y, c.Z * c.Z);

    public static Raylib_cs.Color ToBytes(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));
}
