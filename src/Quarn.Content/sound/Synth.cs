/*
 * Builds raw mono sample arrays from scratch, as tones or seeded noise. A steady tone is a sweep
 * whose two ends match, so one loop makes both, adding up phase and mapping it to a waveform. No
 * state outlives a call, and levels are left unnormalized.
 */
namespace Quarn.Content.Sound;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}

public enum NoiseColor
{
    White,
    Pink,
    Brown,
}

/// <summary>Sources of sound as mono samples at <see cref="SAMPLE_RATE"/>: tones, glides and noise.</summary>
public static class Synth
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>
    /// Rounds to the nearest frame; a negative length gives 0, hence an empty array instead of a
    /// failed allocation.
    /// </summary>
    public static int Frames(float seconds) => Math.Max((int)MathF.Round(seconds * SAMPLE_RATE), 0);

    public static float[] Silence(float seconds) => new float[Frames(seconds)];

    public static float[] Tone(float frequency, float seconds, Waveform wave = Waveform.Sine) =>
        Sweep(frequency, frequency, seconds, wave);

    /// <summary>A tone gliding exponentially from one frequency to another.</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine)
    {
        var samples = new float[Frames(seconds)];
        var phase = 0.0;
        // The floor avoids dividing by zero: a start of 0 Hz then stays at 0 Hz, where an infinite
        // ratio would yield NaN.
        var ratio = toHz / MathF.Max(fromHz, 1e-3f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = samples.Length > 1 ? (float)i / (samples.Length - 1) : 0f;
            // Equal times give equal pitch steps: 220 to 880 Hz passes 440 halfway, as 220 *
            // 4^0.5.
            var frequency = fromHz * MathF.Pow(ratio, t);
            samples[i] = Shape(wave, (float)(phase - Math.Floor(phase)));
            // Accumulating cycles keeps the wave continuous while the frequency changes.
            phase += frequency / SAMPLE_RATE;
        }
        return samples;
    }

    /// <summary>Noise from a fixed seed, so the same call always gives the same sound.</summary>
    public static float[] Noise(float seconds, int seed, NoiseColor color = NoiseColor.White)
    {
        var random = new Random(seed);
        var samples = new float[Frames(seconds)];
        float b0 = 0f, b1 = 0f, b2 = 0f, brown = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var white = (float)(random.NextDouble() * 2.0 - 1.0);
            switch (color)
            {
                case NoiseColor.Pink:
                    // Three smoothers with different memories, fed the same white value, sum to a
                    // spectrum that falls with frequency.
                    b0 = 0.99765f * b0 + white * 0.0990460f;
                    b1 = 0.96300f * b1 + white * 0.2965164f;
                    b2 = 0.57000f * b2 + white * 1.0526913f;
                    samples[i] = (b0 + b1 + b2 + white * 0.1848f) * 0.25f;
                    break;
                case NoiseColor.Brown:
                    // The clamp and slight leak stop the running sum drifting; after the tripling
                    // below, samples stay within ±2.994, not ±1.
                    brown = Math.Clamp(brown + white * 0.02f, -1f, 1f) * 0.998f;
                    samples[i] = brown * 3f;
                    break;
                default:
                    samples[i] = white;
                    break;
            }
        }
        return samples;
    }

    /// <summary>
    /// Expects phase as a fraction of a cycle; the triangle starts at -1 and peaks at 0.5.
    /// </summary>
    static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        _ => MathF.Sin(phase * MathF.Tau),
    };
}
