/*
 * Ages and moves the live particles each frame, then advances playback, which turns the elapsed
 * time into births from the rate and the bursts. OnLateUpdate drives this through Simulate, and
 * every birth goes through Emit. Live particles fill the first _count slots of one array in no
 * lasting order; slots beyond that hold leftovers. CopyParticles reads the same range and hands it
 * over in world space.
 */
using System.Numerics;
using Kiln.Rendering;

namespace Kiln.Particles;

public sealed partial class ParticleSystem
{
    Particle[] _particles = [];
    int _count;
    /// <summary>
    /// Fraction of a particle owed by the rate, carried from frame to frame; Play resets it.
    /// </summary>
    float _emitDebt;
    System.Random? _random;

    /// <summary>
    /// Seeded on first use, so the order in which an engine's systems first emit decides their
    /// sequences.
    /// </summary>
    System.Random Random => _random ??= new System.Random(ParticleSeeds.Of(SceneObject.Engine).Next());

    public int ParticleCount => _count;

    /// <summary>The alive particles, in the system's simulation space; valid until the system next changes.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Copies alive particles into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        var n = Math.Min(destination.Length, _count);
        _particles.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (as many as fit under the maximum).</summary>
    public void Emit(int count)
    {
        // MaxParticles can be lowered below the live count, hence the floor at zero.
        var room = Math.Max(0, MaxParticles - _count);
        count = Math.Min(count, room);
        if (count <= 0)
            return;
        // Doubles from at least 16 slots, capped at MaxParticles: one more particle on a full 16
        // gives 32, or 20 if the maximum is 20.
        if (_particles.Length < _count + count)
            Array.Resize(ref _particles, Math.Max(_count + count, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2))));
        var random = Random;
        var world = SimulationSpace == SimulationSpace.World;
        for (var i = 0; i < count; i++)
        {
            Shape.Sample(random, out var position, out var direction);
            var speed = StartSpeed.Draw(random);
            ref var p = ref _particles[_count++];
            p.Position = world ? Transform.TransformPoint(position) : position;
            p.Velocity = (world ? Transform.TransformDirection(direction) : direction) * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(StartLifetime.Draw(random), 1e-4f);
            p.StartSize = StartSize.Draw(random);
            p.StartColor = StartColor.Draw(random);
        }
    }

    void Simulate(float delta)
    {
        if (delta <= 0f)
            return;
        // Runs before emission, so particles born this frame keep age 0 and their birth position
        // until the next one.
        AgeAndMove(delta);
        if (IsPlaying)
            AdvancePlayback(delta);
    }

    void AdvancePlayback(float delta)
    {
        var from = PlaybackTime;
        var to = from + delta;
        // A finished one-shot stays playing until its last particle dies; meanwhile from equals
        // Duration, so Emission does nothing.
        if (!Loop && to >= Duration)
        {
            Emission(from, Duration);
            PlaybackTime = Duration;
            if (_count == 0)
                IsPlaying = false;
            return;
        }
        // One pass per loop end crossed: with Duration 5, going from 4.9 by 0.2 emits for (4.9,
        // 5], then (0, 0.1]. A zero Duration would never reduce to, hence the last test.
        while (Loop && to >= Duration && Duration > 0f)
        {
            Emission(from, Duration);
            from = 0f;
            to -= Duration;
            // Intervals exclude their start, so bursts at time 0 need this call of their own.
            EmitBursts(-1f, 0f);
        }
        Emission(from, to);
        PlaybackTime = to;
    }

    void Emission(float from, float to)
    {
        if (!EmissionEnabled || to <= from)
            return;
        EmitBursts(from, to);
        // At 10 a second and 90 frames a second this adds about 0.11, so a particle appears
        // roughly every ninth frame. Births that Emit drops at the maximum are not owed later.
        _emitDebt += RateOverTime * (to - from);
        var whole = (int)_emitDebt;
        _emitDebt -= whole;
        Emit(whole);
    }

    /// <summary>Bursts whose time lies in (from, to].</summary>
    void EmitBursts(float from, float to)
    {
        if (!EmissionEnabled)
            return;
        foreach (var burst in Bursts)
        {
            if (burst.Time > from && burst.Time <= to)
                Emit(burst.Count);
        }
    }

    void AgeAndMove(float delta)
    {
        var fields = ParticleForceFields.Of(SceneObject.Engine).Fields;
        var local = SimulationSpace == SimulationSpace.Local;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, and i stays put so that it is processed
                // too.
                p = _particles[--_count];
                continue;
            }
            if (fields.Count > 0)
                p.Velocity += FieldAcceleration(fields, p.Position, local) * delta;
            p.Position += p.Velocity * delta;
            i++;
        }
    }

    Vector3 FieldAcceleration(IReadOnlyList<ParticleForceField> fields, Vector3 position, bool local)
    {
        var world = local ? Transform.TransformPoint(position) : position;
        var acceleration = Vector3.Zero;
        // Indexed: a foreach over the interface boxes an enumerator once per particle per frame.
        for (var f = 0; f < fields.Count; f++)
            acceleration += fields[f].AccelerationAt(world);
        // Undoes scale as well as rotation: under a scale of 2, a world acceleration of 4 becomes
        // 2 local units.
        return local ? Transform.InverseTransformVector(acceleration) : acceleration;
    }

    /// <summary>A particle's size now, after its size over lifetime, in its simulation space.</summary>
    public float CurrentSize(in Particle particle) => particle.StartSize * (SizeOverLifetime?.Evaluate(particle.NormalizedAge) ?? 1f);

    /// <summary>A particle's colour now, after its alpha over lifetime.</summary>
    public Vector4 CurrentColor(in Particle particle)
    {
        var color = particle.StartColor;
        color.W *= AlphaOverLifetime?.Evaluate(particle.NormalizedAge) ?? 1f;
        return color;
    }

    int IParticleBatch.CopyParticles(Span<RenderParticle> destination)
    {
        var n = Math.Min(destination.Length, _count);
        var local = SimulationSpace == SimulationSpace.Local;
        var matrix = Transform.LocalToWorld;
        // Sprites have a single size, so the largest axis scale counts, sign ignored.
        var scale = local ? MaxAbs(Transform.LossyScale) : 1f;
        for (var i = 0; i < n; i++)
        {
            ref readonly var p = ref _particles[i];
            var position = local ? Vector3.Transform(p.Position, matrix) : p.Position;
            destination[i] = new RenderParticle(position, CurrentSize(p) * scale, CurrentColor(p));
        }
        return n;
    }

    static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>Seeds for particle systems, so effects never draw from the game's own random sequence.</summary>
sealed class ParticleSeeds
{
    int _next = 1;

    public static ParticleSeeds Of(Engine engine) => engine.GetOrAddService(() => new ParticleSeeds());

    public int Next() => unchecked(_next++ * 7919);
}
