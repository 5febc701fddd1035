/*
 * Keeps joined bodies from colliding by rejecting their shape pairs in Jitter's broad phase.
 * Refresh rebuilds the set of body pairs from the joints it is given, and Filter answers from that
 * set alone, so a changed joint takes effect at the next Refresh.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kiln.Physics;

/// <summary>Keeps two bodies joined without collision from touching each other.</summary>
sealed class JointPairFilter : IBroadPhaseFilter
{
    readonly HashSet<(JBody, JBody)> _ignored = [];

    internal void Refresh(OrderedSet<ConfigurableJoint> joints)
    {
        _ignored.Clear();
        foreach (var joint in joints)
        {
            if (joint.EnableCollision || joint.Body?.Proxy is not { } a || joint.ConnectedBody?.Proxy is not { } b)
                continue;
            _ignored.Add((a.Body, b.Body));
            // Both orders are stored because Filter looks a pair up in whichever order its proxies
            // arrive.
            _ignored.Add((b.Body, a.Body));
        }
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        _ignored.Count == 0 || proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b ||
        !_ignored.Contains((a.RigidBody, b.RigidBody));
}
