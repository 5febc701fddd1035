using System.Numerics;

namespace Kiln.Particles;

/// <summary>
/// Particles born at one of a list of points (such as the centres of the faces along a seam), scattered up to
/// <see cref="Scatter"/> around it, setting off in random directions.
/// </summary>
public sealed class PointsEmission : EmissionShape
{
    readonly Vector3[] _points;

    public PointsEmission(ReadOnlySpan<Vector3> points, float scatter = 0f)
    {
        if (points.IsEmpty)
            throw new ArgumentException("Points emission needs at least one point.", nameof(points));
        _points = points.ToArray();
        Scatter = scatter;
    }

    public ReadOnlySpan<Vector3> Points => _points;

    public float Scatter { get; }

    internal override void Sample(System.Random random, out Vector3 position, out Vector3 direction)
    {
        direction = RandomDirection(random);
        position = _points[random.Next(_points.Length)] + direction * (Scatter * MathF.Cbrt(random.NextSingle()));
    }
}
