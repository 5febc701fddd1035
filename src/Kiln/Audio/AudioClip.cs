namespace Kiln.Audio;

/// <summary>
/// A sound in memory: interleaved PCM samples in -1..1. A clip may be made before its samples, which are then
/// built on a worker thread (see <see cref="Deferred"/>); reading it before they are done waits for them.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<Content> _pending;
    Content? _content;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = 44100)
    {
        var content = Validate(name, samples, channels, sampleRate);
        Name = name;
        _content = content;
        _pending = new Lazy<Content>(content);
    }

    AudioClip(string name, Func<AudioClip> build)
    {
        Name = name;
        _pending = new Lazy<Content>(() => build().Data, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// A clip named now whose sound <paramref name="build"/> makes on a worker thread, started at once: synthesized
    /// sounds take long enough that making them all on the main thread would hold up the first frame.
    /// </summary>
    public static AudioClip Deferred(string name, Func<AudioClip> build)
    {
        var clip = new AudioClip(name, build);
        ThreadPool.UnsafeQueueUserWorkItem(static c => c.Prepare(), clip, preferLocal: false);
        return clip;
    }

    public string Name { get; }

    public int Channels => Data.Channels;

    public int SampleRate => Data.SampleRate;

    /// <summary>Samples per channel.</summary>
    public int Frames => Data.Samples.Length / Data.Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public double Length => (double)Frames / SampleRate;

    public ReadOnlySpan<float> Samples => Data.Samples;

    /// <summary>The sample of one channel at a fractional frame, linearly interpolated (0 outside the clip).</summary>
    public float SampleAt(double frame, int channel)
    {
        var data = Data;
        var channels = data.Channels;
        var frames = data.Samples.Length / channels;
        channel = Math.Min(channel, channels - 1);
        var i = (int)Math.Floor(frame);
        if (i < 0 || i >= frames)
            return 0f;
        var a = data.Samples[i * channels + channel];
        var b = i + 1 < frames ? data.Samples[(i + 1) * channels + channel] : 0f;
        return a + (b - a) * (float)(frame - i);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    Content Data => _content ??= _pending.Value;

    void Prepare()
    {
        try
        {
            _ = Data;
        }
        catch (Exception)
        {
            // Kept by the lazy value: the first reader on the game's side gets it.
        }
    }

    static Content Validate(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip {name}: one or two channels, not {channels}.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip {name}: the sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip {name}: {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        return new Content(samples, channels, sampleRate);
    }

    sealed record Content(float[] Samples, int Channels, int SampleRate);
}
