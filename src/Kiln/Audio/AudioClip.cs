namespace Kiln.Audio;

/// <summary>A sound in memory: interleaved PCM samples in -1..1.</summary>
public sealed class AudioClip
{
    readonly float[] _samples;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = 44100)
    {
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip {name}: one or two channels, not {channels}.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip {name}: the sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip {name}: {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => _samples.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public double Length => (double)Frames / SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The sample of one channel at a fractional frame, linearly interpolated (0 outside the clip).</summary>
    public float SampleAt(double frame, int channel)
    {
        channel = Math.Min(channel, Channels - 1);
        var i = (int)Math.Floor(frame);
        if (i < 0 || i >= Frames)
            return 0f;
        var a = _samples[i * Channels + channel];
        var b = i + 1 < Frames ? _samples[(i + 1) * Channels + channel] : 0f;
        return a + (b - a) * (float)(frame - i);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
