using System.Numerics;
using Kiln;
using Kiln.Particles;
using Quarn.Util;

namespace Quarn.Util;

/// <summary>
/// The play area in front of the player: random world positions inside its emitter's emission shape, for
/// delivered pieces, geodes and handhelds brought back into view.
/// </summary>
public sealed class SpawnVolume : InjectableComponent
{
    [Inject] MainCamera? _mainCamera = null;

    /// <summary>Its emission shape, in the volume's local frame, is where positions may fall.</summary>
    public ParticleSystem? SpawnEmitter { get; set; }

    public MainCamera? Camera => _mainCamera;

    public Vector3[] GeneratePositions(int count)
    {
        if (count <= 0 || SpawnEmitter is null)
            return [];
        SpawnEmitter.Emit(count);
        var particles = new Particle[count];
        var written = SpawnEmitter.GetParticles(particles);
        var localToWorld = Transform.LocalToWorld;
        var positions = new Vector3[count];
        for (var i = 0; i < count; i++)
            positions[i] = Vector3.Transform(particles[Math.Min(i, written - 1)].Position, localToWorld);
        SpawnEmitter.Clear();
        return positions;
    }

    /// <summary>Turns the volume about its vertical axis to face a world point; it never pitches.</summary>
    public void RotateTowards(Vector3 worldPos)
    {
        Transform.LookAt(worldPos);
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = euler with { X = 0f };
    }
}
