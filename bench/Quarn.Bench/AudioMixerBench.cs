/*
 * Times one mix of looping, fully spatial sources that share a single sine clip. Setup starts the
 * sources, fetches the engine's audio system, steps one frame and only then creates the mixer.
 * Every Mix call reuses that system, mixer and buffer.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Audio;
using Kiln.Hosting;

namespace Quarn.Bench;

/// <summary>One device buffer (2048 stereo frames) mixed from many positional sources, as a busy chapter plays them.</summary>
[MemoryDiagnoser]
public class AudioMixerBench
{
    KilnHarness _harness = null!;
    AudioMixer _mixer = null!;
    AudioSystem _system = null!;
    readonly float[] _buffer = new float[2048 * 2];

    [Params(8, 32)]
    public int Sources { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new KilnHarness();
        var samples = new float[44100 * 4];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = MathF.Sin(i * 0.05f) * 0.3f;
        var clip = new AudioClip("tone", samples);
        for (var i = 0; i < Sources; i++)
        {
            var source = new SceneObject($"source {i}").AddComponent<AudioSource>(s =>
            {
                s.Clip = clip;
                s.Loop = true;
                s.SpatialBlend = 1f;
            });
            // X cycles through -2 to 2 while z grows by 0.5 per source, so no two share a
            // position: source 7 sits at (0, 1, 3.5).
            source.Transform.Position = new Vector3(i % 5 - 2f, 1f, i * 0.5f);
            source.Play();
        }
        _system = AudioSystem.Of(_harness.Engine);
        _harness.Step();
        _mixer = new AudioMixer(48000);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public float Mix()
    {
        _mixer.Mix(_system, _buffer);
        return _buffer[0];
    }
}
