/*
 * Turns engine meshes into GPU vertex arrays and keeps them for as long as they are drawn.
 * GpuMeshCache.Get is the way in: it returns the stored GpuMesh, or builds a new one when the mesh
 * is unknown or its Version has moved on. Building interleaves the mesh's streams into GpuVertex
 * records, then uploads each sub-mesh as one or more GpuChunk values. The owner sets Frame before
 * calling Get, since that stamp is what FreeUnused compares. Uploading and disposing both make GL
 * calls, so they need the context current.
 */
using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using KilnMesh = Kiln.Rendering.Mesh;

namespace Kiln.Desktop.Rendering;

/// <summary>One vertex as the GPU reads it: position, normal, UV and an 8-bit colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
struct GpuVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Color;

    /// <summary>
    /// Three floats, three floats, two floats and four bytes: 12 + 12 + 8 + 4 = 36. It is the
    /// stride given to the GPU, so it and the offsets in Upload must change with the fields.
    /// </summary>
    public const int SIZE = 36;
}

/// <summary>A vertex array on the GPU with 16-bit indices (what the GL layer draws).</summary>
readonly record struct GpuChunk(uint Vao, uint Vbo, uint Ebo, int IndexCount);

/// <summary>
/// A mesh uploaded to the GPU: per sub-mesh one or more chunks, split where a sub-mesh uses more vertices
/// than 16-bit indices reach.
/// </summary>
sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// With at most 65535 vertices the highest index is 65534, which fits a ushort.
    /// </summary>
    const int MAX_CHUNK_VERTICES = 65535;
    const int GL_FLOAT = 0x1406;
    const int GL_UNSIGNED_BYTE = 0x1401;

    readonly GpuChunk[][] _subMeshes;

    public GpuMesh(KilnMesh mesh)
    {
        Version = mesh.Version;
        _subMeshes = new GpuChunk[mesh.SubMeshCount][];
        // The vertices and indices only pass through on their way to the GPU, so they are borrowed, not made:
        // a piece that changes shape does not leave its copies to the collector.
        var count = mesh.Positions.Length;
        // Rent may return a longer array than asked for, so only the first count entries are ever
        // passed on.
        var vertices = ArrayPool<GpuVertex>.Shared.Rent(count);
        try
        {
            BuildVertices(mesh, vertices.AsSpan(0, count));
            for (var s = 0; s < _subMeshes.Length; s++)
                _subMeshes[s] = UploadSubMesh(mesh, mesh.GetSubMesh(s), vertices.AsSpan(0, count));
        }
        finally
        {
            ArrayPool<GpuVertex>.Shared.Return(vertices);
        }
    }

    public int Version { get; }

    public long LastUsedFrame { get; set; }

    /// <summary>
    /// A slot past the end falls back to the last sub-mesh: slot 5 of a mesh with two gives index
    /// 1. It expects a slot of zero or more and a mesh with at least one sub-mesh.
    /// </summary>
    public GpuChunk[] SubMesh(int slot) => _subMeshes[Math.Min(slot, _subMeshes.Length - 1)];

    /// <summary>
    /// Positions set the vertex count. An empty optional stream gets a default: normals point up,
    /// UVs are zero and colours are opaque white. A stream that is present must be at least as long
    /// as the positions.
    /// </summary>
    static void BuildVertices(KilnMesh mesh, Span<GpuVertex> result)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = new GpuVertex
            {
                Position = positions[i],
                Normal = normals.IsEmpty ? Vector3.UnitY : normals[i],
                Uv = uvs.IsEmpty ? Vector2.Zero : uvs[i],
                Color = colors.IsEmpty ? 0xFFFFFFFFu : Pack(colors[i]),
            };
        }
    }

    /// <summary>
    /// Puts X in the lowest byte and W in the highest, clamping each channel to 0..255. For example
    /// (1, 0.5, 0, 1) gives 255, 128, 0, 255, packed as 0xFF0080FF.
    /// </summary>
    static uint Pack(Vector4 c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.X) | (B(c.Y) << 8) | (B(c.Z) << 16) | (B(c.W) << 24);
    }

    static GpuChunk[] UploadSubMesh(KilnMesh mesh, Kiln.Rendering.SubMesh range, ReadOnlySpan<GpuVertex> vertices)
    {
        var indices = mesh.Indices.Slice(range.IndexStart, range.IndexCount);
        // An empty sub-mesh has no chunks, so loops over it, as in Dispose, do nothing.
        if (indices.IsEmpty)
            return [];
        // The test is on the whole mesh's vertex count, not the sub-mesh's. Below the limit the
        // indices stay as they are and each sub-mesh uploads the full vertex array.
        if (vertices.Length <= MAX_CHUNK_VERTICES)
        {
            var shorts = ArrayPool<ushort>.Shared.Rent(indices.Length);
            try
            {
                for (var i = 0; i < indices.Length; i++)
                    shorts[i] = (ushort)indices[i];
                return [Upload(vertices, shorts.AsSpan(0, indices.Length))];
            }
            finally
            {
                ArrayPool<ushort>.Shared.Return(shorts);
            }
        }
        return SplitAndUpload(indices, vertices);
    }

    static GpuChunk[] SplitAndUpload(ReadOnlySpan<int> indices, ReadOnlySpan<GpuVertex> vertices)
    {
        var parts = IndexSplitter.Split(indices, MAX_CHUNK_VERTICES);
        var chunks = new GpuChunk[parts.Count];
        for (var c = 0; c < parts.Count; c++)
        {
            // The first array names the mesh vertices this chunk uses; the second indexes into
            // that array. Copying the vertices in the same order keeps the local indices valid.
            var (sourceVertices, local) = parts[c];
            var chunkVertices = new GpuVertex[sourceVertices.Length];
            for (var v = 0; v < chunkVertices.Length; v++)
                chunkVertices[v] = vertices[sourceVertices[v]];
            chunks[c] = Upload(chunkVertices, local);
        }
        return chunks;
    }

    static GpuChunk Upload(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        var vao = Rlgl.LoadVertexArray();
        // The vertex array must stay bound until both buffers are loaded: it records the attribute
        // layout, the buffer each attribute reads from and the element buffer.
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo;
        fixed (GpuVertex* v = vertices)
            vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * GpuVertex.SIZE, false);
        // Attribute slots do not follow field order: normals go to slot 2 and UVs to slot 1. The
        // last argument is the byte offset within GpuVertex. Colour bytes are normalized, so 255
        // reaches the shader as 1.0.
        Attribute(0, 3, GL_FLOAT, false, 0);
        Attribute(2, 3, GL_FLOAT, false, 12);
        Attribute(1, 2, GL_FLOAT, false, 24);
        Attribute(3, 4, GL_UNSIGNED_BYTE, true, 32);
        fixed (ushort* i = indices)
            ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return new GpuChunk(vao, vbo, ebo, indices.Length);
    }

    static void Attribute(uint index, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(index, components, type, normalized, GpuVertex.SIZE, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    public void Dispose()
    {
        foreach (var chunks in _subMeshes)
        {
            foreach (var c in chunks)
            {
                Rlgl.UnloadVertexBuffer(c.Vbo);
                Rlgl.UnloadVertexBuffer(c.Ebo);
                Rlgl.UnloadVertexArray(c.Vao);
            }
        }
    }
}

/// <summary>Uploads meshes on first draw and after they change; frees those not drawn for a while.</summary>
sealed class GpuMeshCache : IDisposable
{
    const int UNUSED_FRAMES_BEFORE_FREE = 600;

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents have separate uploads.
    /// </summary>
    readonly Dictionary<KilnMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<KilnMesh> _stale = [];

    public int Count => _meshes.Count;

    /// <summary>The frame being drawn, for freeing what has not been drawn for a while.</summary>
    public long Frame { get; set; }

    public GpuMesh Get(KilnMesh mesh)
    {
        // A changed mesh is noticed only through its Version. The outdated upload is freed before
        // its replacement is built; for an unknown mesh gpu is null and there is nothing to free.
        if (!_meshes.TryGetValue(mesh, out var gpu) || gpu.Version != mesh.Version)
        {
            gpu?.Dispose();
            gpu = new GpuMesh(mesh);
            _meshes[mesh] = gpu;
        }
        gpu.LastUsedFrame = Frame;
        return gpu;
    }

    /// <summary>
    /// Looks only on frames divisible by 120, so freeing can lag the limit. A mesh last drawn on
    /// frame 100 is past it from frame 701 and goes on frame 720.
    /// </summary>
    public void FreeUnused()
    {
        if (Frame % 120 != 0)
            return;
        _stale.Clear();
        foreach (var (mesh, gpu) in _meshes)
        {
            if (Frame - gpu.LastUsedFrame > UNUSED_FRAMES_BEFORE_FREE)
                _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
            gpu.Dispose();
        _meshes.Clear();
    }
}
