namespace Quarn.Content.Sound;

/// <summary>
/// Attack, decay, sustain level and release, in seconds; the sustain lasts whatever the sound's length leaves.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant attack, then an exponential fall to silence over <paramref name="seconds"/>.</summary>
    public static float[] Strike(float[] samples, float seconds)
    {
        var rate = 1f / MathF.Max(seconds * Synth.SAMPLE_RATE, 1f);
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= MathF.Exp(-6.9f * i * rate);
        return samples;
    }

    public float LevelAt(float time, float length)
    {
        var releaseStart = MathF.Max(length - Release, 0f);
        float level;
        if (time < Attack)
            level = time / MathF.Max(Attack, 1e-6f);
        else if (time < Attack + Decay)
            level = 1f + (Sustain - 1f) * ((time - Attack) / MathF.Max(Decay, 1e-6f));
        else
            level = Sustain;
        if (time > releaseStart)
            level *= MathF.Max(1f - (time - releaseStart) / MathF.Max(Release, 1e-6f), 0f);
        return level;
    }

    /// <summary>Shapes the samples in place and returns them.</summary>
    public float[] Apply(float[] samples)
    {
        var length = (float)samples.Length / Synth.SAMPLE_RATE;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= LevelAt((float)i / Synth.SAMPLE_RATE, length);
        return samples;
    }
}
