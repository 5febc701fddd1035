using System.Numerics;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>Conversions between System.Numerics and Jitter's types, kept inside the physics layer.</summary>
static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix as a column-vector matrix acting the same way.</summary>
    public static JMatrix LinearPart(in Matrix4x4 m) =>
        new(m.M11, m.M21, m.M31,
            m.M12, m.M22, m.M32,
            m.M13, m.M23, m.M33);

    /// <summary>Rotation vector (axis × angle, radians) of the shortest turn that <paramref name="q"/> describes.</summary>
    public static Vector3 ToRotationVector(Quaternion q)
    {
        if (q.W < 0f)
            q = Quaternion.Negate(q);
        var sinHalf = new Vector3(q.X, q.Y, q.Z).Length();
        if (sinHalf < 1e-7f)
            return new Vector3(q.X, q.Y, q.Z) * 2f;
        var angle = 2f * MathF.Atan2(sinHalf, q.W);
        return new Vector3(q.X, q.Y, q.Z) * (angle / sinHalf);
    }

    /// <summary>The orientation reached by turning at <paramref name="angularVelocity"/> for <paramref name="seconds"/>.</summary>
    public static Quaternion Integrate(Quaternion rotation, Vector3 angularVelocity, float seconds)
    {
        var angle = angularVelocity.Length() * seconds;
        if (angle < 1e-9f)
            return rotation;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(angularVelocity), angle);
        return Quaternion.Normalize(turn * rotation);
    }
}
