/*
 * Checks emission, playback, simulation space, lifetime curves and force fields of the particle
 * system. Each test builds its emitter through Emitter, adds particles with Emit or Play, advances
 * time through the harness and then reads either the simulated particles or the copies made for
 * drawing. Simulated positions are relative to the emitter in the local space tests, while drawn
 * ones are in world space, so it matters which of the two a test reads.
 */
using System.Numerics;
using Kiln.Hosting;
using Kiln.Particles;
using Kiln.Rendering;

namespace Kiln.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Turns off automatic playback, so that particles come from a test's own Emit or Play, and
    /// start speed, so that they stay at their spawn point unless something moves them. The
    /// configure callback runs last and can override both.
    /// </summary>
    static ParticleSystem Emitter(Action<ParticleSystem> configure)
    {
        var obj = new SceneObject("emitter");
        return obj.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnLoad = false;
            p.StartSpeed = 0f;
            configure(p);
        });
    }

    [Fact]
    public void EmitAddsParticlesInsideTheShapeAndClearRemovesThem()
    {
        var volume = Emitter(p =>
        {
            p.Shape = new BoxEmission(new Vector3(2f, 1f, 4f));
            p.MaxParticles = 50;
        });
        // The emitter stands at x = 10, yet the box checked below is centred on the origin:
        // GetParticles must give positions relative to the emitter.
        volume.Transform.Position = new Vector3(10f, 0f, 0f);

        volume.Emit(30);
        Assert.Equal(30, volume.ParticleCount);
        var read = new Particle[30];
        Assert.Equal(30, volume.GetParticles(read));
        var box = new Bounds(Vector3.Zero, new Vector3(2f, 1f, 4f));
        Assert.All(read, p => Assert.True(box.Contains(p.Position), $"{p.Position} is outside the box"));
        Assert.True(read.Select(p => p.Position).Distinct().Count() > 25, "positions should differ");

        // 30 alive plus 30 requested would be 60; MaxParticles cuts the total to 50.
        volume.Emit(30);
        Assert.Equal(50, volume.ParticleCount);
        Assert.Equal(50, ParticleBatchRegistry.Of(_harness.Engine).TotalParticles);

        volume.Clear();
        Assert.Equal(0, volume.ParticleCount);
        volume.Emit(0);
        Assert.Equal(0, volume.ParticleCount);
    }

    [Fact]
    public void PlaybackEmitsItsRateAndBurstsThenStopsWhenTheLastParticleDies()
    {
        var ps = Emitter(p =>
        {
            p.Loop = false;
            p.Duration = 1f;
            p.RateOverTime = 20f;
            // The shortest lifetime, 1.5 s, exceeds the 1 s duration, so no particle dies before
            // emission ends and the count there equals the number emitted.
            p.StartLifetime = new FloatRange(1.5f, 2f);
            p.Bursts.Add(new Burst(0f, 5));
            p.Bursts.Add(new Burst(0.5f, 7));
        });
        ps.Play();
        // The burst at time 0 belongs to Play itself; no step has run yet.
        Assert.Equal(5, ps.ParticleCount);
        Assert.Equal(2f, ps.StartLifetime.Max);

        _harness.StepUntil(() => !ps.IsEmitting);
        // 20 from the rate plus bursts of 5 and 7 make 32. The range allows for one rate particle
        // falling just past the end of the duration.
        Assert.InRange(ps.ParticleCount, 31, 32);
        Assert.True(ps.IsPlaying, "alive particles keep a finished playback playing");

        // Longer than the longest lifetime of 2 s, so the last particle has died and playback must
        // have ended with it.
        _harness.StepSeconds(2.1);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void EmissionOffLetsAliveParticlesFinishAndOnResumes()
    {
        var ps = Emitter(p =>
        {
            p.RateOverTime = 50f;
            p.StartLifetime = 0.5f;
        });
        ps.Play();
        _harness.StepSeconds(0.3);
        var alive = ps.ParticleCount;
        Assert.True(alive > 5);

        ps.EmissionEnabled = false;
        // At most 0.4 s old by now, the particles are still within their 0.5 s lifetime; the upper
        // bound shows that none were added.
        _harness.StepSeconds(0.1);
        Assert.InRange(ps.ParticleCount, 1, alive);
        _harness.StepSeconds(0.5);
        Assert.Equal(0, ps.ParticleCount);
        // Switching emission off does not end playback, even with no particles left, which is why
        // switching it on again needs no new Play.
        Assert.True(ps.IsPlaying);

        ps.EmissionEnabled = true;
        _harness.StepSeconds(0.2);
        Assert.True(ps.ParticleCount > 5);
    }

    [Fact]
    public void LocalParticlesMoveWithTheEmitterAndWorldParticlesStay()
    {
        var local = Emitter(p => p.Shape = new PointsEmission([Vector3.Zero]));
        var world = Emitter(p =>
        {
            p.Shape = new PointsEmission([Vector3.Zero]);
            p.SimulationSpace = SimulationSpace.World;
        });
        local.Emit(1);
        world.Emit(1);
        // Both emitters move after emitting and no step follows, so the drawn positions must come
        // from the current transform for local particles and from the spawn point for world
        // particles.
        local.Transform.Position = world.Transform.Position = new Vector3(0f, 5f, 0f);

        var drawn = new RenderParticle[1];
        ((IParticleBatch)local).CopyParticles(drawn);
        Assert.Equal(new Vector3(0f, 5f, 0f), drawn[0].Position);
        ((IParticleBatch)world).CopyParticles(drawn);
        Assert.Equal(Vector3.Zero, drawn[0].Position);
    }

    [Fact]
    public void DrawnParticlesFollowTheirSizeAndAlphaOverLifetime()
    {
        var ps = Emitter(p =>
        {
            p.StartLifetime = 2f;
            p.StartSize = 0.2f;
            p.StartColor = new Vector4(1f, 0.5f, 0.25f, 0.8f);
            p.SizeOverLifetime = Kiln.Animation.Curve.Linear(1f, 1f, 0f);
            p.AlphaOverLifetime = Kiln.Animation.Curve.Linear(1f, 1f, 0.5f);
        });
        ps.Transform.LocalScale = new Vector3(2f);
        ps.Emit(1);
        _harness.StepSeconds(1.0);

        var drawn = new RenderParticle[1];
        Assert.Equal(1, ((IParticleBatch)ps).CopyParticles(drawn));
        // At 1 s of a 2 s lifetime the size curve gives 0.5 and the alpha curve 0.75. Size is 0.2
        // x 0.5 x the emitter's scale of 2 = 0.2, and alpha is 0.8 x 0.75 = 0.6.
        Assert.Equal(0.2f, drawn[0].Size, 2);
        Assert.Equal(0.6f, drawn[0].Color.W, 2);
        Assert.Equal(0.5f, drawn[0].Color.Y);
    }

    [Fact]
    public void ForceFieldPullsParticlesTowardsItsCentre()
    {
        var field = new SceneObject("field").AddComponent<ParticleForceField>(f => f.Gravity = 20f);
        field.Transform.Position = new Vector3(1f, 0f, 0f);
        var ps = Emitter(p =>
        {
            p.Shape = new PointsEmission([Vector3.Zero]);
            p.StartLifetime = 10f;
        });
        ps.Emit(1);
        _harness.StepSeconds(0.2);
        // The particle starts at rest, and a steady pull of 20 would bring it to about 4 in 0.2 s;
        // the threshold of 3 leaves room for stepping.
        Assert.True(ps.Particles[0].Velocity.X > 3f, $"velocity {ps.Particles[0].Velocity}");

        field.Gravity = -40f;
        _harness.StepSeconds(0.5);
        Assert.True(ps.Particles[0].Velocity.X < 0f, "a negative gravity pushes particles away");
    }
}
