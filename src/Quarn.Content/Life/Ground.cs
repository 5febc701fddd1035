using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Content.Life;

/// <summary>Where a landscape mesh's surface lies under a point, so creatures stand on ground that was shaped by noise.</summary>
public static class Ground
{
    /// <summary>The highest point of <paramref name="land"/>'s mesh straight under or over (x, z), in the world; <paramref name="fallback"/> off its edge.</summary>
    public static float HeightOn(SceneObject land, float x, float z, float fallback)
    {
        if (land.GetComponent<MeshRenderer>()?.Mesh is not { } mesh)
            return fallback;
        var local = land.Transform.InverseTransformPoint(new Vector3(x, 0f, z));
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var best = float.NegativeInfinity;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var (a, b, c) = (positions[indices[i]], positions[indices[i + 1]], positions[indices[i + 2]]);
            if (Under(local.X, local.Z, a, b, c) is { } y && y > best)
                best = y;
        }
        return float.IsNegativeInfinity(best) ? fallback : land.Transform.TransformPoint(new Vector3(local.X, best, local.Z)).Y;
    }

    /// <summary>Puts each point on the ground of <paramref name="land"/>.</summary>
    public static Vector3[] OnGround(SceneObject land, IEnumerable<Vector3> points) =>
        [.. points.Select(p => p with { Y = HeightOn(land, p.X, p.Z, p.Y) })];

    static float? Under(float x, float z, Vector3 a, Vector3 b, Vector3 c)
    {
        var d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-9f)
            return null;
        var u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        var v = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        var w = 1f - u - v;
        if (u < 0f || v < 0f || w < 0f)
            return null;
        return u * a.Y + v * b.Y + w * c.Y;
    }
}
