using System.Diagnostics.CodeAnalysis;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kiln.Physics;

/// <summary>
/// The enabled bodies and colliders and their simulated side: a solver body for each rigid body and for each
/// collider that stands still on its own, carrying a shape for every collider on it or below it.
/// Kept up to date with the scene lazily, when a step or a query needs it.
/// </summary>
sealed class SimulatedBodies(World world, NonFiniteGuard guard) : ISimulatedShapes
{
    readonly OrderedSet<RigidBody> _bodies = new();
    readonly OrderedSet<Collider> _colliders = new();
    readonly List<BodyProxy> _proxies = [];
    readonly Dictionary<RigidBody, BodyProxy> _bodyProxies = [];
    readonly Dictionary<Collider, BodyProxy> _staticProxies = [];
    readonly Dictionary<Collider, (RigidBodyShape Shape, BodyProxy Proxy)> _shapeOf = [];
    readonly Dictionary<ulong, Collider> _colliderOfShape = [];
    readonly HashSet<ulong> _movedShapes = [];
    readonly List<Jitter2.Dynamics.Arbiter> _staleContacts = [];
    readonly List<ShapeEntry> _previousShapes = [];
    long _nextOrder;
    bool _topologyDirty;

    /// <summary>The solver's bodies, static colliders' included, in the order they were made.</summary>
    public IReadOnlyList<BodyProxy> Proxies => _proxies;

    public OrderedSet<Collider> Colliders => _colliders;

    /// <summary>Nothing enabled and nothing left in the solver: a step has nothing to do.</summary>
    public bool IsEmpty => _proxies.Count == 0 && _bodies.Count == 0 && _colliders.Count == 0;

    public void Add(RigidBody body)
    {
        _bodies.Add(body);
        _topologyDirty = true;
    }

    public void Remove(RigidBody body)
    {
        _bodies.Remove(body);
        _topologyDirty = true;
    }

    public void Add(Collider collider)
    {
        if (!_colliders.Add(collider))
            return;
        collider.Order = _nextOrder++;
        _topologyDirty = true;
    }

    public void Remove(Collider collider)
    {
        _colliders.Remove(collider);
        _topologyDirty = true;
    }

    public void MarkTopologyDirty() => _topologyDirty = true;

    public bool TryGetShape(Collider collider, [MaybeNullWhen(false)] out RigidBodyShape shape,
        [MaybeNullWhen(false)] out BodyProxy proxy)
    {
        var found = _shapeOf.TryGetValue(collider, out var owner);
        (shape, proxy) = (owner.Shape, owner.Proxy);
        return found;
    }

    public bool TryGetCollider(ulong shapeId, [MaybeNullWhen(false)] out Collider collider) =>
        _colliderOfShape.TryGetValue(shapeId, out collider);

    public BodyProxy ProxyOf(Collider collider) => _shapeOf[collider].Proxy;

    /// <summary>Brings the simulation up to date with the scene: who owns which collider, and moved objects.</summary>
    public void Synchronize()
    {
        if (_topologyDirty)
            RebuildTopology();
        foreach (var proxy in _proxies)
        {
            if (proxy.Transform.Version != proxy.SeenVersion)
            {
                if (!Finite.HasPose(proxy.Transform))
                    guard.RestoreLastFinitePose(proxy);
                else if (proxy.IsKinematic)
                    proxy.ShowTransformToQueries();
                else
                    proxy.MatchTransform();
            }
            if (!MoveShapesInPlace(proxy))
                RebuildShapes(proxy, [.. proxy.Shapes.Select(s => s.Collider)]);
        }
    }

    void RebuildTopology()
    {
        _topologyDirty = false;
        foreach (var body in _bodies)
        {
            if (!_bodyProxies.ContainsKey(body))
                _bodyProxies[body] = CreateProxy(body.Transform, body);
        }
        foreach (var (body, proxy) in _bodyProxies.Where(p => !_bodies.Contains(p.Key)).ToArray())
        {
            _bodyProxies.Remove(body);
            DestroyProxy(proxy);
        }

        var owned = new Dictionary<BodyProxy, List<Collider>>();
        foreach (var proxy in _bodyProxies.Values)
            owned[proxy] = [];
        foreach (var collider in _colliders)
        {
            var body = NearestBody(collider);
            BodyProxy proxy;
            if (body is not null)
            {
                proxy = _bodyProxies[body];
            }
            else if (!_staticProxies.TryGetValue(collider, out proxy!))
            {
                proxy = CreateProxy(collider.Transform, null);
                _staticProxies[collider] = proxy;
            }
            if (!owned.TryGetValue(proxy, out var list))
                owned[proxy] = list = [];
            list.Add(collider);
        }
        foreach (var (collider, proxy) in _staticProxies.Where(p => !owned.ContainsKey(p.Value)).ToArray())
        {
            _staticProxies.Remove(collider);
            DestroyProxy(proxy);
        }

        foreach (var (proxy, colliders) in owned)
        {
            if (!proxy.Shapes.Select(s => s.Collider).SequenceEqual(colliders) || !MoveShapesInPlace(proxy))
                RebuildShapes(proxy, colliders);
        }
    }

