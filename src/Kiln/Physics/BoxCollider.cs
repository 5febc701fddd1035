/*
 * A box collider whose setters call GeometryChanged, which raises the shape version so that cached
 * shapes and bounds are rebuilt.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kiln.Physics;

public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>Full edge lengths in the object's own space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (value.X < 0f || value.Y < 0f || value.Z < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's size cannot be negative.");
            _size = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// CreateShape leaves the centre out, so the offset must be applied where the shape is placed.
    /// </summary>
    internal override Vector3 ShapeOffset => _center;

    /// <summary>
    /// A size of zero is allowed, but the solver's box gets edges of at least 1e-4.
    /// </summary>
    internal override RigidBodyShape CreateShape() =>
        new BoxShape(MathF.Max(_size.X, 1e-4f), MathF.Max(_size.Y, 1e-4f), MathF.Max(_size.Z, 1e-4f));

    protected override Bounds ComputeWorldBounds(Matrix4x4 localToWorld) => new Bounds(_center, _size).Transform(localToWorld);
}
