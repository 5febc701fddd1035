using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kiln.Physics;

public sealed partial class PhysicsWorld
{
    readonly Dictionary<Collider, (RigidBodyShape Shape, BodyProxy Proxy)> _shapeOf = [];
    readonly Dictionary<ulong, Collider> _colliderOfShape = [];
    readonly HashSet<ulong> _movedShapes = [];
    readonly List<Jitter2.Dynamics.Arbiter> _staleContacts = [];
    readonly List<ShapeEntry> _previousShapes = [];

    /// <summary>Brings the simulation up to date with the scene: who owns which collider, and moved objects.</summary>
    internal void Synchronize()
    {
        if (_topologyDirty)
            RebuildTopology();
        foreach (var proxy in _proxies)
        {
            if (proxy.Transform.Version != proxy.SeenVersion)
            {
                if (!HasFinitePose(proxy.Transform))
                    RestoreLastFinitePose(proxy);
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
        var body = _world.CreateRigidBody();
        body.Damping = (0f, 0f);
        var proxy = new BodyProxy(body, transform, component);
        body.Tag = proxy;
        proxy.ApplySettings();
        if (HasFinitePose(transform))
            proxy.MatchTransform();
        else
            RestoreLastFinitePose(proxy);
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
        _world.Remove(proxy.Body);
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
            var placement = FinitePlacement(entry.Collider, proxy, entry);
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
            _world.Remove(arbiter);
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
            var placement = FinitePlacement(collider, proxy, PreviousShape(collider));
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

    /// <summary>
    /// Where the collider's shape sits in its body's frame (the body's position and rotation, without scale):
    /// the local matrices from the collider up to the body, then the body's own scale. Built from local values only,
    /// so it stays exactly equal while only the body moves.
    /// </summary>
    static Matrix4x4 Placement(Collider collider, BodyProxy proxy)
    {
        var m = Matrix4x4.CreateTranslation(collider.ShapeOffset);
        for (var t = collider.Transform; t != proxy.Transform && t is not null; t = t.Parent)
        {
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) *
                 Matrix4x4.CreateTranslation(t.LocalPosition);
        }
        return m * Matrix4x4.CreateScale(proxy.Transform.LossyScale);
    }
}
