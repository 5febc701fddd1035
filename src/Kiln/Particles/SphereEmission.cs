using System.Numerics;

namespace Kiln.Particles;

/// <summary>Particles born inside a ball (or on its surface), flying outwards from its centre.</summary>
public sealed class SphereEmission(float radius, bool surfaceOnly = false) : EmissionShape
{
    public float Radius { get; } = radius;

    public bool SurfaceOnly { get; } = surfaceOnly;

    internal override void Sample(System.Random random, out Vector3 position, out Vector3 direction)
    {
        direction = RandomDirection(random);
        var distance = SurfaceOnly ? Radius : Radius * MathF.Cbrt(random.NextSingle());
        position = direction * distance;
    }
}
