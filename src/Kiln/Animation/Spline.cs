using System.Numerics;

namespace Kiln.Animation;

public enum SplineType
{
    /// <summary>Passes through every point.</summary>
    CatmullRom,

    /// <summary>Uniform cubic B-spline over the points as control points; starts at the first and ends at the last.</summary>
    BSpline,
}

/// <summary>
/// A smooth path through (Catmull-Rom) or over (B-spline) points given in the object's local space. A parameter
/// of 0 is the start of the path and 1 its end, spread evenly by length along the whole path; the length is
/// measured on <see cref="SamplesPerSegment"/> samples of each segment. A <see cref="Closed"/> Catmull-Rom path
/// runs from the first point round through the others and back to the first, so 0 and 1 are the same place.
/// </summary>
public sealed class Spline : Component
{
    Vector3[] _points = [];
    SplineType _type = SplineType.CatmullRom;
    int _samplesPerSegment = 10;
    bool _closed;
    ArcLengthTable? _table;

    public SplineType Type
    {
        get => _type;
        set => Change(ref _type, value);
    }

    public int SamplesPerSegment
    {
        get => _samplesPerSegment;
        set => Change(ref _samplesPerSegment, Math.Max(1, value));
    }

    /// <summary>Loops back to the first point (Catmull-Rom only; a B-spline ignores it).</summary>
    public bool Closed
    {
        get => _closed;
        set => Change(ref _closed, value);
    }

    bool Wraps => _closed && _type == SplineType.CatmullRom && _points.Length > 2;

    public IReadOnlyList<Vector3> Points => _points;

    public void SetPoints(params ReadOnlySpan<Vector3> points)
    {
        _points = points.ToArray();
        _table = null;
    }

    /// <summary>World position at <paramref name="t"/> (clamped to 0..1).</summary>
    public Vector3 GetPosition(float t) => Transform.TransformPoint(GetLocalPosition(t));

    /// <summary>Unit world direction of travel at <paramref name="t"/>; zero where the path does not move.</summary>
    public Vector3 GetDirection(float t)
    {
        var local = GetLocalDerivative(t);
        // The B-spline's repeated end points leave it standing still at its very ends; look a little ahead.
        if (local.LengthSquared() <= 1e-12f)
            local = GetLocalPosition(MathF.Min(t + 1e-3f, 1f)) - GetLocalPosition(MathF.Max(t - 1e-3f, 0f));
        var direction = Transform.TransformVector(local);
        return direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    public Vector3 GetLocalPosition(float t)
    {
        if (_points.Length == 0)
            return Vector3.Zero;
        // Both kinds of path start and end on their end points; say so exactly rather than through rounding.
        if (t <= 0f || _points.Length == 1)
            return _points[0];
        if (t >= 1f)
            return Wraps ? _points[0] : _points[^1];
        var (segment, u) = Table.Locate(t);
        return SplineSegments.Position(_type, _points, segment, u, Wraps);
    }

    Vector3 GetLocalDerivative(float t)
    {
        if (_points.Length < 2)
            return Vector3.Zero;
        var (segment, u) = Table.Locate(t);
        return SplineSegments.Derivative(_type, _points, segment, u, Wraps);
    }

    ArcLengthTable Table => _table ??= new ArcLengthTable(_type, _points, _samplesPerSegment, Wraps);

    void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _table = null;
    }
}
