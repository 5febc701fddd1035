using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Content.Chapters.Five;

/// <summary>
/// Many small static shapes of one material gathered into a single mesh, each with its own colour: the sky
/// garden's hundreds of puffs, petals and leaves then cost a handful of draws instead of one each.
/// </summary>
public sealed class MeshBatch(string name)
{
    readonly List<Vector3> _positions = [];
    readonly List<Vector3> _normals = [];
    readonly List<Vector4> _colors = [];
    readonly List<Vector2> _uvs = [];
    readonly List<int> _indices = [];

    public int Count { get; private set; }

    /// <summary>A place: position, a turn and a scale, in that order of application (scale first).</summary>
    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public void Add(Mesh mesh, Matrix4x4 world, Vector4 colour)
    {
        // Normals go through the inverse transpose so squashed shapes stay lit the right way.
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = _positions.Count;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colours = mesh.Colors;
        var uvs = mesh.Uvs;
        for (var i = 0; i < positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(positions[i], world));
            _normals.Add(i < normals.Length ? Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)) : Vector3.UnitY);
            _colors.Add(i < colours.Length ? colours[i] * colour : colour);
            _uvs.Add(i < uvs.Length ? uvs[i] : Vector2.Zero);
        }
        foreach (var index in mesh.Indices)
            _indices.Add(first + index);
        Count++;
    }

    /// <summary>The gathered shapes as one object under <paramref name="parent"/>, whose pose is the world's.</summary>
    public SceneObject Build(Transform parent, Material material)
    {
        var mesh = new Mesh(name);
        mesh.Set([.. _positions], [.. _indices], [.. _normals], [.. _colors], [.. _uvs]);
        var obj = new SceneObject(name, parent);
        obj.Transform.SetPose(Vector3.Zero, Quaternion.Identity);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return obj;
    }
}
