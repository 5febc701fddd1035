using System.Numerics;

namespace Kiln.Animation;

/// <summary>
/// The cubic pieces of a spline. Segment i runs u from 0 to 1. Catmull-Rom has one segment between each pair of
/// points, with mirrored phantom points beyond the ends; the B-spline repeats its end points three times so that
/// it starts and ends on them, which gives it one segment more than it has points.
/// </summary>
static class SplineSegments
{
    public static int Count(SplineType type, int points) =>
        points < 2 ? 0 : type == SplineType.CatmullRom ? points - 1 : points + 1;

    public static Vector3 Position(SplineType type, Vector3[] points, int segment, float u)
    {
        var (p0, p1, p2, p3) = Controls(type, points, segment);
        var u2 = u * u;
        var u3 = u2 * u;
        if (type == SplineType.CatmullRom)
        {
            return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 +
                           (3f * p1 - p0 - 3f * p2 + p3) * u3);
        }
        var v = 1f - u;
        return (v * v * v * p0 + (3f * u3 - 6f * u2 + 4f) * p1 + (-3f * u3 + 3f * u2 + 3f * u + 1f) * p2 + u3 * p3) / 6f;
    }

    public static Vector3 Derivative(SplineType type, Vector3[] points, int segment, float u)
    {
        var (p0, p1, p2, p3) = Controls(type, points, segment);
        var u2 = u * u;
        if (type == SplineType.CatmullRom)
            return 0.5f * (p2 - p0 + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * u + 3f * (3f * p1 - p0 - 3f * p2 + p3) * u2);
        var v = 1f - u;
        return 0.5f * (-v * v * p0 + (3f * u2 - 4f * u) * p1 + (-3f * u2 + 2f * u + 1f) * p2 + u2 * p3);
    }

    static (Vector3, Vector3, Vector3, Vector3) Controls(SplineType type, Vector3[] points, int segment)
    {
        if (type == SplineType.CatmullRom)
            return (CatmullRomPoint(points, segment - 1), points[segment], points[segment + 1], CatmullRomPoint(points, segment + 2));
        // Padded list: p0 p0 p0 p1 ... pn-1 pn-1 pn-1; segment i uses padded i..i+3.
        return (Clamped(points, segment - 2), Clamped(points, segment - 1), Clamped(points, segment), Clamped(points, segment + 1));
    }

    static Vector3 CatmullRomPoint(Vector3[] points, int index)
    {
        if (index < 0)
            return 2f * points[0] - points[1];
        if (index >= points.Length)
            return 2f * points[^1] - points[^2];
        return points[index];
    }

    static Vector3 Clamped(Vector3[] points, int index) => points[Math.Clamp(index, 0, points.Length - 1)];
}
