/*
 * Spreads births over a triangle mesh in proportion to area. The constructor checks and copies the
 * triangles and builds a running total of their areas; Sample later searches that table to choose
 * a triangle, then picks a point inside it. Nothing changes after construction, so the mesh's
 * later edits are not followed.
 */
using System.Numerics;
using Kiln.Rendering;

namespace Kiln.Particles;

/// <summary>Particles born on a mesh's surface (every area equally likely), leaving along the face's normal.</summary>
public sealed class MeshEmission : EmissionShape
{
    readonly Vector3[] _positions;
    readonly int[] _indices;
    readonly float[] _cumulativeArea;

    public MeshEmission(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        if (indices.Length < 3 || indices.Length % 3 != 0)
            throw new ArgumentException($"A mesh needs whole triangles; got {indices.Length} indices.", nameof(indices));
        foreach (var index in indices)
        {
            // The cast turns a negative index into a huge value, so one comparison rejects both
            // ends.
            if ((uint)index >= (uint)positions.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), index, $"Index {index} is outside the {positions.Length} positions.");
        }
        _positions = positions.ToArray();
        _indices = indices.ToArray();
        _cumulativeArea = new float[_indices.Length / 3];
        var total = 0f;
        for (var t = 0; t < _cumulativeArea.Length; t++)
        {
            var (a, b, c) = Triangle(t);
            total += Vector3.Cross(b - a, c - a).Length() * 0.5f;
            _cumulativeArea[t] = total;
        }
    }

    public MeshEmission(Mesh mesh) : this(mesh.Positions, mesh.Indices)
    {
    }

    internal override void Sample(System.Random random, out Vector3 position, out Vector3 direction)
    {
        var total = _cumulativeArea[^1];
        var pick = random.NextSingle() * total;
        // For areas 1 and 3 the table is {1, 4}: a pick of 2.5 is not found, and the complement
        // gives 1, the first larger entry, so triangle 1 wins three times in four.
        var t = Array.BinarySearch(_cumulativeArea, pick);
        t = Math.Clamp(t < 0 ? ~t : t, 0, _cumulativeArea.Length - 1);
        var (a, b, c) = Triangle(t);
        var u = random.NextSingle();
        var v = random.NextSingle();
        // Points in the far half of the parallelogram fold back into the triangle: (0.8, 0.7)
        // becomes (0.2, 0.3).
        if (u + v > 1f)
        {
            u = 1f - u;
            v = 1f - v;
        }
        position = a + (b - a) * u + (c - a) * v;
        var normal = Vector3.Cross(b - a, c - a);
        // A triangle with almost no area has no usable normal to normalize.
        direction = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : RandomDirection(random);
    }

    (Vector3, Vector3, Vector3) Triangle(int t) =>
        (_positions[_indices[t * 3]], _positions[_indices[t * 3 + 1]], _positions[_indices[t * 3 + 2]]);
}
