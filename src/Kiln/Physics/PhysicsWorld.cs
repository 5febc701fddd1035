using Jitter2;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>
/// The physics of one engine: bodies, colliders and joints that are enabled, simulated by Jitter at the fixed step.
/// Created the first time something physical is enabled, and added to the engine's frame systems then.
/// Each fixed step: place moved and kinematic bodies, apply drag and joint drives, solve, write dynamic poses back
/// to their transforms, then tell listeners about new contacts.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem, IDisposable
{
    readonly Engine _engine;
    readonly World _world;
    readonly BodyPairFilter _pairFilter = new();
    /// <summary>Pairs of bodies told to pass through each other, each pair once in either order.</summary>
    readonly HashSet<(RigidBody, RigidBody)> _passing = [];
    readonly OrderedSet<RigidBody> _bodies = new();
    readonly OrderedSet<Collider> _colliders = new();
    readonly OrderedSet<ConfigurableJoint> _joints = new();
    readonly List<BodyProxy> _proxies = [];
    readonly Dictionary<RigidBody, BodyProxy> _bodyProxies = [];
    readonly Dictionary<Collider, BodyProxy> _staticProxies = [];
    long _nextOrder;
    bool _topologyDirty;

    PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            AllowDeactivation = false,
            BroadPhaseFilter = _pairFilter,
            // The default solver's contact order changes from process to process; a run must replay exactly.
            SolveMode = SolveMode.Deterministic,
        };
    }

    public static PhysicsWorld Of(Engine engine)
    {
        if (engine.GetService<PhysicsWorld>() is { } existing)
            return existing;
        var world = new PhysicsWorld(engine);
        engine.SetService(world);
        engine.AddSystem(world);
        return world;
    }

    public System.Numerics.Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Bodies being simulated, static colliders included.</summary>
    public int SimulatedBodyCount => _proxies.Count;

    internal void Add(RigidBody body)
    {
        _bodies.Add(body);
        _topologyDirty = true;
    }

    internal void Remove(RigidBody body)
    {
        _bodies.Remove(body);
        _passing.RemoveWhere(pair => pair.Item1 == body || pair.Item2 == body);
        _topologyDirty = true;
    }

    internal void IgnoreCollision(RigidBody a, RigidBody b, bool ignore)
    {
        if (a == b)
            return;
        if (!ignore)
            _passing.Remove((a, b));
        _passing.Remove((b, a));
        if (ignore)
            _passing.Add((a, b));
    }

    internal void Add(Collider collider)
    {
        if (!_colliders.Add(collider))
            return;
        collider.Order = _nextOrder++;
        _topologyDirty = true;
    }

    internal void Remove(Collider collider)
    {
        _colliders.Remove(collider);
        _topologyDirty = true;
    }

    internal void Add(ConfigurableJoint joint)
    {
        _joints.Add(joint);
    }

    internal void Remove(ConfigurableJoint joint) => _joints.Remove(joint);

    internal void MarkTopologyDirty() => _topologyDirty = true;

    void IFrameSystem.FixedStep(float step)
    {
        if (_proxies.Count == 0 && _bodies.Count == 0 && _colliders.Count == 0)
            return;
        Synchronize();
        PrepareBodies(step);
        _pairFilter.Refresh(_joints, _passing);
        foreach (var joint in _joints)
            JointSolver.Apply(joint, step);
        _world.Step(step, false);
        FinishBodies();
        DispatchContacts();
    }

    void IFrameSystem.EndOfFrame() => ShowInterpolatedPoses();

    public void Dispose() => _world.Dispose();
}
