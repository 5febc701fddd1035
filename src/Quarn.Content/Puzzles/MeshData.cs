using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>
/// Plain triangle geometry: per vertex a normal, a display (sRGB) RGBA colour with its occlusion already
/// applied, and the occlusion itself (the share of light reaching the corner, in linear terms).
/// A triangle (a, b, c) faces the side Cross(b - a, c - a) points to. The indices from
/// <see cref="GlowIndexStart"/> on are the glowing surfaces (lamps, windows, braziers), drawn with an
/// emissive material so they shine at night.
/// </summary>
public sealed record MeshData(Vector3[] Positions, Vector3[] Normals, Vector4[] Colors, float[] Occlusion, int[] Indices, int GlowIndexStart)
{
    public static readonly MeshData Empty = new([], [], [], [], [], 0);

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public bool IsEmpty => Positions.Length == 0;

    public bool HasGlow => GlowIndexStart < Indices.Length;

    /// <summary>The smallest box holding every vertex (zero for an empty mesh).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0)
            return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Positions[0], max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
