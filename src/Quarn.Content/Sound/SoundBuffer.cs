using System.Buffers;
using Kiln.Audio;

namespace Quarn.Content.Sound;

/// <summary>
/// A mono sound being built by adding tones and filtered noise. A looping buffer wraps whatever runs past its
/// end back to its start, so the loop has no seam.
/// </summary>
internal sealed class SoundBuffer
{
    public const int RATE = 22050;
    const int SINE_SIZE = 4096;
    const int RETUNE_EVERY = 32;
    const double TAIL_FADE_SEC = 0.01;

    static readonly float[] Sine = BuildSine();

    public SoundBuffer(double seconds, bool loop = false)
    {
        Samples = new float[(int)Math.Round(seconds * RATE)];
        Loop = loop;
    }

    public float[] Samples { get; }

    public bool Loop { get; }

    public double Seconds => (double)Samples.Length / RATE;

    /// <summary>A sine from <paramref name="frequency"/>, gliding exponentially to <paramref name="endFrequency"/> if one is given.</summary>
    public void AddTone(double start, double frequency, Envelope envelope, float gain, double? endFrequency = null)
    {
        var count = (int)(envelope.Length * RATE);
        var env = ArrayPool<float>.Shared.Rent(count);
        envelope.Render(env.AsSpan(0, count), RATE);
        AddTone(start, frequency, env.AsSpan(0, count), gain, endFrequency);
        ArrayPool<float>.Shared.Return(env);
    }

    /// <summary>A sine under an envelope already rendered at <see cref="RATE"/>, so tones that share one render it once.</summary>
    public void AddTone(double start, double frequency, ReadOnlySpan<float> envelope, float gain, double? endFrequency = null)
    {
        var glide = endFrequency is { } end && envelope.Length > 0 ? Math.Pow(end / frequency, 1.0 / envelope.Length) : 1.0;
        var phase = 0.0;
        var step = frequency / RATE * SINE_SIZE;
        var at = (int)(start * RATE);
        // Up to the buffer's end, then (when looping) on from its start.
        while (!envelope.IsEmpty && at < Samples.Length)
        {
            var run = Math.Min(envelope.Length, Samples.Length - at);
            AddSine(Samples.AsSpan(at, run), envelope[..run], gain, ref phase, ref step, glide);
            envelope = envelope[run..];
            if (!Loop)
                return;
            at = 0;
        }
    }

    static void AddSine(Span<float> target, ReadOnlySpan<float> envelope, float gain, ref double phase, ref double step, double glide)
    {
        if (glide == 1.0)
        {
            AddSteadySine(target, envelope, gain, ref phase, step);
            return;
        }
        for (var i = 0; i < target.Length; i++)
        {
            target[i] += gain * envelope[i] * SineAt(phase);
            phase += step;
            if (phase >= SINE_SIZE)
                phase -= SINE_SIZE;
            step *= glide;
        }
    }

    /// <summary>The common case, a sine at one pitch: single-precision phase, kept small so it stays exact enough.</summary>
    static void AddSteadySine(Span<float> target, ReadOnlySpan<float> envelope, float gain, ref double phase, double step)
    {
        var p = (float)phase;
        var s = (float)step;
        var sine = Sine;
        for (var i = 0; i < target.Length; i++)
        {
            var index = (int)p;
            var a = sine[index];
            target[i] += gain * envelope[i] * (a + (sine[index + 1] - a) * (p - index));
            p += s;
            if (p >= SINE_SIZE)
                p -= SINE_SIZE;
        }
        phase = p;
    }

    static float SineAt(double phase)
    {
        var index = (int)phase;
        var a = Sine[index];
        return a + (Sine[index + 1] - a) * (float)(phase - index);
    }

    /// <summary>A struck note: each partial rings with its own gain and dies <see cref="Partial.DecayScale"/> times faster.</summary>
    public void AddStruck(double start, double frequency, float gain, double attack, double decay, ReadOnlySpan<Partial> partials)
    {
        foreach (var p in partials)
        {
            var f = frequency * p.Ratio;
            if (f < RATE * 0.45)
                AddTone(start, f, Envelope.Strike(attack, decay / p.DecayScale), gain * p.Gain);
        }
    }

