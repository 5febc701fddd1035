using System.Numerics;

namespace Kiln.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Kinematic bodies move towards where their transform is, the share of the way that this step covers of the
    /// time since the last step up to the frame, so a hand written once per frame moves smoothly through the steps
    /// at any frame rate. Dynamic bodies lose their drag.
    /// </summary>
    void PrepareBodies(float step)
    {
        var clock = _engine.Clock;
        var sinceLastStep = clock.GameTime - (clock.FixedTime - step);
        var share = sinceLastStep <= step ? 1f : (float)(step / sinceLastStep);
        foreach (var proxy in _proxies)
        {
            if (proxy.IsKinematic)
                PrepareKinematic(proxy, step, share);
            else if (proxy.Component is { } body)
                PrepareDynamic(proxy, body, step);
        }
    }

    static void PrepareKinematic(BodyProxy proxy, float step, float share)
    {
        var from = proxy.StepPosition;
        var fromRotation = proxy.StepRotation;
        var position = proxy.Transform.Position;
        var rotation = proxy.Transform.Rotation;
        if (position == from && rotation == fromRotation)
        {
            // Parked: moving a body in the solver refreshes all its shapes, which is most of a step's cost for
            // scenery that never moves.
            if (!proxy.KinematicAtRest)
            {
                proxy.Body.Velocity = default;
                proxy.Body.AngularVelocity = default;
                proxy.VelocityBeforeStep = Vector3.Zero;
                proxy.TargetPosition = from;
                proxy.TargetRotation = fromRotation;
            }
            proxy.KinematicAtRest = true;
            return;
        }
        proxy.KinematicAtRest = false;
        var target = Vector3.Lerp(from, position, share);
        var targetRotation = Quaternion.Slerp(fromRotation, rotation, share);
        proxy.TargetPosition = target;
        proxy.TargetRotation = targetRotation;
        proxy.Body.Position = from.ToJ();
        proxy.Body.Orientation = fromRotation.ToJ();
        proxy.Body.Velocity = ((target - from) / step).ToJ();
        var turn = JitterMath.ToRotationVector(targetRotation * Quaternion.Inverse(fromRotation));
        proxy.Body.AngularVelocity = (turn / step).ToJ();
        proxy.VelocityBeforeStep = (target - from) / step;
    }

    static void PrepareDynamic(BodyProxy proxy, RigidBody body, float step)
    {
        proxy.PreviousPosition = proxy.StepPosition;
        proxy.PreviousRotation = proxy.StepRotation;
        proxy.Body.Velocity = (proxy.Velocity / (1f + body.Drag * step)).ToJ();
        proxy.Body.AngularVelocity = (proxy.AngularVelocity / (1f + body.AngularDrag * step)).ToJ();
        proxy.VelocityBeforeStep = proxy.Velocity;
    }

    void FinishBodies()
    {
        foreach (var proxy in _proxies)
        {
            if (proxy.IsKinematic)
            {
                if (proxy.KinematicAtRest)
                    continue;
                proxy.Body.Position = proxy.TargetPosition.ToJ();
                proxy.Body.Orientation = proxy.TargetRotation.ToJ();
                proxy.StepPosition = proxy.TargetPosition;
                proxy.StepRotation = proxy.TargetRotation;
            }
            else if (proxy.IsDynamic)
            {
                proxy.KinematicAtRest = false;
                proxy.StepPosition = proxy.Position;
                proxy.StepRotation = proxy.Rotation;
                proxy.Transform.SetPose(proxy.StepPosition, proxy.StepRotation);
                proxy.SeenVersion = proxy.Transform.Version;
            }
        }
    }

    /// <summary>Between steps, bodies that ask for it show a pose blended or run ahead to the frame's time.</summary>
    void ShowInterpolatedPoses()
    {
        if (_proxies.Count == 0)
            return;
        var ahead = (float)(_engine.Clock.GameTime - _engine.Clock.FixedTime);
        var share = Math.Clamp(ahead / _engine.Clock.FixedStep, 0f, 1f);
        foreach (var proxy in _proxies)
        {
            if (!proxy.IsDynamic || proxy.Transform.Version != proxy.SeenVersion)
                continue;
            switch (proxy.Component!.Interpolation)
            {
                case RigidBodyInterpolation.Interpolate:
                    proxy.Transform.SetPose(Vector3.Lerp(proxy.PreviousPosition, proxy.StepPosition, share),
                        Quaternion.Slerp(proxy.PreviousRotation, proxy.StepRotation, share));
                    break;
                case RigidBodyInterpolation.Extrapolate:
                    proxy.Transform.SetPose(proxy.StepPosition + proxy.Velocity * ahead,
                        JitterMath.Integrate(proxy.StepRotation, proxy.AngularVelocity, ahead));
                    break;
                default:
                    continue;
            }
            proxy.SeenVersion = proxy.Transform.Version;
        }
    }
}
