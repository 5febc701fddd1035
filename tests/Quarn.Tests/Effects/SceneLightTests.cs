/*
 * Tests components that copy plain fields into the scene's render settings, and others that move,
 * mirror or turn objects. The lighting tests share a pattern: set a value, step a frame, read
 * RenderSettings.Current, then check that an unchanged component does not write again. Those that
 * need the player's eye bind a MainCamera through DI before adding the component that looks it up.
 */
using System.Numerics;
using Kiln;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Effects;
using Quarn.Util;

namespace Quarn.Tests.Effects;

/// <summary>Components that drive the scene's ambient light, reflections and transforms from plain fields.</summary>
public sealed class SceneLightTests : IDisposable
{
    const string UPDATING = "Updating ambient probe";

    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    static RenderSettings Settings => RenderSettings.Current;

    [Fact]
    public void The_ambient_controller_replaces_the_probe_only_when_a_value_differs_from_the_scenes()
    {
        var scene = SphericalHarmonicsL2.FromProbe(AmbientProbe.Neutral);
        // The scene gets a clone, so the local scene value stays as the untouched reference for
        // the later comparisons.
        Settings.AmbientHarmonics = scene.Clone();
        var values = new float[SphericalHarmonicsL2.VALUES];
        for (var i = 0; i < values.Length; i++)
            values[i] = scene[i];
        var controller = new SceneObject("Light").AddComponent<SHController>(c => c.ShValues = values);
        _game.Step(3);
        Assert.Equal(0, _game.Log.Count(UPDATING));

        // The flat array holds one channel after another, so 2 * COEFFICIENTS is the first value
        // of the third channel, the same entry as [2, 0] below.
        controller.ShValues[2 * SphericalHarmonicsL2.COEFFICIENTS] += 0.5f;
        _game.Step(3);
        // One message over three frames: after the first replacement the values match again and
        // the controller stays quiet.
        Assert.Equal(1, _game.Log.Count(UPDATING));
        Assert.Equal(scene[2, 0] + 0.5f, Settings.AmbientHarmonics![2, 0]);
        // The scene holds its own copy: the controller's working values do not leak into it.
        controller.ShValues[0] = 9f;
        // No frame is stepped after the write to ShValues[0], so a 9 here could come only from a
        // shared array and not from an update.
        Assert.Equal(scene[0, 0], Settings.AmbientHarmonics[0, 0]);
    }

    [Fact]
    public void The_probe_controller_sees_a_probe_changed_in_place_and_blends_between_two()
    {
        var night = SphericalHarmonicsL2.FromGradient(new Vector3(0.05f, 0.07f, 0.15f), new Vector3(0.04f), new Vector3(0.02f));
        var day = SphericalHarmonicsL2.FromGradient(new Vector3(0.6f, 0.7f, 0.9f), new Vector3(0.5f), new Vector3(0.2f));
        var probe = night.Clone();
        var controller = new SceneObject("Dawn").AddComponent<AmbientProbeController>(c =>
        {
            c.AmbientProbe = probe;
            c.ReflectionIntensity = 0.4f;
        });
        _game.Step();
        Assert.True(SH_Util.AreEqual(night, Settings.AmbientHarmonics!));
        Assert.Equal(0.4f, Settings.ReflectionIntensity);

        // The controller keeps the same probe object while its contents change, so comparing
        // references would miss this; it has to compare values.
        probe.CopyFrom(SH_Util.Lerp(night, day, 0.5f));
        _game.Step();
        Assert.Equal((night[0, 0] + day[0, 0]) / 2f, Settings.AmbientHarmonics![0, 0], 1e-6f);
        // Lerp clamps its weight: 7 counts as 1 and gives day, -1 counts as 0 and gives night.
        Assert.True(SH_Util.AreEqual(day, SH_Util.Lerp(night, day, 7f)));
        Assert.True(SH_Util.AreEqual(night, SH_Util.Lerp(night, day, -1f)));

        // Something else set the strength since; an unchanged controller leaves it.
        Settings.ReflectionIntensity = 1f;
        // The controller compares its intensity with what it last wrote, not with the scene.
        // Otherwise this step would put 0.4 back.
        _game.Step();
        Assert.Equal(1f, Settings.ReflectionIntensity);
        controller.ReflectionIntensity = 0.8f;
        _game.Step();
        Assert.Equal(0.8f, Settings.ReflectionIntensity);
    }

    [Fact]
    public void The_probe_linker_copies_its_probes_strength_whenever_it_changes()
    {
        var probe = new SceneObject("Probe").AddComponent<ReflectionProbe>(p => p.Intensity = 0.3f);
        probe.SceneObject.AddComponent<ReflectionProbeLinker>();
        _game.Step();
        Assert.Equal(0.3f, Settings.ReflectionIntensity);
        probe.Intensity = 0.9f;
        _game.Step();
        Assert.Equal(0.9f, Settings.ReflectionIntensity);
    }