    /// <summary>Filtered noise under an envelope; <paramref name="sweep"/> moves the filter over the envelope's life (0 to 1).</summary>
    public void AddNoise(double start, Envelope envelope, float gain, Biquad filter, uint seed, Func<double, double>? sweep = null)
    {
        var count = (int)(envelope.Length * RATE);
        var env = ArrayPool<float>.Shared.Rent(count);
        envelope.Render(env.AsSpan(0, count), RATE);
        var first = (int)(start * RATE);
        var noise = new Noise(seed);
        for (var i = 0; i < count; i++)
        {
            if (sweep is not null && i % RETUNE_EVERY == 0)
                filter.Tune(sweep((double)i / count));
            Write(first + i, gain * env[i] * filter.Process(noise.Next()));
        }
        ArrayPool<float>.Shared.Return(env);
    }

    /// <summary>
    /// Filtered noise over the whole loop, shaped by <paramref name="level"/> and optionally retuned by
    /// <paramref name="tune"/> (both of the time in seconds). The noise repeats with the loop and the filter runs
    /// over it twice, so at the seam its state is what it would have been anyway.
    /// </summary>
    public void AddNoiseBed(float gain, Biquad filter, uint seed, Func<double, float> level, Func<double, double>? tune = null)
    {
        var n = Samples.Length;
        var white = ArrayPool<float>.Shared.Rent(n);
        var noise = new Noise(seed);
        for (var i = 0; i < n; i++)
            white[i] = noise.Next();
        for (var i = 0; i < n; i++)
        {
            if (tune is not null && i % RETUNE_EVERY == 0)
                filter.Tune(tune((double)i / RATE));
            filter.Process(white[i]);
        }
        // The level moves slowly, so it is read once per block and interpolated in between.
        for (var block = 0; block < n; block += RETUNE_EVERY)
        {
            if (tune is not null)
                filter.Tune(tune((double)block / RATE));
            var from = level((double)block / RATE);
            var to = level((double)(block + RETUNE_EVERY) / RATE);
            var end = Math.Min(block + RETUNE_EVERY, n);
            for (var i = block; i < end; i++)
            {
                var g = from + (to - from) * (i - block) / RETUNE_EVERY;
                Samples[i] += gain * g * filter.Process(white[i]);
            }
        }
        ArrayPool<float>.Shared.Return(white);
    }

    /// <summary>Scales the sound so that its loudest sample sits at <paramref name="peakDb"/> below full scale.</summary>
    public SoundBuffer Normalize(double peakDb)
    {
        var peak = 0f;
        foreach (var s in Samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 0f)
            return this;
        var scale = (float)(Math.Pow(10, peakDb / 20) / peak);
        for (var i = 0; i < Samples.Length; i++)
            Samples[i] *= scale;
        return this;
    }

    /// <summary>The finished clip at the given peak. A one-shot also fades out over its last few milliseconds, whatever was cut there.</summary>
    public AudioClip ToClip(string name, double peakDb)
    {
        if (!Loop)
            FadeTail();
        return new AudioClip(name, Normalize(peakDb).Samples, 1, RATE);
    }

    void FadeTail()
    {
        var fade = Math.Min(Samples.Length, (int)(TAIL_FADE_SEC * RATE));
        for (var i = 0; i < fade; i++)
            Samples[Samples.Length - 1 - i] *= (float)i / fade;
    }

    void Write(int index, float value)
    {
        if (index >= Samples.Length)
        {
            if (!Loop)
                return;
            index %= Samples.Length;
        }
        Samples[index] += value;
    }

    static float[] BuildSine()
    {
        var table = new float[SINE_SIZE + 1];
        for (var i = 0; i <= SINE_SIZE; i++)
            table[i] = (float)Math.Sin(2 * Math.PI * i / SINE_SIZE);
        return table;
    }
}
