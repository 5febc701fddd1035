using System.Numerics;
using Kiln.Rendering;

namespace Quarn.Content.Scenes.Hub;

/// <summary>Half a geode: a lumpy stone dome on one side of the cut, and the crystal face that fills the cut.</summary>
public static class GeodeMeshes
{
    const int RINGS = 8;
    const int SEGMENTS = 16;

    /// <summary>The dome on the side of <paramref name="sign"/> (±1 along x), its cut in the plane x = 0.</summary>
    public static Mesh Shell(float radius, float sign, int seed)
    {
        var b = new MeshBuilder();
        var axis = new Vector3(sign, 0f, 0f);
        for (var r = 0; r < RINGS; r++)
        {
            for (var s = 0; s < SEGMENTS; s++)
            {
                var p00 = Point(radius, sign, r, s, seed);
                var p10 = Point(radius, sign, r + 1, s, seed);
                var p11 = Point(radius, sign, r + 1, s + 1, seed);
                var p01 = Point(radius, sign, r, s + 1, seed);
                var outward = Vector3.Normalize(p00 + p11);
                AddFacet(b, p00, p10, p11, outward);
                AddFacet(b, p00, p11, p01, outward);
            }
        }
        var rim = Enumerable.Range(0, SEGMENTS).Select(s => Point(radius, sign, RINGS, s, seed)).ToArray();
        for (var s = 0; s < SEGMENTS; s++)
            AddFacet(b, Vector3.Zero, rim[s], rim[(s + 1) % SEGMENTS], -axis);
        return b.Build("Geode Shell");
    }

    /// <summary>A flat many-sided crystal face just proud of the cut, facing away from the dome.</summary>
    public static Mesh Crystal(float radius, float sign)
    {
        var b = new MeshBuilder();
        var face = new Vector3(-sign * 0.0015f, 0f, 0f);
        for (var s = 0; s < SEGMENTS; s++)
        {
            var a0 = 2f * MathF.PI * s / SEGMENTS;
            var a1 = 2f * MathF.PI * (s + 1) / SEGMENTS;
            var r0 = radius * (s % 2 == 0 ? 1f : 0.8f);
            var r1 = radius * ((s + 1) % 2 == 0 ? 1f : 0.8f);
            AddFacet(b, face, face + new Vector3(0f, MathF.Sin(a0), MathF.Cos(a0)) * r0, face + new Vector3(0f, MathF.Sin(a1), MathF.Cos(a1)) * r1, new Vector3(-sign, 0f, 0f));
        }
        return b.Build("Geode Crystal");
    }

    /// <summary>Ring r of the dome (0 at the pole on the axis, RINGS at the cut), roughened by a fixed bumpiness.</summary>
    static Vector3 Point(float radius, float sign, int r, int s, int seed)
    {
        var a = MathF.PI / 2f * r / RINGS;
        var t = 2f * MathF.PI * (s % SEGMENTS) / SEGMENTS;
        var bump = r == RINGS ? 1f : 1f + 0.07f * MathF.Sin(seed * 1.7f + r * 2.3f + s * 1.9f) * MathF.Sin(s * 0.9f + seed);
        return new Vector3(sign * MathF.Cos(a), MathF.Sin(a) * MathF.Cos(t), MathF.Sin(a) * MathF.Sin(t)) * radius * bump;
    }

    /// <summary>A flat-shaded triangle: faceted stone reads better than a smooth ball at this size.</summary>
    static void AddFacet(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward)
    {
        var normal = Vector3.Cross(p1 - p0, p2 - p0);
        normal = normal.LengthSquared() < 1e-12f ? outward : Vector3.Normalize(normal);
        if (Vector3.Dot(normal, outward) < 0f)
            normal = -normal;
        var i0 = b.AddVertex(p0, normal, Vector2.Zero);
        var i1 = b.AddVertex(p1, normal, Vector2.Zero);
        var i2 = b.AddVertex(p2, normal, Vector2.Zero);
        b.AddTriangle(i0, i1, i2, outward);
    }
}
