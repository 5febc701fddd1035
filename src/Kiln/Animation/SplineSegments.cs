using System.Numerics;

namespace Kiln.Animation;

/// <summary>
/// The cubic pieces of a spline. Segment i runs u from 0 to 1. Catmull-Rom has one segment between each pair of
/// points, with mirrored phantom points beyond the ends; the B-spline repeats its end points three times so that
/// it starts and ends on them, which gives it one segment more than it has points. A closed Catmull-Rom path
/// wraps round: one segment per point, the last leading back to the first with no kink at the join.
/// </summary>
static class SplineSegments
{
    public static int Count(SplineType type, int points, bool closed = false) =>
        points < 2 ? 0 : type == SplineType.CatmullRom ? (closed ? points : points - 1) : points + 1;

    public static Vector3 Position(SplineType type, Vector3[] points, int segment, float u, bool closed = false)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        if (type == SplineType.CatmullRom)
        {
            var (p1, p2, m1, m2) = CatmullRomHermite(points, segment, closed);
            return (2f * u3 - 3f * u2 + 1f) * p1 + (u3 - 2f * u2 + u) * m1 + (-2f * u3 + 3f * u2) * p2 + (u3 - u2) * m2;
        }
        var (p0, q1, q2, p3) = BSplineControls(points, segment);
        var v = 1f - u;
        return (v * v * v * p0 + (3f * u3 - 6f * u2 + 4f) * q1 + (-3f * u3 + 3f * u2 + 3f * u + 1f) * q2 + u3 * p3) / 6f;
    }

    public static Vector3 Derivative(SplineType type, Vector3[] points, int segment, float u, bool closed = false)
    {
        var u2 = u * u;
        if (type == SplineType.CatmullRom)
        {
            var (p1, p2, m1, m2) = CatmullRomHermite(points, segment, closed);
            return (6f * u2 - 6f * u) * p1 + (3f * u2 - 4f * u + 1f) * m1 + (-6f * u2 + 6f * u) * p2 + (3f * u2 - 2f * u) * m2;
        }
        var (p0, q1, q2, p3) = BSplineControls(points, segment);
        var v = 1f - u;
        return 0.5f * (-v * v * p0 + (3f * u2 - 4f * u) * q1 + (-3f * u2 + 2f * u + 1f) * q2 + u2 * p3);
    }

    /// <summary>
    /// The segment as a Hermite curve with centripetal knot spacing (square root of the chord lengths), which
    /// keeps unevenly spaced points from making loops or overshooting.
    /// </summary>
    static (Vector3 P1, Vector3 P2, Vector3 M1, Vector3 M2) CatmullRomHermite(Vector3[] points, int segment, bool closed)
    {
        var p0 = CatmullRomPoint(points, segment - 1, closed);
        var p1 = CatmullRomPoint(points, segment, closed);
        var p2 = CatmullRomPoint(points, segment + 1, closed);
        var p3 = CatmullRomPoint(points, segment + 2, closed);
        var d01 = KnotSpan(p0, p1);
        var d12 = KnotSpan(p1, p2);
        var d23 = KnotSpan(p2, p3);
        var m1 = ((p1 - p0) / d01 - (p2 - p0) / (d01 + d12) + (p2 - p1) / d12) * d12;
        var m2 = ((p2 - p1) / d12 - (p3 - p1) / (d12 + d23) + (p3 - p2) / d23) * d12;
        return (p1, p2, m1, m2);
    }

    static float KnotSpan(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    // Padded list: p0 p0 p0 p1 ... pn-1 pn-1 pn-1; segment i uses padded i..i+3.
    static (Vector3, Vector3, Vector3, Vector3) BSplineControls(Vector3[] points, int segment) =>
        (Clamped(points, segment - 2), Clamped(points, segment - 1), Clamped(points, segment), Clamped(points, segment + 1));

    static Vector3 CatmullRomPoint(Vector3[] points, int index, bool closed)
    {
        if (closed)
            return points[((index % points.Length) + points.Length) % points.Length];
        if (index < 0)
            return 2f * points[0] - points[1];
        if (index >= points.Length)
            return 2f * points[^1] - points[^2];
        return points[index];
    }

    static Vector3 Clamped(Vector3[] points, int index) => points[Math.Clamp(index, 0, points.Length - 1)];
}
