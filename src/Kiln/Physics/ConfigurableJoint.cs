using System.Numerics;

namespace Kiln.Physics;

/// <summary>
/// Ties the body on this object to a connected body (or to a point in the world): the anchor, a point in this
/// object's space, is pulled towards the connected anchor, a point in the connected body's space. Each linear axis
/// (this object's x, y, z) is locked, limited or free and may carry a spring-damper drive; a slerp drive turns this
/// body towards the rotation it had relative to the connected body when they were joined, times
/// <see cref="TargetRotation"/>.
/// </summary>
/// <remarks>
/// Drives are solved implicitly at each fixed step, so any spring is stable. Their damping acts against the body's
/// own velocity, not the connected body's: when a hand stops, what it holds settles onto it from behind instead
/// of swinging past.
/// </remarks>
public sealed class ConfigurableJoint : Component
{
    RigidBody? _connectedBody;
    Vector3 _anchor;
    Vector3 _connectedAnchor;
    bool _autoConfigure = true;

    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            CaptureRelativeRotation();
            AutoConfigure();
        }
    }

    /// <summary>The joint's point in this object's space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            AutoConfigure();
        }
    }

    /// <summary>The target point in the connected body's space, or in world space without a connected body.</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set => _connectedAnchor = value;
    }

    /// <summary>While on, the connected anchor is recomputed so the joint holds the bodies where they are now.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set
        {
            _autoConfigure = value;
            AutoConfigure();
        }
    }

    public JointMotion XMotion { get; set; } = JointMotion.Free;

    public JointMotion YMotion { get; set; } = JointMotion.Free;

    public JointMotion ZMotion { get; set; } = JointMotion.Free;

    /// <summary>How far the anchor may stray from its target along the limited axes together (a sphere), in metres.</summary>
    public float LinearLimit { get; set; }

    public JointDrive XDrive { get; set; } = JointDrive.None;

    public JointDrive YDrive { get; set; } = JointDrive.None;

    public JointDrive ZDrive { get; set; } = JointDrive.None;

    public JointDrive SlerpDrive { get; set; } = JointDrive.None;

    public Quaternion TargetRotation { get; set; } = Quaternion.Identity;

    /// <summary>Whether the two joined bodies collide with each other.</summary>
    public bool EnableCollision { get; set; }

    /// <summary>The body this joint moves: the one on its own object.</summary>
    public RigidBody? Body => SceneObject.GetComponent<RigidBody>();

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(_anchor);

    /// <summary>The connected anchor in world space.</summary>
    public Vector3 WorldConnectedAnchor =>
        _connectedBody is { } b ? b.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;

    /// <summary>This body's rotation relative to the connected body when they were joined.</summary>
    internal Quaternion RelativeRotation { get; private set; } = Quaternion.Identity;

    internal JointMotion MotionOf(int axis) => axis switch { 0 => XMotion, 1 => YMotion, _ => ZMotion };

    internal JointDrive DriveOf(int axis) => axis switch { 0 => XDrive, 1 => YDrive, _ => ZDrive };

    protected override void OnEnable()
    {
        CaptureRelativeRotation();
        AutoConfigure();
        PhysicsWorld.Of(SceneObject.Engine).Add(this);
    }

    protected override void OnDisable() => PhysicsWorld.Of(SceneObject.Engine).Remove(this);

    void CaptureRelativeRotation()
    {
        if (SceneObject is null)
            return;
        var connected = _connectedBody?.Transform.Rotation ?? Quaternion.Identity;
        RelativeRotation = Quaternion.Normalize(Quaternion.Inverse(connected) * Transform.Rotation);
    }

    void AutoConfigure()
    {
        if (!_autoConfigure || SceneObject is null)
            return;
        var world = WorldAnchor;
        _connectedAnchor = _connectedBody is { } b ? b.Transform.InverseTransformPoint(world) : world;
    }
}
