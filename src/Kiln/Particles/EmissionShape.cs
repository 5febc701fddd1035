using System.Numerics;

namespace Kiln.Particles;

/// <summary>Where in its system's own space a particle is born, and the direction it sets off in.</summary>
public abstract class EmissionShape
{
    internal abstract void Sample(System.Random random, out Vector3 position, out Vector3 direction);

    /// <summary>A uniformly random unit vector.</summary>
    internal static Vector3 RandomDirection(System.Random random)
    {
        var z = random.NextSingle() * 2f - 1f;
        var angle = random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
