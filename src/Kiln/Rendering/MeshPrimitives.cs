/*
 * Builds box, ellipsoid, frustum, plane and quad meshes, each call filling a fresh MeshBuilder and
 * returning a new Mesh. Sphere and Cylinder only forward to Ellipsoid and Frustum with equal
 * radii. Vertices carry explicit normals, so Mesh.Set keeps those instead of computing smooth
 * ones. Corner order here does not decide which side is visible: each triangle goes in with a
 * facing direction, and AddTriangle swaps two corners when the winding disagrees.
 */
using System.Numerics;

namespace Kiln.Rendering;

/// <summary>Simple shapes centred on the origin, for scenery, hands and viewer scenes.</summary>
public static class MeshPrimitives
{
    /// <summary>
    /// Makes six quads of four vertices, 24 in all, because the three faces that meet at a corner
    /// each need their own normal there.
    /// </summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (var i = 0; i < 3; i++)
        {
            var n = axes[i];
            // The next two axes in cyclic order span the face: for i = 1 the normal is along Y, u
            // is Z and v is X.
            var u = axes[(i + 1) % 3];
            var v = axes[(i + 2) % 3];
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var normal = n * sign;
                // Component-wise products pick out the half-extent along one axis: size (2, 4, 6)
                // with normal -Y gives c = (0, -2, 0).
                var c = normal * h;
                var du = u * h;
                var dv = v * h;
                b.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, normal);
            }
        }
        return b.Build(name);
    }

    /// <summary>A UV sphere; <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, string name = "Sphere") =>
        Ellipsoid(new Vector3(radius), segments, rings, name);

    public static Mesh Ellipsoid(Vector3 radii, int segments = 24, int rings = 16, string name = "Ellipsoid")
    {
        var b = new MeshBuilder();
        // Both loops include their end value, giving 17 * 25 = 425 vertices by default. The last
        // column repeats the first one's positions with u = 1 instead of 0; without it the final
        // segment would squeeze the texture backwards from 23/24 to 0.
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                // Dividing by the radii, where the position multiplies, keeps the normal
                // perpendicular to a stretched surface. Each radius has to be non-zero for this.
                var normal = Vector3.Normalize(unit / radii);
                b.AddVertex(unit * radii, normal, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                var outward = MidDirection(r, s, rings, segments);
                // At r = 0, a and a + 1 both lie on the top pole, and in the last row c and c + 1
                // both lie on the bottom one. Skipping those flat triangles leaves 24 * (2 * 16 -
                // 2) = 720 by default.
                if (r > 0)
                    b.AddTriangle(a, a + 1, c, outward);
                if (r < rings - 1)
                    b.AddTriangle(a + 1, c + 1, c, outward);
            }
        }
        return b.Build(name);
    }

    /// <summary>An upright cylinder with caps, <paramref name="height"/> along Y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder") =>
        Frustum(radius, radius, height, segments, name);

    /// <summary>An upright truncated cone: <paramref name="bottomRadius"/> at -height/2, <paramref name="topRadius"/> at +height/2.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 24, string name = "Frustum")
    {
        var b = new MeshBuilder();
        var h = height * 0.5f;
        // Upward tilt of the side normals: radii 1 and 0 over height 2 give 0.5, and (1, 0.5) is
        // perpendicular to the side's (-1, 2). Equal radii give 0, and the floor avoids dividing
        // by a zero height.
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (var s = 0; s < segments; s++)
        {
            var t0 = 2f * MathF.PI * s / segments;
            var t1 = 2f * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Sin(t0), 0f, MathF.Cos(t0));
            var d1 = new Vector3(MathF.Sin(t1), 0f, MathF.Cos(t1));
            var n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope);
            var n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            var u0 = (float)s / segments;
            var u1 = (float)(s + 1) / segments;
            // Neighbouring segments add their own vertices but compute matching normals on the
            // common edge, so the side still shades smoothly.
            var a = b.AddVertex(d0 * bottomRadius - Vector3.UnitY * h, n0, new Vector2(u0, 0f));
            var c = b.AddVertex(d1 * bottomRadius - Vector3.UnitY * h, n1, new Vector2(u1, 0f));
            var d = b.AddVertex(d1 * topRadius + Vector3.UnitY * h, n1, new Vector2(u1, 1f));
            var e = b.AddVertex(d0 * topRadius + Vector3.UnitY * h, n0, new Vector2(u0, 1f));
            var outward = d0 + d1;
            b.AddTriangle(a, c, d, outward);
            b.AddTriangle(a, d, e, outward);
            // Caps add separate vertices, as the rim needs a vertical normal here and a sideways
            // one on the wall.
            Cap(b, d0, d1, topRadius, h, Vector3.UnitY);
            Cap(b, d0, d1, bottomRadius, -h, -Vector3.UnitY);
        }
        return b.Build(name);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="divisions"/> squares a side.</summary>
    public static Mesh Plane(float width, float depth, int divisions = 1, string name = "Plane")
    {
        var b = new MeshBuilder();
        // At least one square a side, since u and v divide by this number.
        divisions = Math.Max(divisions, 1);
        for (var z = 0; z <= divisions; z++)
        {
            for (var x = 0; x <= divisions; x++)
            {
                var u = (float)x / divisions;
                var v = (float)z / divisions;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        var row = divisions + 1;
        for (var z = 0; z < divisions; z++)
        {
            for (var x = 0; x < divisions; x++)
            {
                var a = z * row + x;
                // Squares share vertices, as the normal is the same everywhere. With divisions =
                // 2, row is 3 and the square at x = 0, z = 1 uses vertices 3, 4, 7 and 6.
                b.AddTriangle(a, a + 1, a + row + 1, Vector3.UnitY);
                b.AddTriangle(a, a + row + 1, a + row, Vector3.UnitY);
            }
        }
        return b.Build(name);
    }

    /// <summary>A unit quad in the XY plane facing -Z (towards a viewer looking along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, string name = "Quad")
    {
        var b = new MeshBuilder();
        var w = width * 0.5f;
        var h = height * 0.5f;
        b.AddQuad(new Vector3(-w, -h, 0f), new Vector3(w, -h, 0f), new Vector3(w, h, 0f), new Vector3(-w, h, 0f), -Vector3.UnitZ);
        return b.Build(name);
    }

    /// <summary>
    /// Adds one wedge of a cap, called once per segment and end. The texture coordinates map the
    /// unit directions d0 and d1 onto a circle filling the 0..1 square, whatever the radius.
    /// </summary>
    static void Cap(MeshBuilder b, Vector3 d0, Vector3 d1, float radius, float y, Vector3 normal)
    {
        // A zero radius, as at the tip of a cone, has no disc to close.
        if (radius <= 0f)
            return;
        var centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var p0 = b.AddVertex(d0 * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + d0.X * 0.5f, 0.5f + d0.Z * 0.5f));
        var p1 = b.AddVertex(d1 * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + d1.X * 0.5f, 0.5f + d1.Z * 0.5f));
        b.AddTriangle(centre, p0, p1, normal);
    }

    /// <summary>
    /// Direction through the middle of a grid cell, by the same angles as Ellipsoid's vertices. It
    /// ignores the radii because AddTriangle uses only the sign of its dot product.
    /// </summary>
    static Vector3 MidDirection(int ring, int segment, int rings, int segments)
    {
        var phi = MathF.PI * (ring + 0.5f) / rings;
        var theta = 2f * MathF.PI * (segment + 0.5f) / segments;
        return new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
    }
}
