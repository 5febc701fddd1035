using System.Numerics;

namespace Kiln.Physics;

/// <summary>
/// Applies a joint's drives and locks as velocity changes before the solver runs. Each spring-damper is integrated
/// implicitly over the step (the velocity it leaves is the one that satisfies the spring at the step's end), which
/// is stable for any stiffness and, with a damper of at least 2·√(spring·mass), never overshoots.
/// Linear drives act on the body's centre, so they pull without twisting it; rotation is the slerp drive's job.
/// </summary>
static class JointSolver
{
    public static void Apply(ConfigurableJoint joint, float step)
    {
        if (joint.Body?.Proxy is not { IsDynamic: true } a)
            return;
        BodyProxy? b = null;
        if (joint.ConnectedBody is { } connected)
        {
            b = connected.Proxy;
            if (b is null)
                return;
        }
        SolveLinear(joint, a, b, step);
        if (joint.SlerpDrive.IsActive)
            SolveAngular(joint, a, b, step);
    }

    static void SolveLinear(ConfigurableJoint joint, BodyProxy a, BodyProxy? b, float step)
    {
        var rotationA = a.Rotation;
        var anchor = a.Position + Vector3.Transform(joint.Anchor * a.Transform.LossyScale, rotationA);
        var bothMove = b is { IsDynamic: true };
        var massA = a.Component!.Mass;
        var mass = bothMove ? massA * b!.Component!.Mass / (massA + b.Component.Mass) : massA;

        // Against a body that moves on its own, aim at where it will be after this step and damp the absolute
        // velocity; between two dynamic bodies, damp their relative motion.
        Vector3 target, velocity;
        if (b is null)
        {
            target = joint.ConnectedAnchor;
            velocity = a.Velocity;
        }
        else if (bothMove)
        {
            target = b.Position + Vector3.Transform(joint.ConnectedAnchor * b.Transform.LossyScale, b.Rotation);
            velocity = a.Velocity - b.Velocity;
        }
        else
        {
            target = b.TargetPosition + Vector3.Transform(joint.ConnectedAnchor * b.Transform.LossyScale, b.TargetRotation);
            velocity = a.Velocity;
        }

        var toLocal = Quaternion.Inverse(rotationA);
        var error = Vector3.Transform(anchor - target, toLocal);
        var u = Vector3.Transform(velocity, toLocal);
        var solved = u;
        for (var axis = 0; axis < 3; axis++)
            solved = With(solved, axis, SolveAxis(joint, axis, Get(error, axis), Get(u, axis), mass, step));
        solved = ApplyLimit(joint, error, solved, step);

        var impulse = Vector3.Transform((solved - u) * mass, rotationA);
        a.Body.Velocity = (a.Velocity + impulse / massA).ToJ();
        if (bothMove)
            b!.Body.Velocity = (b.Velocity - impulse / b.Component!.Mass).ToJ();
    }

    static float SolveAxis(ConfigurableJoint joint, int axis, float error, float velocity, float mass, float step)
    {
        var motion = joint.MotionOf(axis);
        if (motion == JointMotion.Locked)
            return -error / step;

        var drive = joint.DriveOf(axis);
        var solved = velocity;
        if (drive.IsActive)
        {
            solved = (mass * velocity - step * drive.Spring * error) /
                     (mass + step * drive.Damper + step * step * drive.Spring);
            var maxImpulse = drive.MaximumForce * step;
            var impulse = Math.Clamp(mass * (solved - velocity), -maxImpulse, maxImpulse);
            solved = velocity + impulse / mass;
        }
        return solved;
    }

    /// <summary>Keeps the limited axes' offset after the step within a sphere of <see cref="ConfigurableJoint.LinearLimit"/>.</summary>
    static Vector3 ApplyLimit(ConfigurableJoint joint, Vector3 error, Vector3 solved, float step)
    {
        var limited = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            if (joint.MotionOf(axis) == JointMotion.Limited)
                limited = With(limited, axis, 1f);
        }
        if (limited == Vector3.Zero)
            return solved;
        var next = (error + solved * step) * limited;
        var limit = MathF.Max(joint.LinearLimit, 0f);
        var length = next.Length();
        if (length <= limit)
            return solved;
        var allowed = next * (limit / length);
        return solved * (Vector3.One - limited) + (allowed - error * limited) / step;
    }

    static void SolveAngular(ConfigurableJoint joint, BodyProxy a, BodyProxy? b, float step)
    {
        var connected = b is null ? Quaternion.Identity : b.IsDynamic ? b.Rotation : b.TargetRotation;
        var goal = connected * joint.RelativeRotation * joint.TargetRotation;
        var error = JitterMath.ToRotationVector(goal * Quaternion.Inverse(a.Rotation));
        var bothMove = b is { IsDynamic: true };
        var u = bothMove ? a.AngularVelocity - b!.AngularVelocity : a.AngularVelocity;

        // (I + (h·c + h²·k)) u' = I·u + h·k·φ, solved through the inverse inertia so no inverse of I is needed.
        var drive = joint.SlerpDrive;
        var inverseInertia = InverseInertiaWorld(a);
        var a1 = step * drive.Damper + step * step * drive.Spring;
        var system = Matrix4x4.Identity + Scale3(inverseInertia, a1);
        if (!Matrix4x4.Invert(system, out var inverse))
            return;
        var rhs = u + Vector3.TransformNormal(error * (step * drive.Spring), inverseInertia);
        var solved = Vector3.TransformNormal(rhs, inverse);

        // Angular impulse the drive spent, capped by its maximum torque.
        var impulse = step * (drive.Spring * (error - solved * step) - drive.Damper * solved);
        var maxImpulse = drive.MaximumForce * step;
        if (impulse.Length() > maxImpulse)
        {
            impulse *= maxImpulse / impulse.Length();
            solved = u + Vector3.TransformNormal(impulse, inverseInertia);
        }

        a.Body.AngularVelocity = (a.AngularVelocity + (solved - u)).ToJ();
        if (bothMove)
            b!.Body.AngularVelocity = (b.AngularVelocity - Vector3.TransformNormal(impulse, InverseInertiaWorld(b))).ToJ();
    }

    static Matrix4x4 InverseInertiaWorld(BodyProxy proxy)
    {
        var i = proxy.Body.Data.InverseInertiaWorld;
        return new Matrix4x4(
            i.M11, i.M12, i.M13, 0f,
            i.M12, i.M22, i.M23, 0f,
            i.M13, i.M23, i.M33, 0f,
            0f, 0f, 0f, 0f);
    }

    static Matrix4x4 Scale3(Matrix4x4 m, float s)
    {
        var scaled = m * s;
        scaled.M44 = 0f;
        return scaled;
    }

    static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
