using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kiln.Physics;

/// <summary>
/// Overlap and cast queries against the simulated colliders, as the solver last placed them. The caller brings
/// the simulation up to date first.
/// </summary>
sealed class ColliderQueries
{
    /// <summary>Hits closer than this to the best one count as ties; the collider enabled first wins them.</summary>
    const float TIE_DISTANCE = 1e-5f;

    /// <summary>How far an unbounded cast looks.</summary>
    const float FAR_AWAY = 1e4f;

    readonly SphereShape _querySphere = new(1f);

    /// <summary>
    /// Enabled colliders on the mask that overlap the sphere, in the order they were enabled, into
    /// <paramref name="found"/> (cleared first).
    /// </summary>
    public void OverlapSphere(ISimulatedShapes shapes, Vector3 center, float radius, LayerMask mask, List<Collider> found)
    {
        found.Clear();
        if (!Finite.Is(center) || !float.IsFinite(radius))
            return;
        _querySphere.Radius = MathF.Max(radius, 1e-6f);
        var region = new Bounds(center, new Vector3(radius * 2f));
        var position = center.ToJ();
        foreach (var collider in shapes.Colliders)
        {
            if (!Candidate(shapes, collider, mask, region, out var shape, out var body))
                continue;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(_querySphere, shape, JQuaternion.Identity, orientation, position, bodyPosition))
                found.Add(collider);
        }
    }

    /// <summary>
    /// The first collider a sphere meets when swept from <paramref name="origin"/> along <paramref name="direction"/>.
    /// Colliders the sphere already overlaps at the start are passed through.
    /// </summary>
    public bool SphereCast(ISimulatedShapes shapes, Vector3 origin, float radius, Vector3 direction, float maxDistance,
        LayerMask mask, out PhysicsHit hit)
    {
        hit = default;
        if (!Finite.Is(origin) || !float.IsFinite(radius) || float.IsNaN(maxDistance) || !TryDirection(direction, out var unit))
            return false;
        var reach = MathF.Min(maxDistance, FAR_AWAY);
        _querySphere.Radius = MathF.Max(radius, 1e-6f);
        var region = new Bounds(origin, new Vector3(radius * 2f)).Encapsulate(new Bounds(origin + unit * reach, new Vector3(radius * 2f)));
        var start = origin.ToJ();
        var sweep = unit.ToJ();
        var best = float.PositiveInfinity;
        foreach (var collider in shapes.Colliders)
        {
            if (!Candidate(shapes, collider, mask, region, out var shape, out var body))
                continue;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(_querySphere, shape, JQuaternion.Identity, orientation, start, bodyPosition))
                continue;
            var still = JVector.Zero;
            if (!NarrowPhase.Sweep(_querySphere, shape, JQuaternion.Identity, orientation, start, bodyPosition, sweep, still,
                    out _, out var pointB, out var normal, out var distance))
                continue;
            if (distance > reach || distance >= best - TIE_DISTANCE)
                continue;
            best = distance;
            hit = new PhysicsHit(collider, distance, pointB.ToNumerics(), -normal.ToNumerics());
        }
        return hit.Collider is not null;
    }

    /// <summary>The first collider a ray meets; colliders the ray starts inside are passed through.</summary>
    public bool RayCast(ISimulatedShapes shapes, Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask,
        out PhysicsHit hit)
    {
        hit = default;
        if (!Finite.Is(origin) || float.IsNaN(maxDistance) || !TryDirection(direction, out var unit))
            return false;
        var reach = MathF.Min(maxDistance, FAR_AWAY);
        var region = Bounds.FromMinMax(Vector3.Min(origin, origin + unit * reach), Vector3.Max(origin, origin + unit * reach));
        var best = float.PositiveInfinity;
        foreach (var collider in shapes.Colliders)
        {
            if (!Candidate(shapes, collider, mask, region, out var shape, out var body))
                continue;
            var rotation = body.Orientation.ToNumerics();
            var toBody = Quaternion.Inverse(rotation);
            var localOrigin = Vector3.Transform(origin - body.Position.ToNumerics(), toBody).ToJ();
            var localDirection = Vector3.Transform(unit, toBody).ToJ();
            if (!shape.LocalRayCast(localOrigin, localDirection, out var normal, out var distance) || distance <= 0f)
                continue;
            if (distance > reach || distance >= best - TIE_DISTANCE)
                continue;
            best = distance;
            hit = new PhysicsHit(collider, distance, origin + unit * distance, Vector3.Transform(normal.ToNumerics(), rotation));
        }
        return hit.Collider is not null;
    }

    static bool Candidate(ISimulatedShapes shapes, Collider collider, LayerMask mask, Bounds region,
        out RigidBodyShape shape, out Jitter2.Dynamics.RigidBody body)
    {
        shape = null!;
        body = null!;
        if (!mask.Contains(collider.Layer) || !collider.WorldBounds.Intersects(region) ||
            !shapes.TryGetShape(collider, out var found, out var proxy))
            return false;
        shape = found;
        body = proxy.Body;
        return true;
    }

    /// <summary>The unit direction; false for none (too short, or not finite).</summary>
    static bool TryDirection(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        var usable = length > 1e-9f && float.IsFinite(length);
        unit = usable ? direction / length : Vector3.Zero;
        return usable;
    }
}
