/*
 * Measures a spline by summing straight chords between evenly spaced samples, then inverts that
 * running total. The constructor evaluates the curve once; Locate only searches the table, so
 * later changes to the points are not seen.
 */
using System.Numerics;

namespace Kiln.Animation;

/// <summary>
/// Cumulative length at evenly spaced samples of every segment, so that a parameter 0..1 can be turned into the
/// segment and local u at that fraction of the whole length.
/// </summary>
sealed class ArcLengthTable
{
    readonly float[] _lengths;
    readonly int _samplesPerSegment;
    readonly int _segments;

    public ArcLengthTable(SplineType type, Vector3[] points, int samplesPerSegment, bool closed = false)
    {
        _samplesPerSegment = samplesPerSegment;
        _segments = SplineSegments.Count(type, points.Length, closed);
        // Neighbouring segments share their boundary sample: 2 segments of 10 samples need 21
        // entries, the first staying 0.
        _lengths = new float[_segments * samplesPerSegment + 1];
        var previous = _segments > 0 ? SplineSegments.Position(type, points, 0, 0f, closed) : Vector3.Zero;
        for (var i = 1; i < _lengths.Length; i++)
        {
            var (segment, u) = SampleAt(i);
            var position = SplineSegments.Position(type, points, segment, u, closed);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, position);
            previous = position;
        }
    }

    public float Length => _lengths[^1];

    public (int Segment, float U) Locate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (Length <= 0f)
            return Split(t * _segments);
        var target = t * Length;
        var i = Array.BinarySearch(_lengths, target);
        if (i >= 0)
            return SampleAt(i);
        // A miss returns the complement of the first larger entry's index. With one segment and
        // lengths 0, 1, 3, t = 0.5 seeks 1.5: upper 2, lower 1, along 0.25, so u = 1.25 / 2 =
        // 0.625.
        var upper = Math.Min(~i, _lengths.Length - 1);
        var lower = upper - 1;
        var span = _lengths[upper] - _lengths[lower];
        var along = span > 0f ? (target - _lengths[lower]) / span : 0f;
        return Split((lower + along) / _samplesPerSegment);
    }

    (int Segment, float U) SampleAt(int sample) => Split((float)sample / _samplesPerSegment);

    (int Segment, float U) Split(float position)
    {
        // The cap keeps the spline's end in the last segment: position 2 of 2 segments gives
        // segment 1, u 1.
        var segment = Math.Min((int)position, _segments - 1);
        return (segment, position - segment);
    }
}
