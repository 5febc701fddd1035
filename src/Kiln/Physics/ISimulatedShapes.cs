using System.Diagnostics.CodeAnalysis;
using Jitter2.Collision.Shapes;

namespace Kiln.Physics;

/// <summary>What the queries and the contact reports read of the simulation: its colliders and their shapes.</summary>
interface ISimulatedShapes
{
    /// <summary>The enabled colliders, in the order they were enabled.</summary>
    OrderedSet<Collider> Colliders { get; }

    /// <summary>The shape the collider is simulated as and the body that carries it; false if it has none yet.</summary>
    bool TryGetShape(Collider collider, [MaybeNullWhen(false)] out RigidBodyShape shape,
        [MaybeNullWhen(false)] out BodyProxy proxy);

    /// <summary>The collider a solver shape stands for; false for a shape that is none of ours.</summary>
    bool TryGetCollider(ulong shapeId, [MaybeNullWhen(false)] out Collider collider);

    /// <summary>The body that carries a collider that has a shape.</summary>
    BodyProxy ProxyOf(Collider collider);
}
