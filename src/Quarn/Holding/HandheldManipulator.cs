using System.Numerics;
using Kiln;
using Kiln.Physics;
using Ostrel.Source.Util;
using Quarn.Configs;
using Quarn.Effects;
using Quarn.Util;

namespace Quarn.Input;

/// <summary>
/// Everything the player can pick up. Joined handhelds share the rigid body of one pivot; while held, the
/// pivot carries a joint to a hand's body (or the two-hand centre body); loose ones bob and come back into
/// view when they drift out of the play field.
/// </summary>
public partial class HandheldManipulator : InjectableComponent, IInputTarget
{
    public const int GRAB_LAYER = 6;
    public const float HELD_ANGULAR_DRAG = 1000f;

    [Inject] protected HandheldCollection? _handheldCollection = null;
    [Inject] protected VFXManager? _vfxManager = null;
    [Inject] protected HandheldConfig? _handheldConfig = null;
    [Inject] protected ViewableRegion? _viewableRegion = null;
    [Inject] protected RelocationField? _relocation = null;
    [Inject] protected AchievementService? _achievementService = null;

    HandheldManipulator? _parentPivot;
    bool _inUse;
    ConfigurableJoint? _joint;
    float _bobPeriod;
    float _bobOffset;
    float _bobBoost = 1f;
    float _bobSpeed;
    BaseTween? _relocateTween;
    Transform _transform = null!;

    public bool RelocateToUser { get; set; }

    /// <summary>Raised by one each time this handheld becomes another's pivot; snaps compare it.</summary>
    public int Weight { get; set; } = 1;

    public RigidBody? Rigidbody { get; set; }

    public bool IsGrouped { get; set; }

    public Collider? Collider { get; private set; }

    public bool AllowPickup { get; set; } = true;

    public bool ShouldBob { get; set; }

    public event Action<HandheldManipulator>? OnGrab;

    public event Action<HandheldManipulator>? OnRelease;

    public event Action<HandheldManipulator, HandheldManipulator>? OnPivotChange;

    public HandheldManipulator? ParentPivot => _parentPivot;

    public bool InUse => _inUse;

    public ConfigurableJoint? Joint => _joint;

    public Vector3 JointAnchor => _joint?.WorldAnchor ?? Transform.Position;

    /// <summary>A button: a tap presses it, so a release before the hand's reach lands still counts.</summary>
    public virtual bool PressedByTap => false;

    public virtual bool Available => !PivotManipulator._inUse && AllowPickup;

    /// <summary>Mean of the bounds centres of every collider on the body's object and below it.</summary>
    public virtual Vector3 WorldCenter
    {
        get
        {
            var owner = Rigidbody?.SceneObject ?? SceneObject;
            var sum = Vector3.Zero;
            var count = 0;
            foreach (var collider in owner.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                sum += collider.WorldBounds.Center;
                count++;
            }
            return count > 0 ? sum / count : throw new InvalidOperationException($"{Name} has no collider.");
        }
    }

    public float BobBoost
    {
        get => _bobBoost;
        set => _bobBoost = value;
    }

    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        _transform = Transform;
        Rigidbody = GetComponent<RigidBody>();
        Collider = GetComponent<Collider>();
        _bobPeriod = Util.Random.Inclusive(4f, 8f);
        _bobOffset = Util.Random.Inclusive(0f, 3f, allowNegative: true);
    }

    protected override void OnEnable() => _handheldCollection?.Register(this);

    protected override void OnDisable() => _handheldCollection?.Unregister(this);

    protected override void OnUpdate()
    {
        Bob();
        CheckRelocation();
    }

    public virtual void StartInput()
    {
        Log.Info($"StartInput: {Name}");
        PivotManipulator._inUse = true;
        if (Rigidbody is not null)
            Rigidbody.Interpolation = RigidBodyInterpolation.Extrapolate;
        _relocateTween?.Abort();
        PivotManipulator._coasting = false;
        OnGrab?.Invoke(this);
    }

    public virtual void EndInput()
    {
        Log.Info($"EndInput: {Name}");
        PivotManipulator._inUse = false;
        if (Rigidbody is not null)
            Rigidbody.Interpolation = RigidBodyInterpolation.None;
        if (_parentPivot is not null)
        {
            SceneObject.Destroy(_parentPivot._joint);
            _parentPivot._joint = null;
        }
        else
        {
            SceneObject.Destroy(_joint);
            _joint = null;
        }
        if (Rigidbody is not null)
        {
            Rigidbody.AngularDrag = 1f;
            PivotManipulator.Thrown(Rigidbody);
        }
        OnRelease?.Invoke(this);
    }

    /// <summary>Attaches the grab joint (or moves an existing one) so <paramref name="anchor"/> is pulled onto <paramref name="connection"/>.</summary>
    public void ConfigureJoint(RigidBody? connection, Vector3 anchor)
    {
        if (_joint is null)
        {
            ZeroKinematics();
            if (Rigidbody is not null)
                Rigidbody.AngularDrag = HELD_ANGULAR_DRAG;
            _joint = SceneObject.AddComponent<ConfigurableJoint>();
            if (_handheldConfig is not null)
                Extensions.JointExtensions.Configure(_joint, _handheldConfig.HandheldJointConfig);
        }
        _joint.ConnectedBody = connection;
        _joint.Anchor = Transform.InverseTransformPoint(anchor);
        _joint.ConnectedAnchor = Vector3.Zero;
    }

    public void ZeroKinematics()
    {
        if (Rigidbody is null)
            return;
        Rigidbody.Velocity = Vector3.Zero;
        Rigidbody.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Back on the grab layer.</summary>
    public virtual void Reset() => SceneObject.Layer = GRAB_LAYER;

    public void Inspect() => Log.Info($"{Name}: pivot {_parentPivot?.Name ?? "none"}, body {Rigidbody?.Name ?? "none"}");

    /// <summary>
    /// Raises the handheld by the bob curve's rise speed. A free body bobs through its settling: moving its
    /// transform would be a teleport, which the physics answers by re-sorting every shape of the piece.
    /// </summary>
    void Bob()
    {
        var speed = 0f;
        if (ShouldBob && Curves.PieceBob is { } curve)
        {
            var phase = (float)(Time.GameTime % (_bobPeriod + _bobOffset)) / _bobPeriod;
            speed = curve.Evaluate(phase) * _bobBoost;
        }
        if (Rigidbody is { IsKinematic: false, IsDestroyed: false } body && body.SceneObject == SceneObject)
        {
            AdvanceBob(SettlesFreely ? speed : 0f, Time.Delta);
            return;
        }
        _bobSpeed = 0f;
        if (speed != 0f)
            _transform.Position += new Vector3(0f, speed * Time.Delta, 0f);
    }
}
