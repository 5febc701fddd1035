using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kiln.Physics;

/// <summary>Keeps two bodies from touching each other: joined without collision, or told to pass through each other.</summary>
sealed class BodyPairFilter : IBroadPhaseFilter
{
    /// <summary>Pairs of bodies told to pass through each other, each pair once in either order.</summary>
    readonly HashSet<(RigidBody, RigidBody)> _passing = [];
    readonly HashSet<(JBody, JBody)> _ignored = [];

    internal void SetPassing(RigidBody a, RigidBody b, bool ignore)
    {
        if (a == b)
            return;
        if (!ignore)
            _passing.Remove((a, b));
        _passing.Remove((b, a));
        if (ignore)
            _passing.Add((a, b));
    }

    /// <summary>A body leaving the simulation takes its passing pairs with it.</summary>
    internal void Forget(RigidBody body) => _passing.RemoveWhere(pair => pair.Item1 == body || pair.Item2 == body);

    internal void Refresh(OrderedSet<ConfigurableJoint> joints)
    {
        _ignored.Clear();
        foreach (var joint in joints)
        {
            if (!joint.EnableCollision)
                Ignore(joint.Body, joint.ConnectedBody);
        }
        foreach (var (a, b) in _passing)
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
