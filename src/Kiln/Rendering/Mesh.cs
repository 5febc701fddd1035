using System.Numerics;

namespace Kiln.Rendering;

/// <summary>A range of a mesh's index list drawn with one material slot.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);

/// <summary>
/// Triangle geometry: positions with optional normals, colours and texture coordinates, and an index list.
/// A triangle (a, b, c) faces the side its normal Cross(b - a, c - a) points to; seen from that side its
/// corners run clockwise. Backends upload a mesh once and again only when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    Vector3[] _positions = [];
    Vector3[] _normals = [];
    Vector4[] _colors = [];
    Vector2[] _uvs = [];
    int[] _indices = [];
    SubMesh[] _subMeshes = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped by every change, so backends know when to upload again.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => _positions.Length;

    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>Per-vertex normals, or empty.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Per-vertex colours (linear RGBA), or empty (white).</summary>
    public ReadOnlySpan<Vector4> Colors => _colors;

    /// <summary>Per-vertex texture coordinates, or empty.</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs;

    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Index ranges, one per material slot; a single range over all indices unless set.</summary>
    public IReadOnlyList<SubMesh> SubMeshes => _subMeshes.Length > 0 ? _subMeshes : [new SubMesh(0, _indices.Length)];

    public int SubMeshCount => Math.Max(_subMeshes.Length, 1);

    public SubMesh GetSubMesh(int index) =>
        _subMeshes.Length == 0 ? new SubMesh(0, _indices.Length) : _subMeshes[Math.Clamp(index, 0, _subMeshes.Length - 1)];

    /// <summary>Replaces the geometry; optional streams must be empty or one entry per vertex.</summary>
    public void Set(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector4[]? colors = null, Vector2[]? uvs = null)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh {Name}: {indices.Length} indices do not make whole triangles.", nameof(indices));
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
                throw new ArgumentException($"Mesh {Name}: index {index} is outside its {positions.Length} vertices.", nameof(indices));
        }
        _positions = positions;
        _indices = indices;
        _normals = Stream(normals, positions.Length, nameof(normals));
        _colors = Stream(colors, positions.Length, nameof(colors));
        _uvs = Stream(uvs, positions.Length, nameof(uvs));
        _subMeshes = [];
        if (_normals.Length == 0)
            RecalculateNormals();
        Changed();
    }

    /// <summary>Splits the index list into ranges, one per material slot, covering it in order.</summary>
    public void SetSubMeshes(params SubMesh[] subMeshes)
    {
        foreach (var s in subMeshes)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > _indices.Length || s.IndexCount % 3 != 0)
                throw new ArgumentException($"Mesh {Name}: sub-mesh {s} does not fit its {_indices.Length} indices.", nameof(subMeshes));
        }
        _subMeshes = subMeshes;
        Changed();
    }

    public void SetColors(Vector4[] colors)
    {
        _colors = Stream(colors, _positions.Length, nameof(colors));
        Changed();
    }

    /// <summary>Area-weighted smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_positions.Length];
        for (var i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        _normals = normals;
        Changed();
    }

    void Changed()
    {
        Bounds = Bounds.FromPoints(_positions);
        Version++;
    }

    T[] Stream<T>(T[]? values, int count, string name)
    {
        if (values is null || values.Length == 0)
            return [];
        if (values.Length != count)
            throw new ArgumentException($"Mesh {Name}: {values.Length} {name} for {count} vertices.", name);
        return values;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {_indices.Length / 3} triangles)";
}
