using System.Numerics;

namespace Kiln.Physics;

/// <summary>
/// Moves the simulated bodies through a step: kinematic bodies steered towards their transforms, dynamic ones
/// slowed by their drag before the solver runs, their solved poses written back after it; and between steps,
/// shows dynamic bodies where they would be at the frame's time.
/// </summary>
static class BodyMotion
{
    /// <summary>
    /// Kinematic bodies move towards where their transform is, the share of the way that this step covers of the
    /// time since the last step up to the frame, so a hand written once per frame moves smoothly through the steps
    /// at any frame rate. Dynamic bodies lose their drag.
    /// </summary>
    public static void PrepareStep(IReadOnlyList<BodyProxy> proxies, Clock clock, float step)
    {
        var sinceLastStep = clock.GameTime - (clock.FixedTime - step);
        var share = sinceLastStep <= step ? 1f : (float)(step / sinceLastStep);
        for (var i = 0; i < proxies.Count; i++)
        {
            var proxy = proxies[i];
            if (proxy.IsKinematic)
            {
                proxy.RestoreStepPose();
                PrepareKinematic(proxy, step, share);
            }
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
        // A transform that is not finite (one above the body broke) holds the body where it is.
        if (!Finite.Is(position) || !Finite.Is(rotation))
            (position, rotation) = (from, fromRotation);
        if (position == from && rotation == fromRotation)
        {
            // Parked: moving a body in the solver refreshes all its shapes, which is most of a step's cost for
            // scenery that never moves.
            if (!proxy.KinematicAtRest)
            {
                PlaceExactly(proxy, from, fromRotation);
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
        // The solver's last step left the body a rounding error from where it was meant to be; steering from
        // there rather than placing it again keeps the broad phase from re-pairing every shape of the body.
        var (at, atRotation) = (proxy.Body.Position.ToNumerics(), proxy.Body.Orientation.ToNumerics());
        if (!IsNear(at, atRotation, from, fromRotation))
        {
            PlaceExactly(proxy, from, fromRotation);
            (at, atRotation) = (from, fromRotation);
        }
        proxy.Body.Velocity = ((target - at) / step).ToJ();
        var turn = JitterMath.ToRotationVector(targetRotation * Quaternion.Inverse(atRotation));
        proxy.Body.AngularVelocity = (turn / step).ToJ();
        proxy.VelocityBeforeStep = (target - from) / step;
    }

    /// <summary>Within a tenth of a millimetre and a ten-thousandth of a radian: what a step's rounding leaves.</summary>
    static bool IsNear(Vector3 position, Quaternion rotation, Vector3 target, Quaternion targetRotation)
    {
        // The vector part of the difference is the sine of half its angle; a dot product of nearly equal
        // rotations is 1 to within a float's precision.
        var difference = rotation * Quaternion.Inverse(targetRotation);
        var halfSine = new Vector3(difference.X, difference.Y, difference.Z).LengthSquared();
        return Vector3.DistanceSquared(position, target) < 1e-8f && halfSine < 2.5e-9f;
    }

    /// <summary>Placing a body refreshes every one of its shapes in the broad phase, so it is done only when it is off.</summary>
    static void PlaceExactly(BodyProxy proxy, Vector3 position, Quaternion rotation)
    {
        if (proxy.Body.Position.ToNumerics() != position)
            proxy.Body.Position = position.ToJ();
        if (proxy.Body.Orientation.ToNumerics() != rotation)
            proxy.Body.Orientation = rotation.ToJ();
    }

    static void PrepareDynamic(BodyProxy proxy, RigidBody body, float step)
    {
        proxy.PreviousPosition = proxy.StepPosition;
        proxy.PreviousRotation = proxy.StepRotation;
        proxy.Body.Velocity = (proxy.Velocity / (1f + body.Drag * step)).ToJ();
        proxy.Body.AngularVelocity = (proxy.AngularVelocity / (1f + body.AngularDrag * step)).ToJ();
        proxy.VelocityBeforeStep = proxy.Velocity;
    }

    /// <summary>After the solver: bodies take the poses it solved, a kinematic one the pose it was steered to.</summary>
    public static void FinishStep(IReadOnlyList<BodyProxy> proxies, NonFiniteGuard guard)
    {
        for (var i = 0; i < proxies.Count; i++)
        {
            var proxy = proxies[i];
            if (proxy.IsKinematic)
            {
                if (proxy.KinematicAtRest)
                    continue;
                if (!IsNear(proxy.Body.Position.ToNumerics(), proxy.Body.Orientation.ToNumerics(), proxy.TargetPosition, proxy.TargetRotation))
                    PlaceExactly(proxy, proxy.TargetPosition, proxy.TargetRotation);
                proxy.StepPosition = proxy.TargetPosition;
                proxy.StepRotation = proxy.TargetRotation;
            }
            else if (proxy.IsDynamic)
            {
                guard.RestoreIfSolvedNonFinite(proxy);
                proxy.KinematicAtRest = false;
                proxy.StepPosition = proxy.Position;
                proxy.StepRotation = proxy.Rotation;
                proxy.Transform.SetPose(proxy.StepPosition, proxy.StepRotation);
                proxy.SeenVersion = proxy.Transform.Version;
            }
        }
    }

    /// <summary>Between steps, bodies that ask for it show a pose blended or run ahead to the frame's time.</summary>
    public static void ShowInterpolatedPoses(IReadOnlyList<BodyProxy> proxies, Clock clock)
    {
        if (proxies.Count == 0)
            return;
        var ahead = (float)(clock.GameTime - clock.FixedTime);
        var share = Math.Clamp(ahead / clock.FixedStep, 0f, 1f);
        for (var i = 0; i < proxies.Count; i++)
        {
            var proxy = proxies[i];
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
