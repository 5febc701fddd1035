using System.Numerics;

namespace Kiln.Particles;

/// <summary>A colour (r, g, b, a) drawn between two colours for each particle.</summary>
public readonly record struct ColorRange(Vector4 A, Vector4 B)
{
    public static readonly ColorRange White = new(Vector4.One);

    public ColorRange(Vector4 constant) : this(constant, constant)
    {
    }

    public static implicit operator ColorRange(Vector4 constant) => new(constant);

    internal Vector4 Draw(System.Random random) => Vector4.Lerp(A, B, random.NextSingle());
}
