using System.Numerics;

namespace Kiln.Particles;

/// <summary>Particles born anywhere in a box centred on the system, setting off in random directions.</summary>
public sealed class BoxEmission(Vector3 size) : EmissionShape
{
    public Vector3 Size { get; } = size;

    internal override void Sample(System.Random random, out Vector3 position, out Vector3 direction)
    {
        position = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * Size;
        direction = RandomDirection(random);
    }
}
