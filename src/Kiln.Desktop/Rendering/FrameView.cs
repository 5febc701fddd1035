/*
 * Turns a camera pose and lens into the matrices and frustum planes that one frame is drawn and
 * culled with. Set does the work: it builds the view and projection, multiplies and inverts them,
 * and ExtractPlanes then reads the planes off the product. MayBeVisible and DistanceSquared only
 * read what the last Set stored, so Set has to run before them.
 */
using System.Numerics;
using Kiln.Rendering;

namespace Kiln.Desktop.Rendering;

/// <summary>
/// The camera of one frame in GL terms. Kiln's view space looks along +Z; GL's looks along -Z, so the view
/// matrix flips Z here and nowhere else. Matrices are row-vector (System.Numerics) forms.
/// </summary>
public sealed class FrameView
{
    /// <summary>
    /// World-space planes with normals pointing inward, ordered left, right, bottom, top, near,
    /// far. Until the first Set they are zero, and MayBeVisible accepts everything.
    /// </summary>
    readonly Vector4[] _planes = new Vector4[6];

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Matrix4x4 ViewProjection { get; private set; }

    public Matrix4x4 InverseViewProjection { get; private set; }

    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void Set(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, int width, int height)
    {
        Position = position;
        Rotation = rotation;
        // At least one pixel each way, so a zero-sized window cannot break the aspect ratio.
        Width = Math.Max(width, 1);
        Height = Math.Max(height, 1);
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(pose, out var worldToView);
        // With row vectors the right-hand factor applies last: a point 5 units ahead has z = 5
        // after worldToView and -5 here.
        View = worldToView * Matrix4x4.CreateScale(1f, 1f, -1f);
        Projection = Perspective(fieldOfView, (float)Width / Height, near, far);
        ViewProjection = View * Projection;
        Matrix4x4.Invert(ViewProjection, out var inverse);
        InverseViewProjection = inverse;
        ExtractPlanes(ViewProjection);
    }

    /// <summary>A GL projection (clip z in -w..w) for a camera looking along -Z.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        // Degrees times pi / 360 is half the vertical angle in radians: 60 degrees gives 1 /
        // tan(30°), about 1.73.
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>Whether a sphere may be in view.</summary>
    public bool MayBeVisible(Bounds bounds)
    {
        // Half the box's diagonal, so the sphere encloses the whole box and culling errs towards
        // keeping it.
        var radius = bounds.Extents.Length();
        foreach (var p in _planes)
        {
            if (p.X * bounds.Center.X + p.Y * bounds.Center.Y + p.Z * bounds.Center.Z + p.W < -radius)
                return false;
        }
        return true;
    }

    public float DistanceSquared(Vector3 point) => Vector3.DistanceSquared(point, Position);

    void ExtractPlanes(Matrix4x4 m)
    {
        // Clip coordinates are dot products with the matrix's columns, so -w <= x becomes c4 + c1
        // >= 0 and x <= w becomes c4 - c1 >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalize(c4 + c1);
        _planes[1] = Normalize(c4 - c1);
        _planes[2] = Normalize(c4 + c2);
        _planes[3] = Normalize(c4 - c2);
        _planes[4] = Normalize(c4 + c3);
        _planes[5] = Normalize(c4 - c3);
    }

    static Vector4 Normalize(Vector4 plane)
    {
        // Unit normals make the plane test a true distance, comparable with a radius.
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }
}
