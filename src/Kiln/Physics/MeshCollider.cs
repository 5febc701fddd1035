using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kiln.Rendering;

namespace Kiln.Physics;

/// <summary>The convex hull of a mesh's vertices (concave meshes are wrapped by their hull).</summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _points = [];

    /// <summary>The hull's points in the object's own space.</summary>
    public ReadOnlySpan<Vector3> Points => _points;

    /// <summary>Takes the vertices a mesh's triangles use; without indices every position counts.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices = default)
    {
        if (indices.IsEmpty)
        {
            _points = positions.ToArray();
        }
        else
        {
            var used = new HashSet<int>();
            var points = new List<Vector3>(positions.Length);
            foreach (var index in indices)
            {
                if ((uint)index >= (uint)positions.Length)
                    throw new ArgumentOutOfRangeException(nameof(indices), index, $"Index {index} is outside the {positions.Length} positions.");
                if (used.Add(index))
                    points.Add(positions[index]);
            }
            _points = [.. points];
        }
        GeometryChanged();
    }

    public void SetMesh(Mesh mesh) => SetMesh(mesh.Positions, mesh.Indices);

    internal override RigidBodyShape CreateShape()
    {
        var bounds = Bounds.FromPoints(_points);
        if (_points.Length >= 4 && MathF.Min(bounds.Size.X, MathF.Min(bounds.Size.Y, bounds.Size.Z)) >= 1e-5f)
        {
            var vertices = new JVector[_points.Length];
            for (var i = 0; i < _points.Length; i++)
                vertices[i] = _points[i].ToJ();
            try
            {
                return new PointCloudShape(vertices);
            }
            catch (InvalidOperationException)
            {
                // Degenerate (all points on a plane or a line): fall through to the box.
            }
        }
        // A hull without volume cannot collide: use its box, given a sliver of thickness.
        var size = Vector3.Max(bounds.Size, new Vector3(1e-3f));
        return new TransformedShape(new BoxShape(size.X, size.Y, size.Z), bounds.Center.ToJ());
    }

    protected override Bounds ComputeWorldBounds(Matrix4x4 localToWorld)
    {
        if (_points.Length == 0)
            return new Bounds(localToWorld.Translation, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _points)
        {
            var w = Vector3.Transform(p, localToWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return Bounds.FromMinMax(min, max);
    }
}
