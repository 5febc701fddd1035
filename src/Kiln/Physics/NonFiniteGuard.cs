using System.Numerics;

namespace Kiln.Physics;

/// <summary>
/// One non-finite number handed to the solver ends the game (it throws, or spreads through every body it
/// touches), so nothing non-finite gets in: a body or collider whose scene pose is not finite is put back where
/// it last was, and a body the solver itself sent off to infinity is put back where the step began.
/// </summary>
sealed class NonFiniteGuard
{
    /// <summary>Objects already named in the log, so a value that keeps coming back is reported once.</summary>
    readonly HashSet<SceneObject> _reportedNonFinite = [];

    void ReportNonFinite(SceneObject obj, string what)
    {
        if (_reportedNonFinite.Add(obj))
            Log.Error($"Physics: {what} of \"{obj.Name}\" is not finite; put back where it last was.");
    }

    /// <summary>Puts a body whose transform went non-finite back at the pose of the last step, at rest.</summary>
    public void RestoreLastFinitePose(BodyProxy proxy)
    {
        var transform = proxy.Transform;
        ReportNonFinite(transform.SceneObject, "the pose");
        if (!Finite.Is(transform.LocalScale))
            transform.LocalScale = proxy.LastFiniteLocalScale;
        transform.SetPose(proxy.StepPosition, proxy.StepRotation);
        if (proxy.Component is not null)
        {
            proxy.Body.Velocity = default;
            proxy.Body.AngularVelocity = default;
        }
        if (Finite.HasPose(transform))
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
    public Matrix4x4 FinitePlacement(Collider collider, BodyProxy proxy, ShapeEntry? previous)
    {
        var placement = proxy.PlacementOf(collider);
        if (Finite.Is(placement))
            return placement;
        ReportNonFinite(collider.SceneObject, "the placement");
        var transform = collider.Transform;
        if (transform != proxy.Transform && !Finite.HasLocalPose(transform))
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
            placement = proxy.PlacementOf(collider);
            if (Finite.Is(placement))
                return placement;
        }
        return previous?.Placement ?? Matrix4x4.CreateScale(proxy.LastFiniteLossyScale);
    }

    /// <summary>After a step: a dynamic body the solver sent to a non-finite state goes back to where the step began.</summary>
    public void RestoreIfSolvedNonFinite(BodyProxy proxy)
    {
        var body = proxy.Body;
        if (Finite.Is(body.Position.ToNumerics()) && Finite.Is(body.Orientation.ToNumerics()) &&
            Finite.Is(body.Velocity.ToNumerics()) && Finite.Is(body.AngularVelocity.ToNumerics()))
            return;
        ReportNonFinite(proxy.Transform.SceneObject, "the simulated motion");
        body.Velocity = default;
        body.AngularVelocity = default;
        body.Position = proxy.StepPosition.ToJ();
        body.Orientation = proxy.StepRotation.ToJ();
    }
}
