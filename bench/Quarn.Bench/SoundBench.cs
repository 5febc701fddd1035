using BenchmarkDotNet.Attributes;
using Quarn.Content.Sound;

namespace Quarn.Bench;

/// <summary>Synthesizing one chapter's looping tracks: the score and a surf ambience, each from scratch.</summary>
[MemoryDiagnoser]
public class SoundBench
{
    [Benchmark]
    public float[] Score() => Content.Sound.Score.Build(50, 60, 7, bell: false).Samples;

    [Benchmark]
    public float[] SurfAmbience()
    {
        var buffer = new SoundBuffer(16, loop: true);
        Ambience.Surf(buffer, 11, 1f);
        Ambience.Breeze(buffer, 12, 0.25f);
        return buffer.Samples;
    }
}
