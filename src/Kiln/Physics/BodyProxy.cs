using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kiln.Physics;

/// <summary>One collider's shape as attached to a simulated body, with the placement it was built for.</summary>
/// The collider's local pose is kept from then too, to put it back should the scene make it non-finite.
readonly record struct ShapeEntry(Collider Collider, Matrix4x4 Placement, int ShapeVersion, TransformedShape Shape,
    Vector3 LocalPosition, Quaternion LocalRotation, Vector3 LocalScale)
{
    public ShapeEntry(Collider collider, Matrix4x4 placement, int shapeVersion, TransformedShape shape)
        : this(collider, placement, shapeVersion, shape, collider.Transform.LocalPosition,
            collider.Transform.LocalRotation, collider.Transform.LocalScale)
    {
    }
}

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
        if (IsDynamic && IsFinite(velocity))
            Body.Velocity = velocity.ToJ();
    }

    public void SetAngularVelocity(Vector3 velocity)
    {
        if (IsDynamic && IsFinite(velocity))
            Body.AngularVelocity = velocity.ToJ();
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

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
