using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>Accumulates quads and boxes into a <see cref="MeshData"/>.</summary>
internal sealed class MeshWriter
{
    readonly List<Vector3> _positions = [];
    readonly List<Vector3> _normals = [];
    readonly List<Vector4> _colors = [];
    readonly List<float> _occlusion = [];
    readonly List<int> _indices = [];
    readonly List<int> _glowIndices = [];

    public int VertexCount => _positions.Count;

    /// <summary>
    /// A quad whose corners run around its edge; the winding is fixed to face <paramref name="normal"/>, and the
    /// diagonal is chosen along the brighter corners so occlusion shades smoothly instead of in a crease.
    /// </summary>
    public void AddQuad(ReadOnlySpan<Vector3> corners, Vector3 normal, Vector3 color, ReadOnlySpan<float> occlusion, bool glow = false)
    {
        var indices = glow ? _glowIndices : _indices;
        var start = _positions.Count;
        for (var i = 0; i < 4; i++)
        {
            _positions.Add(corners[i]);
            _normals.Add(normal);
            _colors.Add(new Vector4(color * ColorMath.DisplayFactor(occlusion[i]), 1f));
            _occlusion.Add(occlusion[i]);
        }
        var facing = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), normal) > 0f;
        var flip = occlusion[0] + occlusion[2] < occlusion[1] + occlusion[3];
        int a = flip ? 1 : 0, b = a + 1, c = a + 2, d = (a + 3) % 4;
        if (facing)
            indices.AddRange([start + a, start + b, start + c, start + a, start + c, start + d]);
        else
            indices.AddRange([start + a, start + c, start + b, start + a, start + d, start + c]);
    }

    /// <summary>
    /// An upright box standing on <paramref name="foot"/>, turned by <paramref name="yaw"/> radians about +Y;
    /// its lower corners are darkened a little, as if it cast a soft contact shadow.
    /// </summary>
    public void AddBox(Vector3 foot, Vector3 size, float yaw, Vector3 color, float footShade = 0.72f, bool glow = false)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var half = size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<float> shade = stackalloc float[4];
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                Vector3 u = Axis((axis + 1) % 3), v = Axis((axis + 2) % 3);
                ReadOnlySpan<(int U, int V)> steps = [(-1, -1), (1, -1), (1, 1), (-1, 1)];
                for (var i = 0; i < 4; i++)
                {
                    var local = (n + u * steps[i].U + v * steps[i].V) * half + new Vector3(0f, half.Y, 0f);
                    corners[i] = foot + Vector3.Transform(local, rotation);
                    shade[i] = local.Y < half.Y ? footShade : 1f;
                }
                AddQuad(corners, Vector3.Transform(n, rotation), color, shade, glow);
            }
        }
    }

    public MeshData ToMeshData() =>
        _positions.Count == 0
            ? MeshData.Empty
            : new([.. _positions], [.. _normals], [.. _colors], [.. _occlusion], [.. _indices, .. _glowIndices], _indices.Count);

    static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
