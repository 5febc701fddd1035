/*
 * Tests each component for NaN or infinity and builds whole-transform checks from that, which
 * NonFiniteGuard uses to decide what to put back.
 */
using System.Numerics;

namespace Kiln.Physics;

/// <summary>Whether values are finite: one non-finite number handed to the solver spreads to every body it touches.</summary>
static class Finite
{
    public static bool Is(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool Is(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// Skips the fourth column, which in an affine row-vector matrix is just 0, 0, 0, 1.
    /// </summary>
    public static bool Is(in Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) &&
        float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) &&
        float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) &&
        float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43);

    public static bool HasLocalPose(Transform t) => Is(t.LocalPosition) && Is(t.LocalRotation) && Is(t.LocalScale);

    /// <summary>
    /// World values include the parents', so this can fail while HasLocalPose passes.
    /// </summary>
    public static bool HasPose(Transform t) => Is(t.Position) && Is(t.Rotation) && Is(t.LossyScale);
}
