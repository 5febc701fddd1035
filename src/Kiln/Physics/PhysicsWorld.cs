using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>
/// The physics of one engine: bodies, colliders and joints that are enabled, simulated by Jitter at the fixed step.
/// Created the first time something physical is enabled, and added to the engine's frame systems then.
/// Each fixed step: place moved and kinematic bodies, apply drag and joint drives, solve, write dynamic poses back
/// to their transforms, then tell listeners about new contacts.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem, IDisposable
{
    readonly Engine _engine;
    readonly BodyPairFilter _pairFilter = new();
    readonly ColliderQueries _queries = new();
    readonly NonFiniteGuard _guard = new();
    readonly OrderedSet<ConfigurableJoint> _joints = new();
    readonly World _world;
    readonly SimulatedBodies _simulated;
    readonly ContactDispatcher _contacts;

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
        _simulated = new SimulatedBodies(_world, _guard);
        _contacts = new ContactDispatcher(_world, _simulated);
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

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Bodies being simulated, static colliders included.</summary>
    public int SimulatedBodyCount => _simulated.Proxies.Count;

    internal void Add(RigidBody body) => _simulated.Add(body);

    internal void Remove(RigidBody body)
    {
        _simulated.Remove(body);
        _pairFilter.Forget(body);
    }

    internal void IgnoreCollision(RigidBody a, RigidBody b, bool ignore) => _pairFilter.SetPassing(a, b, ignore);

    internal void Add(Collider collider) => _simulated.Add(collider);

    internal void Remove(Collider collider) => _simulated.Remove(collider);

    internal void Add(ConfigurableJoint joint) => _joints.Add(joint);

    internal void Remove(ConfigurableJoint joint) => _joints.Remove(joint);

    internal void MarkTopologyDirty() => _simulated.MarkTopologyDirty();

    /// <summary>Brings the simulation up to date with the scene: who owns which collider, and moved objects.</summary>
    internal void Synchronize() => _simulated.Synchronize();

    /// <summary>Enabled colliders on the mask that overlap the sphere, in the order they were enabled.</summary>
    internal List<Collider> OverlapSphere(Vector3 center, float radius, LayerMask mask)
    {
        var found = new List<Collider>();
        OverlapSphere(center, radius, mask, found);
        return found;
    }

    /// <summary>As above, into <paramref name="found"/> (cleared first), for callers that ask every frame.</summary>
    internal void OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> found)
    {
        _simulated.Synchronize();
        _queries.OverlapSphere(_simulated, center, radius, mask, found);
    }

    /// <summary>
    /// The first collider a sphere meets when swept from <paramref name="origin"/> along <paramref name="direction"/>.
    /// Colliders the sphere already overlaps at the start are passed through.
    /// </summary>
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction,
        float maxDistance, LayerMask mask, out PhysicsHit hit)
    {
        _simulated.Synchronize();
        return _queries.SphereCast(_simulated, origin, radius, direction, maxDistance, mask, out hit);
    }

    /// <summary>The first collider a ray meets; colliders the ray starts inside are passed through.</summary>
    internal bool RayCast(Vector3 origin, Vector3 direction, float maxDistance,
        LayerMask mask, out PhysicsHit hit)
    {
        _simulated.Synchronize();
        return _queries.RayCast(_simulated, origin, direction, maxDistance, mask, out hit);
    }

    void IFrameSystem.FixedStep(float step)
    {
        if (_simulated.IsEmpty)
            return;
        _simulated.Synchronize();
        BodyMotion.PrepareStep(_simulated.Proxies, _engine.Clock, step);
        _pairFilter.Refresh(_joints);
        foreach (var joint in _joints)
            JointSolver.Apply(joint, step);
        _world.Step(step, false);
        BodyMotion.FinishStep(_simulated.Proxies, _guard);
        _contacts.Dispatch();
    }

    void IFrameSystem.EndOfFrame() => BodyMotion.ShowInterpolatedPoses(_simulated.Proxies, _engine.Clock);

    public void Dispose() => _world.Dispose();
}
