namespace Quarn.Content.Sound;

/// <summary>Simple filters applied in place: one-pole low and high pass, and a resonant band pass.</summary>
public static class Filters
{
    public static float[] LowPass(float[] samples, float cutoffHz)
    {
        var a = OnePole(cutoffHz);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    public static float[] HighPass(float[] samples, float cutoffHz)
    {
        var a = OnePole(cutoffHz);
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            low += a * (samples[i] - low);
            samples[i] -= low;
        }
        return samples;
    }

    /// <summary>
    /// A band pass around a centre that may glide from <paramref name="fromHz"/> to <paramref name="toHz"/>;
    /// higher <paramref name="q"/> rings more narrowly. Peak gain is about 1.
    /// </summary>
    public static float[] BandPass(float[] samples, float fromHz, float toHz, float q)
    {
        float x1 = 0f, x2 = 0f, y1 = 0f, y2 = 0f;
        var ratio = toHz / MathF.Max(fromHz, 1e-3f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = samples.Length > 1 ? (float)i / (samples.Length - 1) : 0f;
            var w = MathF.Tau * Math.Clamp(fromHz * MathF.Pow(ratio, t), 10f, Synth.SAMPLE_RATE * 0.45f) / Synth.SAMPLE_RATE;
            var alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.1f));
            var a0 = 1f + alpha;
            var b0 = alpha / a0;
            var a1 = -2f * MathF.Cos(w) / a0;
            var a2 = (1f - alpha) / a0;
            var x = samples[i];
            var y = b0 * x - b0 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            samples[i] = y;
        }
        return samples;
    }

    static float OnePole(float cutoffHz) => 1f - MathF.Exp(-MathF.Tau * MathF.Max(cutoffHz, 1f) / Synth.SAMPLE_RATE);
}