    [Fact]
    public void A_height_follower_holds_the_recentred_eye_height_then_follows_the_mean_of_the_last_second()
    {
        var head = new SceneObject("Head");
        head.Transform.Position = new Vector3(0f, 1.6f, 0f);
        var camera = head.AddComponent<MainCamera>();
        DI.Bind(camera);
        var shelf = new SceneObject("Shelf");
        shelf.Transform.Position = new Vector3(2f, 0f, 3f);
        var follower = shelf.AddComponent<RelativeHeight>(r => r.UpdateEveryFrame = true);
        // True as soon as AddComponent returns, before any frame. Just the height is taken over; x
        // and z stay the shelf's own.
        Assert.Equal(new Vector3(2f, 1.6f, 3f), follower.Transform.Position);

        // The player sits down: the follower eases down over the last hundred samples, not at once.
        head.Transform.Position = new Vector3(0f, 1.1f, 0f);
        _game.StepSeconds(0.25);
        Assert.InRange(follower.Transform.Position.Y, 1.15f, 1.59f);
        // Samples are taken in fixed steps, so their real spacing is the longer of the step and
        // the sample rate. After that many seconds no sample from 1.6 is left in the window and
        // the mean is 1.1.
        var window = RelativeHeight.SAMPLES * MathF.Max(Time.FixedStep, RelativeHeight.SAMPLE_RATE);
        _game.StepSeconds(window);
        Assert.Equal(1.1f, follower.Transform.Position.Y, 1e-3f);

        // A recentre while standing again snaps straight to the new height.
        head.Transform.Position = new Vector3(0f, 1.7f, 0f);
        camera.DevRecenter();
        // Checked without stepping, so the recentre must reach the follower at once and replace
        // the old samples instead of averaging with them.
        Assert.Equal(1.7f, follower.Transform.Position.Y, 1e-5f);
        Assert.Equal(2f, follower.Transform.Position.X);
    }

    [Fact]
    public void A_height_follower_without_a_camera_removes_itself()
    {
        var follower = new SceneObject("Shelf").AddComponent<RelativeHeight>();
        _game.Step();
        Assert.True(follower.IsDestroyed);
    }

    [Fact]
    public void A_particle_link_mirrors_the_live_particles_in_the_water_on_the_reflection_layer_only()
    {
        Shader.SetGlobalFloat(ParticleLink.WATER_LEVEL, -0.5f);
        var system = new SceneObject("Spray").AddComponent<ParticleSystem>(p =>
        {
            p.SimulationSpace = SimulationSpace.World;
            // No speed, no emission rate and no automatic play: the three particles emitted by
            // hand are the whole system and stay where they appear.
            p.StartSpeed = 0f;
            p.RateOverTime = 0f;
            p.PlayOnLoad = false;
        });
        system.Transform.Position = new Vector3(1f, 2f, 0f);
        var link = system.SceneObject.AddComponent<ParticleLink>();
        system.Play();
        system.Emit(3);
        _game.Step();

        var mirrored = new RenderParticle[8];
        // The buffer has more room than needed, so the returned count tells how many entries are
        // valid.
        Assert.Equal(system.ParticleCount, link.CopyMirrored(mirrored));
        var live = system.Particles.ToArray();
        for (var i = 0; i < live.Length; i++)
        {
            // Mirroring at water level w gives 2w - y. With w = -0.5 that is -1 - y, so a particle
            // at height 2 appears at -3.
            Assert.Equal(-1f - live[i].Position.Y, mirrored[i].Position.Y, 1e-4f);
            Assert.Equal(live[i].Position.X, mirrored[i].Position.X, 1e-4f);
        }
        var batches = ParticleBatchRegistry.Of(_game.Engine).Batches;
        Assert.Contains(batches, b => b.Layer == ReflectionPass.DEFAULT_LAYER);

        link.Enabled = false;
        _game.Step();
        // The same batches variable is read again after the step, so it must be a live view of the
        // registry. Disabling the link has to take its batch out and leave no helper object under
        // the system.
        Assert.DoesNotContain(batches, b => b.Layer == ReflectionPass.DEFAULT_LAYER);
        Assert.Empty(system.SceneObject.Transform.Children);
    }

    [Fact]
    public void A_rotator_turns_about_its_own_axes_and_a_billboard_faces_the_eye()
    {
        var tilted = new SceneObject("Wheel");
        tilted.Transform.Rotation = Euler.ToRotation(90f, 0f, 0f);
        tilted.AddComponent<Rotator>(r => r.RotateSpeed = new Vector3(0f, 90f, 0f));
        _game.StepSeconds(1);
        // A quarter turn about its own up, which the tilt has laid along the world's z.
        var expected = Euler.ToRotation(90f, 0f, 0f) * Euler.ToRotation(0f, 90f, 0f);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, tilted.Transform.Rotation)) > 0.999f);

        var head = new SceneObject("Head");
        head.Transform.Position = new Vector3(0f, 1.6f, 0f);
        DI.Bind(head.AddComponent<MainCamera>());
        var sign = new SceneObject("Sign").AddComponent<Billboard>();
        sign.Transform.Position = new Vector3(3f, 1.6f, 4f);
        _game.Step();
        // From (3, 1.6, 4) to the eye at (0, 1.6, 0) the direction is (-3, 0, -4) / 5, so forward
        // should be (-0.6, 0, -0.8). Equal heights keep y out of it.
        Assert.Equal(Vector3.Normalize(new Vector3(-3f, 0f, -4f)).X, sign.Transform.Forward.X, 1e-4f);
        Assert.Equal(Vector3.Normalize(new Vector3(-3f, 0f, -4f)).Z, sign.Transform.Forward.Z, 1e-4f);
    }
}
