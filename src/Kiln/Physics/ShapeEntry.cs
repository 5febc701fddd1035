using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kiln.Physics;

/// <summary>One collider's shape as attached to a simulated body, with the placement it was built for.</summary>
/// The collider's local pose is kept from then too, to put it back should the scene make it non-finite.
readonly record struct ShapeEntry(Collider Collider, Matrix4x4 Placement, int ShapeVersion, TransformedShape Shape,
    Vector3 LocalPosition, Quaternion LocalRotation, Vector3 LocalScale)
{
    public ShapeEntry(Collider collider, Matrix4x4 placement, int shapeVersion, TransformedShape shape)
        : this(collider, placement, shapeVersion, shape, collider.Transform.LocalPosition,
            collider.Transform.LocalRotation, collider.Transform.LocalScale)
    {
    }
}
