using System.Numerics;

namespace Quarn.Util;

/// <summary>The interpolations the tween factories choose. None of them clamps: an overshooting curve extrapolates.</summary>
static class Lerps
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Vector3, Vector3, float, Vector3> Vector = static (a, b, t) => a + (b - a) * t;

    /// <summary>Colours are (r, g, b, a).</summary>
    public static readonly Func<Vector4, Vector4, float, Vector4> Color = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Spherical = Quaternion.Slerp;

    /// <summary>Component-wise along the shorter arc, renormalised.</summary>
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Normalised = Quaternion.Lerp;
}
