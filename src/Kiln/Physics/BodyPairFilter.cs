/*
 * Refresh rebuilds the set of ignored body pairs from the joints and the pass-through list, and
 * the broad phase then asks Filter about each candidate pair. Changes to either source count only
 * after another Refresh.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kiln.Physics;

/// <summary>Keeps two bodies from touching each other: joined without collision, or told to pass through each other.</summary>
sealed class BodyPairFilter : IBroadPhaseFilter
{
    readonly HashSet<(JBody, JBody)> _ignored = [];

    internal void Refresh(OrderedSet<ConfigurableJoint> joints, HashSet<(RigidBody, RigidBody)> passing)
    {
        _ignored.Clear();
        foreach (var joint in joints)
        {
            if (!joint.EnableCollision)
                Ignore(joint.Body, joint.ConnectedBody);
        }
        foreach (var (a, b) in passing)
            Ignore(a, b);
    }

    void Ignore(RigidBody? a, RigidBody? b)
    {
        // A side with no body or no proxy has nothing simulated to ignore.
        if (a?.Proxy is not { } pa || b?.Proxy is not { } pb)
            return;
        // Stored both ways round, as Filter may receive the pair in either order.
        _ignored.Add((pa.Body, pb.Body));
        _ignored.Add((pb.Body, pa.Body));
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        _ignored.Count == 0 || proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b ||
        !_ignored.Contains((a.RigidBody, b.RigidBody));
}