    /// <summary>The nearest enabled body on the collider's object or above it.</summary>
    RigidBody? NearestBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            foreach (var body in t.SceneObject.GetComponents<RigidBody>())
            {
                if (body.IsActiveAndEnabled && _bodyProxies.ContainsKey(body))
                    return body;
            }
        }
        return null;
    }

    BodyProxy CreateProxy(Transform transform, RigidBody? component)
    {
        var body = world.CreateRigidBody();
        body.Damping = (0f, 0f);
        var proxy = new BodyProxy(body, transform, component);
        body.Tag = proxy;
        proxy.ApplySettings();
        if (Finite.HasPose(transform))
            proxy.MatchTransform();
        else
            guard.RestoreLastFinitePose(proxy);
        if (component is not null)
        {
            var (linear, angular) = component.StoredVelocities;
            component.Proxy = proxy;
            proxy.SetVelocity(linear);
            proxy.SetAngularVelocity(angular);
        }
        _proxies.Add(proxy);
        return proxy;
    }

    void DestroyProxy(BodyProxy proxy)
    {
        ForgetShapes(proxy);
        if (proxy.Component is { } component && component.Proxy == proxy)
            component.Proxy = null;
        _proxies.Remove(proxy);
        world.Remove(proxy.Body);
    }

    /// <summary>
    /// Follows colliders that moved under their body (a group carried into place under another, limbs under one
    /// body) by re-placing their shapes, rather than rebuilding every shape of the body each step. False when a
    /// shape's own geometry changed, which needs a rebuild.
    /// </summary>
    bool MoveShapesInPlace(BodyProxy proxy)
    {
        var moved = false;
        for (var i = 0; i < proxy.Shapes.Count; i++)
        {
            var entry = proxy.Shapes[i];
            if (entry.ShapeVersion != entry.Collider.ShapeVersion)
                return false;
            var placement = guard.FinitePlacement(entry.Collider, proxy, entry);
            if (placement == entry.Placement)
                continue;
            entry.Shape.Translation = placement.Translation.ToJ();
            entry.Shape.Transformation = JitterMath.LinearPart(placement);
            // The broad phase picks the new bounds up at the next step (or when a static body is placed).
            proxy.Shapes[i] = new ShapeEntry(entry.Collider, placement, entry.ShapeVersion, entry.Shape);
            _movedShapes.Add(entry.Shape.ShapeId);
            moved = true;
        }
        if (moved)
        {
            proxy.UpdateMass();
            ForgetMovedShapesContacts(proxy);
        }
        return true;
    }

    /// <summary>
    /// Contacts of a moved shape are anchored where it was and would keep pushing there; the others of the body
    /// stay, so its resting contacts are not rebuilt.
    /// </summary>
    void ForgetMovedShapesContacts(BodyProxy proxy)
    {
        foreach (var arbiter in proxy.Body.Contacts)
        {
            var key = arbiter.Handle.Data.Key;
            if (_movedShapes.Contains(key.Key1) || _movedShapes.Contains(key.Key2))
                _staleContacts.Add(arbiter);
        }
        foreach (var arbiter in _staleContacts)
            world.Remove(arbiter);
        _staleContacts.Clear();
        _movedShapes.Clear();
    }

    void RebuildShapes(BodyProxy proxy, List<Collider> colliders)
    {
        _previousShapes.Clear();
        _previousShapes.AddRange(proxy.Shapes);
        ForgetShapes(proxy);
        foreach (var collider in colliders)
        {
            var placement = guard.FinitePlacement(collider, proxy, PreviousShape(collider));
            var shape = new TransformedShape(collider.BaseShape, placement.Translation.ToJ(), JitterMath.LinearPart(placement));
            proxy.Shapes.Add(new ShapeEntry(collider, placement, collider.ShapeVersion, shape));
            _shapeOf[collider] = (shape, proxy);
            _colliderOfShape[shape.ShapeId] = collider;
            collider.AttachedBody = proxy.Component;
        }
        proxy.Body.AddShapes(proxy.Shapes.Select(s => s.Shape), MassInertiaUpdateMode.Preserve);
        proxy.ApplySettings();
    }

    ShapeEntry? PreviousShape(Collider collider)
    {
        foreach (var entry in _previousShapes)
        {
            if (entry.Collider == collider)
                return entry;
        }
        return null;
    }

    void ForgetShapes(BodyProxy proxy)
    {
        if (proxy.Shapes.Count == 0)
            return;
        foreach (var entry in proxy.Shapes)
        {
            _colliderOfShape.Remove(entry.Shape.ShapeId);
            if (_shapeOf.TryGetValue(entry.Collider, out var owner) && owner.Proxy == proxy)
            {
                _shapeOf.Remove(entry.Collider);
                entry.Collider.AttachedBody = null;
            }
        }
        proxy.Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        proxy.Shapes.Clear();
    }
}
