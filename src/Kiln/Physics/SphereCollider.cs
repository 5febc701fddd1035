/*
 * Describes a sphere by local centre and radius, calling GeometryChanged when either is set. The
 * solver gets the unscaled radius and offset, while world bounds apply scale here.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kiln.Physics;

public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>Radius in the object's own space; the world radius grows with the object's largest scale.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            // Negating the comparison also rejects NaN, which `value < 0f` would let through; zero
            // is accepted.
            if (!(value >= 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere's radius cannot be negative.");
            _radius = value;
            GeometryChanged();
        }
    }

    /// <summary>Radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            // Radius 0.5 at scale (1, -3, 2) gives 1.5; Abs keeps mirrored axes from losing the
            // maximum.
            return _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override Vector3 ShapeOffset => _center;

    /// <summary>
    /// Scale is left out because PhysicsWorld.Placement applies it; the floor keeps a zero radius
    /// from reaching the solver.
    /// </summary>
    internal override RigidBodyShape CreateShape() => new SphereShape(MathF.Max(_radius, 1e-4f));

    protected override Bounds ComputeWorldBounds(Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform(_center, localToWorld);
        return new Bounds(center, new Vector3(WorldRadius * 2f));
    }
}
