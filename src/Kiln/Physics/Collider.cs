using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kiln.Physics;

/// <summary>
/// A convex shape on an object's layer. It belongs to the nearest body on its object or above it; with none, it
/// stands still in the world. Its world bounds are known even while it is disabled, so a disabled collider can
/// mark out a region without pushing anything.
/// </summary>
public abstract class Collider : Component
{
    long _boundsVersion = -1;
    int _boundsShape = -1;
    Bounds _worldBounds;
    RigidBodyShape? _baseShape;
    RigidBody? _attachedBody;
    int _baseShapeVersion;

    /// <summary>Bumped when the shape's own geometry changes, so the body it belongs to rebuilds.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>Position in the order colliders were enabled; queries break ties by it.</summary>
    internal long Order { get; set; }

    /// <summary>The body this collider moves with; null when it stands still.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            if (IsActiveAndEnabled)
                World.Synchronize();
            return _attachedBody;
        }
        internal set => _attachedBody = value;
    }

    internal RigidBody? AttachedBodyAsPlaced => _attachedBody;

    public int Layer => SceneObject.Layer;

    /// <summary>The axis-aligned box around the collider in world space.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (_boundsVersion != Transform.Version || _boundsShape != ShapeVersion)
            {
                _worldBounds = ComputeWorldBounds(Transform.LocalToWorld);
                _boundsVersion = Transform.Version;
                _boundsShape = ShapeVersion;
            }
            return _worldBounds;
        }
    }

    /// <summary>The shape in the collider's own space, before its object's scale; built again when the geometry changes.</summary>
    internal RigidBodyShape BaseShape
    {
        get
        {
            if (_baseShape is null || _baseShapeVersion != ShapeVersion)
            {
                _baseShape = CreateShape();
                _baseShapeVersion = ShapeVersion;
            }
            return _baseShape;
        }
    }

    internal abstract RigidBodyShape CreateShape();

    /// <summary>Offset of the shape within the collider's own space.</summary>
    internal virtual Vector3 ShapeOffset => Vector3.Zero;

    protected abstract Bounds ComputeWorldBounds(Matrix4x4 localToWorld);

    /// <summary>Call when the geometry changes.</summary>
    protected void GeometryChanged()
    {
        ShapeVersion++;
        if (IsActiveAndEnabled)
            World.MarkTopologyDirty();
    }

    PhysicsWorld World => PhysicsWorld.Of(SceneObject.Engine);

    protected override void OnEnable() => World.Add(this);

    protected override void OnDisable() => World.Remove(this);

    protected override void OnParentChanged() => World.MarkTopologyDirty();
}
