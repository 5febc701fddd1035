using Kiln.Particles;

namespace Quarn.Extensions;

public static class ParticleEmitterExtensions
{
    /// <summary>Stops new particles; those alive finish, and the object stays active.</summary>
    public static void DisableEmission(this ParticleSystem particles) => particles.EmissionEnabled = false;

    public static void EnableEmission(this ParticleSystem particles)
    {
        particles.EmissionEnabled = true;
        particles.SceneObject.SetActive(true);
    }
}
