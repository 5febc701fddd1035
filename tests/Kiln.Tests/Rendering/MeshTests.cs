/*
 * Checks the geometry that primitive builders and Mesh.Set produce, reading it back through
 * positions, normals, indices and bounds. Winding is tested by crossing two edges of a triangle in
 * index order and looking at which way the result points. Closed solids are compared with the
 * centre of their bounds, while open shapes go through FaceNormal and are compared with a fixed
 * axis. The remaining tests cover rejected input and the lookup of sub-mesh slots.
 */
using System.Numerics;
using Kiln.Rendering;

namespace Kiln.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Solids => ["box", "sphere", "ellipsoid", "cylinder", "frustum"];

    /// <summary>
    /// Names without an arm of their own fall through to the frustum, so a new entry in Solids
    /// needs an arm here or it merely tests the frustum again.
    /// </summary>
    static Mesh Solid(string name) => name switch
    {
        "box" => MeshPrimitives.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => MeshPrimitives.Sphere(0.5f, 12, 8),
        "ellipsoid" => MeshPrimitives.Ellipsoid(new Vector3(0.2f, 0.5f, 0.3f), 6, 4),
        "cylinder" => MeshPrimitives.Cylinder(0.4f, 1f, 10),
        _ => MeshPrimitives.Frustum(0.7f, 0.2f, 0.5f, 9),
    };

    /// <summary>The renderer culls by winding, so every face of a closed shape must face away from its centre.</summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void ClosedPrimitivesWindEveryFaceOutwardsWithMatchingNormals(string name)
    {
        var mesh = Solid(name);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var i = mesh.Indices;
        for (var t = 0; t < i.Length; t += 3)
        {
            // The cross product is twice the triangle's area long, so this limit on the squared
            // length skips triangles below about 5e-8 in area, whose direction would be rounding
            // noise.
            var face = Vector3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]);
            if (face.LengthSquared() < 1e-14f)
                continue;
            // Comparing with the bounds centre works because these solids are convex and contain
            // it; a concave shape could fail here with correct winding.
            var centroid = (p[i[t]] + p[i[t + 1]] + p[i[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid - mesh.Bounds.Center) > 0f, $"{name}: triangle {t / 3} faces inwards");
            Assert.True(Vector3.Dot(face, n[i[t]]) > 0f, $"{name}: triangle {t / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void FlatPrimitivesFaceTheirStatedSide()
    {
        Assert.True(FaceNormal(MeshPrimitives.Plane(2f, 2f, 3), 0).Y > 0f);
        Assert.True(FaceNormal(MeshPrimitives.Quad(), 0).Z < 0f);
    }

    [Fact]
    public void RecalculatedNormalsFollowTheWinding()
    {
        var mesh = new Mesh("tri");
        // With these corners the edges are +Y then +X, and Y cross X is -Z, so the winding alone
        // decides the expected normal.
        mesh.Set([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2]);
        Assert.All(mesh.Normals.ToArray(), normal => Assert.Equal(-Vector3.UnitZ, normal));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), mesh.Bounds.Center);
    }

    /// <summary>
    /// A normals count of 0 passes null, leaving the indices as the thing at fault; 2 gives fewer
    /// normals than the three vertices.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, 0, "whole triangles")]
    [InlineData(new[] { 0, 1, 3 }, 0, "outside")]
    [InlineData(new[] { 0, 1, 2 }, 2, "normals")]
    public void SetRejectsBrokenGeometryNamingTheMesh(int[] indices, int normals, string complaint)
    {
        var mesh = new Mesh("Broken");
        var error = Assert.Throws<ArgumentException>(() =>
            mesh.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], indices, normals == 0 ? null : new Vector3[normals]));
        Assert.Contains("Broken", error.Message);
        Assert.Contains(complaint, error.Message);
    }

    [Fact]
    public void SlotsPastTheLastSubMeshDrawTheLastOne()
    {
        var mesh = MeshPrimitives.Box(Vector3.One);
        mesh.SetSubMeshes(new SubMesh(0, 12), new SubMesh(12, 24));
        Assert.Equal(new SubMesh(12, 24), mesh.GetSubMesh(5));
        Assert.Throws<ArgumentException>(() => mesh.SetSubMeshes(new SubMesh(30, 9)));
    }

    /// <summary>
    /// The result is not normalised, so its length depends on the triangle's size and callers
    /// should read just the sign of a component.
    /// </summary>
    static Vector3 FaceNormal(Mesh mesh, int triangle)
    {
        var p = mesh.Positions;
        var i = mesh.Indices;
        var t = triangle * 3;
        return Vector3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]);
    }
}
