/*
 * Covers the path from a source's position to samples in a buffer. The first tests call the gain
 * functions directly with made-up distances and head rotations; the later ones run an engine to
 * check which pose hears the sound and how a mixer renders a playing source. Engine steps update
 * what the mixer sees, while Mix fills the buffer, so the order of the two matters in the last
 * test.
 */
using System.Numerics;
using Kiln.Audio;
using Kiln.Hosting;

namespace Kiln.Tests.Audio;

public sealed class AudioMathTests
{
    /// <summary>
    /// With a minimum of 1 and a maximum of 10 the gain is 1 / distance, with distance clamped to
    /// that range: 8 gives 0.125, and 1000 still gives 0.1, not silence.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(8f, 0.125f)]
    [InlineData(10f, 0.1f)]
    [InlineData(1000f, 0.1f)]
    public void InverseDistanceRolloffBetweenMinAndMax(float distance, float expected) =>
        Assert.Equal(expected, AudioMath.Attenuation(distance, 1f, 10f), 5);

    [Fact]
    public void FlatSoundIgnoresPositionAndPositionalSoundPansAndFades()
    {
        var ears = Vector3.Zero;
        var facing = Quaternion.Identity;
        var flat = AudioMath.Gains(0.8f, 0f, 1f, 100f, new Vector3(50f, 0f, 0f), ears, facing);
        Assert.Equal(0.8f, flat.Left, 4);
        Assert.Equal(0.8f, flat.Right, 4);

        var right = AudioMath.Gains(1f, 1f, 1f, 100f, new Vector3(4f, 0f, 0f), ears, facing);
        Assert.Equal(0f, right.Left, 4);
        // Distance 4 gives 1/4, and a source fully to one side gets a factor of √2 in that ear,
        // about 0.354. Straight ahead, both ears get the plain distance gain.
        Assert.Equal(0.25f * MathF.Sqrt(2f), right.Right, 4);

        var ahead = AudioMath.Gains(1f, 1f, 1f, 100f, new Vector3(0f, 0f, 2f), ears, facing);
        Assert.Equal(ahead.Left, ahead.Right, 4);
        Assert.Equal(0.5f, ahead.Left, 4);
    }

    [Fact]
    public void PanningIsRelativeToWhereTheHeadFaces()
    {
        // This rotation takes +Z to +X, so a source on +Z ends up at the head's left.
        var turnedRight = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var gains = AudioMath.Gains(1f, 1f, 1f, 100f, new Vector3(0f, 0f, 3f), Vector3.Zero, turnedRight);
        Assert.True(gains.Left > 0.3f && gains.Right < 0.01f, $"a source straight ahead of the room is on the left of a head turned right: {gains}");
    }

    [Fact]
    public void WithNoListenerTheCameraHears()
    {
        using var harness = new KilnHarness();
        var head = new SceneObject("head");
        head.Transform.Position = new Vector3(0f, 1.6f, 0f);
        head.AddComponent<Kiln.Rendering.Camera>();
        Assert.Equal(new Vector3(0f, 1.6f, 0f), AudioSystem.Of(harness.Engine).ListenerPose.Position);
        var ears = new SceneObject("ears").AddComponent<AudioListener>();
        ears.Transform.Position = Vector3.UnitX;
        Assert.Equal(Vector3.UnitX, AudioSystem.Of(harness.Engine).ListenerPose.Position);
    }

    [Fact]
    public void MixerFollowsPlaybackAndDropsFinishedVoices()
    {
        using var harness = new KilnHarness();
        // A constant signal of 0.1 s, so a sample shows directly whether the clip is sounding.
        var clip = new AudioClip("dc", Enumerable.Repeat(0.5f, 100).ToArray(), 1, 1000);
        var source = new SceneObject("speaker").AddComponent<AudioSource>(s => s.Clip = clip);
        var system = AudioSystem.Of(harness.Engine);
        var mixer = new AudioMixer(1000);
        var buffer = new float[2 * 60];

        source.Play();
        harness.Step();
        mixer.Mix(system, buffer);
        Assert.All(buffer, s => Assert.Equal(0.5f, s, 4));

        // One frame (11 ms) played before the first mix, then 60 frames: the clip's 100 run out 29 frames in.
        mixer.Mix(system, buffer);
        // Even indices are left samples. Frames 27 and 30 sit on either side of the end at frame
        // 29. No step ran between the two mixes, so the mixer advances its own position in the
        // clip.
        Assert.Equal(0.5f, buffer[2 * 27], 4);
        Assert.Equal(0f, buffer[2 * 30], 4);

        source.Stop();
        harness.Step();
        mixer.Mix(system, buffer);
        // The buffer still held 0.5 from the previous mix, so Mix must overwrite it even when
        // nothing plays.
        Assert.All(buffer, s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.VoiceCount);
    }
}
