using Kiln.Animation;
using Kiln.Rendering;

namespace Kiln.Particles;

/// <summary>Whether particles live in the system's own space (and move with it) or in the world.</summary>
public enum SimulationSpace
{
    Local,
    World,
}

/// <summary>
/// Emits, moves and ages particles. Playback runs for <see cref="Duration"/> seconds of game time (again and again
/// when looping), emitting <see cref="RateOverTime"/> particles a second plus its bursts while emission is on.
/// Particles live on after emission stops until their lifetime ends. Drawn by the renderer as soft camera-facing
/// sprites while the system is enabled.
/// </summary>
public sealed partial class ParticleSystem : Component, IParticleBatch
{
    /// <summary>Seconds of one playback (one loop).</summary>
    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    /// <summary>Starts playing whenever the object becomes active.</summary>
    public bool PlayOnLoad { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 1f;

    public FloatRange StartSize { get; set; } = 0.1f;

    public ColorRange StartColor { get; set; } = ColorRange.White;

    /// <summary>Multiplies each particle's size by this curve over its life (0 to 1); none keeps it.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies each particle's alpha by this curve over its life (0 to 1); none keeps it.</summary>
    public Curve? AlphaOverLifetime { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Particles per second of playback.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<Burst> Bursts { get; } = [];

    public EmissionShape Shape { get; set; } = new SphereEmission(0.5f);

    public ParticleBlend Blend { get; set; } = ParticleBlend.Additive;

    /// <summary>Whether playback emits; alive particles are not affected.</summary>
    public bool EmissionEnabled { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Playing, with emission on, within the duration of a non-looping playback.</summary>
    public bool IsEmitting => IsPlaying && EmissionEnabled && (Loop || PlaybackTime < Duration);

    /// <summary>Seconds into the current loop of playback.</summary>
    public float PlaybackTime { get; private set; }

    public int Layer => SceneObject.Layer;

    public void Play()
    {
        if (IsPlaying)
            return;
        IsPlaying = true;
        PlaybackTime = 0f;
        _emitDebt = 0f;
        EmitBursts(-1f, 0f);
    }

    /// <summary>Ends playback; with <paramref name="clear"/> the alive particles vanish too, else they live out.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every alive particle at once.</summary>
    public void Clear() => _count = 0;

    protected override void OnEnable()
    {
        ParticleBatchRegistry.Of(SceneObject.Engine).Add(this);
        if (PlayOnLoad)
            Play();
    }

    protected override void OnDisable()
    {
        ParticleBatchRegistry.Of(SceneObject.Engine).Remove(this);
        Stop(clear: true);
    }

    protected override void OnLateUpdate() => Simulate(Time.Delta);
}
