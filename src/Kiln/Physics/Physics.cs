using System.Numerics;

namespace Kiln.Physics;

/// <summary>Queries against the current engine's colliders. Every query sees transforms as they are now.</summary>
public static class Physics
{
    static PhysicsWorld World => PhysicsWorld.Of(Engine.Current);

    /// <summary>Enabled colliders on the mask's layers that overlap the sphere, in the order they were enabled.</summary>
    public static IReadOnlyList<Collider> OverlapSphere(Vector3 center, float radius, LayerMask mask) =>
        World.OverlapSphere(center, radius, mask);

    /// <summary>As above, into <paramref name="results"/> (cleared first), so a query made every frame allocates nothing.</summary>
    public static void OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results) =>
        World.OverlapSphere(center, radius, mask, results);

    /// <summary>
    /// Sweeps a sphere along <paramref name="direction"/> and reports the first collider it meets within
    /// <paramref name="maxDistance"/>: the collider, the distance travelled, the point touched and its normal.
    /// At equal distances the collider enabled first wins; colliders overlapping the start are ignored.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out PhysicsHit hit, float maxDistance,
        LayerMask mask) =>
        World.SphereCast(origin, radius, direction, maxDistance, mask, out hit);

    /// <summary>The first collider along a ray within <paramref name="maxDistance"/>, as for <see cref="SphereCast"/>.</summary>
    public static bool RayCast(Vector3 origin, Vector3 direction, out PhysicsHit hit, float maxDistance, LayerMask mask) =>
        World.RayCast(origin, direction, maxDistance, mask, out hit);

    /// <summary>
    /// Lets two bodies pass through each other (or, with <paramref name="ignore"/> false, touch again); each
    /// still collides with everything else. Forgotten when either body leaves the simulation.
    /// </summary>
    public static void IgnoreCollision(RigidBody a, RigidBody b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);
}
