using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kiln.Physics;

/// <summary>
/// The simulated side of a <see cref="RigidBody"/>, or of a collider that has no body and stands still:
/// the solver's body, its shapes, and the poses the frame loop needs to move it and show it.
/// </summary>
sealed class BodyProxy(JBody body, Transform transform, RigidBody? component)
{
    public JBody Body { get; } = body;

    public Transform Transform { get; } = transform;

    /// <summary>The component; null for the body of a collider that stands still.</summary>
    public RigidBody? Component { get; } = component;

    public List<ShapeEntry> Shapes { get; } = [];

    /// <summary>The transform version this proxy last matched; another value means someone moved the object.</summary>
    public long SeenVersion { get; set; } = -1;

    (JVector Position, JQuaternion Orientation)? _stepPose;

    /// <summary>Pose at the end of the last step: the simulation's own pose, whatever the transform shows.</summary>
    public Vector3 StepPosition { get; set; }

    public Quaternion StepRotation { get; set; } = Quaternion.Identity;

    /// <summary>The object's own scale when its whole pose was last finite.</summary>
    public Vector3 LastFiniteLocalScale { get; set; } = Vector3.One;

    /// <summary>The object's world scale when its whole pose was last finite.</summary>
    public Vector3 LastFiniteLossyScale { get; set; } = Vector3.One;

    /// <summary>Pose at the end of the step before, for interpolated display.</summary>
    public Vector3 PreviousPosition { get; set; }

    public Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    /// <summary>Where a kinematic body will be at the end of the step being solved.</summary>
    public Vector3 TargetPosition { get; set; }

    /// <summary>A kinematic body that stayed where it was through the last step; the solver is left alone with it.</summary>
    public bool KinematicAtRest { get; set; }

    public Quaternion TargetRotation { get; set; } = Quaternion.Identity;

    /// <summary>Velocity before the solver ran, for contact speeds.</summary>
    public Vector3 VelocityBeforeStep { get; set; }

    public bool IsDynamic => Component is { IsKinematic: false };

    public bool IsKinematic => Component is { IsKinematic: true };

    public Vector3 Position => Body.Position.ToNumerics();

    public Quaternion Rotation => Body.Orientation.ToNumerics();

    public Vector3 Velocity => Body.Velocity.ToNumerics();

    public Vector3 AngularVelocity => Body.AngularVelocity.ToNumerics();

    public void SetVelocity(Vector3 velocity)
    {
        if (IsDynamic && Finite.Is(velocity))
            Body.Velocity = velocity.ToJ();
    }

    public void SetAngularVelocity(Vector3 velocity)
    {
        if (IsDynamic && Finite.Is(velocity))
            Body.AngularVelocity = velocity.ToJ();
    }

    /// <summary>Puts the body where the transform is, forgetting the poses of earlier steps.</summary>
    public void MatchTransform()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        _stepPose = null;
        Body.Position = position.ToJ();
        Body.Orientation = rotation.ToJ();
        StepPosition = PreviousPosition = TargetPosition = position;
        StepRotation = PreviousRotation = TargetRotation = rotation;
        LastFiniteLocalScale = Transform.LocalScale;
        LastFiniteLossyScale = Transform.LossyScale;
        SeenVersion = Transform.Version;
    }

    /// <summary>
    /// A kinematic body keeps the pose it moves from at the next step; until then queries see it where its
    /// transform is.
    /// </summary>
    public void ShowTransformToQueries()
    {
        // Queries read the pose only; writing it past the broad phase spares re-pairing every shape of the body,
        // and the step's pose comes back before the next step.
        ref var data = ref Body.Data;
        if (_stepPose is null)
            _stepPose = (data.Position, data.Orientation);
        data.Position = Transform.Position.ToJ();
        data.Orientation = Transform.Rotation.ToJ();
        LastFiniteLocalScale = Transform.LocalScale;
        LastFiniteLossyScale = Transform.LossyScale;
        SeenVersion = Transform.Version;
    }

    /// <summary>Puts back the pose the broad phase knows, after queries were shown the transform's.</summary>
    public void RestoreStepPose()
    {
        if (_stepPose is not { } pose)
            return;
        ref var data = ref Body.Data;
        data.Position = pose.Position;
        data.Orientation = pose.Orientation;
        _stepPose = null;
    }

    /// <summary>
    /// Where the collider's shape sits in this body's frame (the body's position and rotation, without scale):
    /// the local matrices from the collider up to the body, then the body's own scale. Built from local values only,
    /// so it stays exactly equal while only the body moves.
    /// </summary>
    public Matrix4x4 PlacementOf(Collider collider)
    {
        var m = Matrix4x4.CreateTranslation(collider.ShapeOffset);
        for (var t = collider.Transform; t != Transform && t is not null; t = t.Parent)
        {
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) *
                 Matrix4x4.CreateTranslation(t.LocalPosition);
        }
        return m * Matrix4x4.CreateScale(Transform.LossyScale);
    }

    public void ApplySettings()
    {
        if (Component is null)
        {
            Body.MotionType = MotionType.Static;
            return;
        }
        Body.MotionType = Component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = Component.UseGravity;
        UpdateMass();
    }

    /// <summary>Spreads the component's mass over the shapes as they are placed now.</summary>
    public void UpdateMass()
    {
        if (Component is null)
            return;
        if (Body.Shapes.Count > 0)
        {
            try
            {
                Body.SetMassInertia(Component.Mass);
                return;
            }
            catch (InvalidOperationException)
            {
                // Shapes scaled flat or to nothing (an object shrinking away) have no inertia to invert.
            }
        }
        // No shape to take the inertia from: that of a solid ball of 10 cm radius.
        var inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.4f * Component.Mass * 0.01f);
        Body.SetMassInertia(inertia, Component.Mass);
    }
}
