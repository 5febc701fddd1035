using System.Numerics;

namespace Kiln.Physics;

/// <summary>How a moving body's transform is shown between two physics steps.</summary>
public enum RigidBodyInterpolation
{
    /// <summary>The transform shows the pose of the last step.</summary>
    None,

    /// <summary>The transform blends from the step before the last to the last (one step behind, smooth).</summary>
    Interpolate,

    /// <summary>The transform runs ahead of the last step along the body's velocity (current, smooth while motion is steady).</summary>
    Extrapolate,
}

/// <summary>
/// A simulated body. Colliders on its object and below it (down to the next body) form its shape. A dynamic body
/// writes its pose to the transform after every step; a kinematic one follows its transform, pushing what it meets.
/// Gravity is off unless asked for: the game's pieces float.
/// </summary>
public sealed class RigidBody : Component
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity;
    bool _isKinematic;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    internal BodyProxy? Proxy { get; set; }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            _mass = value;
            Proxy?.ApplySettings();
        }
    }

    /// <summary>Linear drag: each second the velocity loses this share of itself (v ← v / (1 + drag·dt) per step).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = NonNegative(value);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = NonNegative(value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Proxy?.ApplySettings();
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            Proxy?.ApplySettings();
        }
    }

    public RigidBodyInterpolation Interpolation { get; set; }

    public Vector3 Velocity
    {
        get => Proxy?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            Proxy?.SetVelocity(value);
        }
    }

    public Vector3 AngularVelocity
    {
        get => Proxy?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            Proxy?.SetAngularVelocity(value);
        }
    }

    /// <summary>The velocities last set or seen, for a body that is not being simulated yet.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocities => (_velocity, _angularVelocity);

    internal PhysicsWorld World => PhysicsWorld.Of(SceneObject.Engine);

    protected override void OnEnable() => World.Add(this);

    protected override void OnDisable()
    {
        if (Proxy is { } proxy)
        {
            _velocity = proxy.Velocity;
            _angularVelocity = proxy.AngularVelocity;
        }
        World.Remove(this);
    }

    protected override void OnParentChanged() => World.MarkTopologyDirty();

    static float NonNegative(float value) =>
        value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag cannot be negative.");
}
