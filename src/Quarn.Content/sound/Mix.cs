namespace Quarn.Content.Sound;

/// <summary>Combining sounds: layering with gains and offsets, scaling and normalising.</summary>
public static class Mix
{
    /// <summary>Sums layers, each with a gain and a start offset in seconds, into one buffer long enough for all.</summary>
    public static float[] Layers(params ReadOnlySpan<(float[] Samples, float Gain, float Offset)> layers)
    {
        var length = 0;
        foreach (var (samples, _, offset) in layers)
            length = Math.Max(length, Synth.Frames(offset) + samples.Length);
        var result = new float[length];
        foreach (var (samples, gain, offset) in layers)
        {
            var start = Synth.Frames(offset);
            for (var i = 0; i < samples.Length; i++)
                result[start + i] += samples[i] * gain;
        }
        return result;
    }

    public static float[] Gain(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain;
        return samples;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in samples)
            max = MathF.Max(max, MathF.Abs(s));
        return max < 1e-9f ? samples : Gain(samples, peak / max);
    }

    /// <summary>Short fades at both ends so a sound starts and stops without a click.</summary>
    public static float[] Declick(float[] samples, float seconds = 0.003f)
    {
        var n = Math.Min(Synth.Frames(seconds), samples.Length / 2);
        for (var i = 0; i < n; i++)
        {
            var g = (float)i / n;
            samples[i] *= g;
            samples[^(i + 1)] *= g;
        }
        return samples;
    }
}
