using System.Numerics;
using Kiln;

namespace Quarn;

/// <summary>
/// The values the save writes beside each vector and rotation for people reading the file. Worked out in
/// double precision and rounded once, so a unit vector usually normalises to itself and chains stay short.
/// </summary>
public static class DerivedMembers
{
    /// <summary>Vectors shorter than this have no direction; they normalise to zero.</summary>
    public const double NORMALIZE_EPSILON = 1e-5;

    public static float SqrMagnitude(Vector3 v) => (float)SquaredLength(v);

    public static float Magnitude(Vector3 v) => (float)Math.Sqrt(SquaredLength(v));

    public static Vector3 Normalized(Vector3 v)
    {
        var length = Math.Sqrt(SquaredLength(v));
        return length > NORMALIZE_EPSILON
            ? new Vector3((float)(v.X / length), (float)(v.Y / length), (float)(v.Z / length))
            : Vector3.Zero;
    }

    /// <summary>The unit quaternion of the same rotation; identity for one too short to have any.</summary>
    public static Quaternion Normalized(Quaternion q)
    {
        var length = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        return length > NORMALIZE_EPSILON
            ? new Quaternion((float)(q.X / length), (float)(q.Y / length), (float)(q.Z / length), (float)(q.W / length))
            : Quaternion.Identity;
    }

    /// <summary>Degrees in [0, 360), roll about Z, then pitch about X, then yaw about Y; never -0.</summary>
    public static Vector3 EulerAngles(Quaternion q)
    {
        var degrees = Euler.FromRotation(Normalized(q));
        return new Vector3(degrees.X + 0f, degrees.Y + 0f, degrees.Z + 0f);
    }

    static double SquaredLength(Vector3 v) => (double)v.X * v.X + (double)v.Y * v.Y + (double)v.Z * v.Z;
}
