using System.Numerics;

namespace Kiln.Rendering;

public enum ParticleBlend
{
    Alpha,
    Additive,
}

/// <summary>One live particle as the renderer draws it: a camera-facing soft sprite.</summary>
public readonly record struct RenderParticle(Vector3 Position, float Size, Vector4 Color);

/// <summary>
/// Something that has particles to draw this frame (a particle system). Batches register themselves in
/// <see cref="ParticleBatchRegistry"/> while enabled; the renderer draws them, headless hosts only count them.
/// </summary>
public interface IParticleBatch
{
    ParticleBlend Blend { get; }

    /// <summary>Object layer of the emitter, for passes that draw only some layers.</summary>
    int Layer { get; }

    int ParticleCount { get; }

    /// <summary>Copies the live particles in world space; returns how many were written.</summary>
    int CopyParticles(Span<RenderParticle> destination);
}

/// <summary>The particle batches of one engine (an engine service).</summary>
public sealed class ParticleBatchRegistry
{
    readonly List<IParticleBatch> _batches = [];

    public static ParticleBatchRegistry Of(Engine engine) => engine.GetOrAddService(() => new ParticleBatchRegistry());

    public IReadOnlyList<IParticleBatch> Batches => _batches;

    public void Add(IParticleBatch batch)
    {
        if (!_batches.Contains(batch))
            _batches.Add(batch);
    }

    public void Remove(IParticleBatch batch) => _batches.Remove(batch);

    public int TotalParticles => _batches.Sum(b => b.ParticleCount);
}
