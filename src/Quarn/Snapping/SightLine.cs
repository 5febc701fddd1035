using System.Numerics;

namespace Quarn.Snapping;

/// <summary>Distances that forgive depth: on a flat screen how far along the line of sight is the hardest thing to judge.</summary>
public static class SightLine
{
    /// <summary>
    /// The length of <paramref name="offset"/> with its part along <paramref name="sight"/> divided by
    /// <paramref name="depthReach"/>: a bound on it is an ellipsoid stretched along the line of sight. Without a
    /// sight line, or with a reach of 1 or less, the plain length.
    /// </summary>
    public static float Distance(Vector3 offset, Vector3? sight, float depthReach)
    {
        if (sight is not { } line || line.LengthSquared() < 1e-8f || depthReach <= 1f)
            return offset.Length();
        var along = Vector3.Normalize(line);
        var depth = Vector3.Dot(offset, along);
        var across = offset - along * depth;
        return MathF.Sqrt(across.LengthSquared() + depth * depth / (depthReach * depthReach));
    }
}
