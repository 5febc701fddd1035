using System.Numerics;

namespace Kiln.Physics;

/// <summary>
/// One non-finite number handed to the solver ends the game (it throws, or spreads through every body it
/// touches), so nothing non-finite gets in: a body or collider whose scene pose is not finite is put back where
/// it last was, and a body the solver itself sent off to infinity is put back where the step began.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Objects already named in the log, so a value that keeps coming back is reported once.</summary>
    readonly HashSet<SceneObject> _reportedNonFinite = [];

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) &&
        float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) &&
        float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) &&
        float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43);

    static bool HasFiniteLocalPose(Transform t) =>
        IsFinite(t.LocalPosition) && IsFinite(t.LocalRotation) && IsFinite(t.LocalScale);

    static bool HasFinitePose(Transform t) => IsFinite(t.Position) && IsFinite(t.Rotation) && IsFinite(t.LossyScale);

    void ReportNonFinite(SceneObject obj, string what)
    {
        if (_reportedNonFinite.Add(obj))
            Log.Error($"Physics: {what} of \"{obj.Name}\" is not finite; put back where it last was.");
    }

    /// <summary>Puts a body whose transform went non-finite back at the pose of the last step, at rest.</summary>
    void RestoreLastFinitePose(BodyProxy proxy)
    {
        var transform = proxy.Transform;
        ReportNonFinite(transform.SceneObject, "the pose");
        if (!IsFinite(transform.LocalScale))
            transform.LocalScale = proxy.LastFiniteLocalScale;
        transform.SetPose(proxy.StepPosition, proxy.StepRotation);
        if (proxy.Component is not null)
        {
            proxy.Body.Velocity = default;
            proxy.Body.AngularVelocity = default;
        }
        if (HasFinitePose(transform))
        {
            proxy.MatchTransform();
            return;
        }
        // Something above the body is broken too; the body stays where it was until that is mended.
        proxy.SeenVersion = transform.Version;
    }

    /// <summary>
    /// Where the collider's shape sits in its body's frame. When the scene gives a non-finite placement the
    /// collider's own local pose goes back to the one last placed (or the body's origin for a new one); if the
    /// fault lies higher up, the shape keeps its last placement.
    /// </summary>
    Matrix4x4 FinitePlacement(Collider collider, BodyProxy proxy, ShapeEntry? previous)
    {
        var placement = Placement(collider, proxy);
        if (IsFinite(placement))
            return placement;
        ReportNonFinite(collider.SceneObject, "the placement");
        var transform = collider.Transform;
        if (transform != proxy.Transform && !HasFiniteLocalPose(transform))
        {
            if (previous is { } last)
            {
                transform.SetLocalPose(last.LocalPosition, last.LocalRotation);
                transform.LocalScale = last.LocalScale;
            }
            else
            {
                transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
                transform.LocalScale = Vector3.One;
            }
            placement = Placement(collider, proxy);
            if (IsFinite(placement))
                return placement;
        }
        return previous?.Placement ?? Matrix4x4.CreateScale(proxy.LastFiniteLossyScale);
    }

    /// <summary>After a step: a dynamic body the solver sent to a non-finite state goes back to where the step began.</summary>
    void RestoreIfSolvedNonFinite(BodyProxy proxy)
    {
        var body = proxy.Body;
        if (IsFinite(body.Position.ToNumerics()) && IsFinite(body.Orientation.ToNumerics()) &&
            IsFinite(body.Velocity.ToNumerics()) && IsFinite(body.AngularVelocity.ToNumerics()))
            return;
        ReportNonFinite(proxy.Transform.SceneObject, "the simulated motion");
        body.Velocity = default;
        body.AngularVelocity = default;
        body.Position = proxy.StepPosition.ToJ();
        body.Orientation = proxy.StepRotation.ToJ();
    }
}
