namespace Quarn.Content.Sound;

/// <summary>
/// The layers of a chapter's ambience, each added into a looping buffer. Slow movements repeat a whole number
/// of times per loop and events wrap around its end, so every bed loops without a seam.
/// </summary>
internal static class Ambience
{
    const int R = SoundBuffer.RATE;

    /// <summary>Waves rolling in: a low wash that swells with each wave and a hiss as it breaks.</summary>
    public static void Surf(SoundBuffer b, uint seed, float gain, double cutoff = 380)
    {
        double[] waves = [5.5, 4.5, 6.0];
        var scale = b.Seconds / waves.Sum();
        b.AddNoiseBed(gain, Biquad.LowPass(cutoff, R), seed, t => 0.3f + 0.7f * Wave(t, waves, scale));
        b.AddNoiseBed(gain * 0.2f, Biquad.BandPass(1500, R, 0.9), seed + 1, t => MathF.Pow(Wave(t, waves, scale), 3));
    }

    /// <summary>Wind in gusts: a resonant rush whose colour drifts between <paramref name="low"/> and <paramref name="high"/> Hz, with a faint whistle.</summary>
    public static void Wind(SoundBuffer b, uint seed, float gain, double low, double high)
    {
        var loop = b.Seconds;
        b.AddNoiseBed(gain, Biquad.LowPass(low, R, 2.5), seed, t => Gust(t, loop),
            t => low + (high - low) * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 2 * t / loop)));
        b.AddNoiseBed(gain * 0.12f, Biquad.BandPass(high, R, 14), seed + 1, t => Gust(t, loop) * Gust(t, loop),
            t => high * (1.6 + 0.2 * Math.Sin(2 * Math.PI * 3 * t / loop + 1)));
    }

    /// <summary>A quiet, dark breeze under everything else.</summary>
    public static void Breeze(SoundBuffer b, uint seed, float gain) =>
        b.AddNoiseBed(gain, Biquad.LowPass(650, R), seed, t => 0.7f + 0.3f * MathF.Sin((float)(2 * Math.PI * 2 * t / b.Seconds)));

    /// <summary>Ice under strain: slow runs of tiny friction ticks that speed up and fade.</summary>
    public static void IceCreaks(SoundBuffer b, uint seed, int count, float gain)
    {
        var random = new Noise(seed);
        for (var c = 0; c < count; c++)
        {
            var start = b.Seconds * (c + random.Range(0.1f, 0.8f)) / count;
            var length = random.Range(0.5f, 1.0f);
            var pitch = random.Range(500f, 900f);
            var rate = random.Range(25f, 40f);
            for (var t = 0.0; t < length; t += 1 / (rate * (1 + t / length)))
            {
                var swell = (float)Math.Sin(Math.PI * t / length);
                b.AddNoise(start + t, Envelope.Strike(0.0005, 0.002, 0.014), gain * swell, Biquad.BandPass(pitch * (1 + 0.3 * t), R, 6),
                    seed + (uint)(c * 997) + (uint)(t * 1000));
            }
        }
    }

    /// <summary>Small birds: short phrases of rising or falling chirps, scattered over the loop.</summary>
    public static void Birds(SoundBuffer b, uint seed, int phrases, float gain)
    {
        var random = new Noise(seed);
        for (var p = 0; p < phrases; p++)
        {
            var start = b.Seconds * (p + random.Range(0f, 0.7f)) / phrases;
            var chirps = 2 + (int)(random.Unit() * 3);
            var pitch = random.Range(2600f, 3600f);
            var sweep = random.Range(1.15f, 1.5f);
            var up = random.Unit() < 0.5f;
            var level = gain * random.Range(0.4f, 1f);
            var at = start;
            for (var c = 0; c < chirps; c++)
            {
                var from = up ? pitch : pitch * sweep;
                var to = up ? pitch * sweep : pitch;
                b.AddTone(at, from, Envelope.Strike(0.006, random.Range(0.012f, 0.03f), 0.08), level, to);
                at += random.Range(0.07f, 0.14f);
            }
        }
    }

    /// <summary>Bubbles rising from the reef: quick upward blips.</summary>
    public static void Bubbles(SoundBuffer b, uint seed, int count, float gain)
    {
        var random = new Noise(seed);
        for (var i = 0; i < count; i++)
        {
            var start = b.Seconds * (i + random.Unit()) / count;
            var pitch = random.Range(350f, 700f);
            b.AddTone(start, pitch, Envelope.Strike(0.003, 0.012, 0.04), gain * random.Range(0.3f, 1f), pitch * 2.2);
        }
    }

    /// <summary>Wave height 0..1 at <paramref name="t"/>: each wave rises quickly and draws back slowly.</summary>
    static float Wave(double t, double[] waves, double scale)
    {
        var start = 0.0;
        foreach (var w in waves)
        {
            var length = w * scale;
            if (t < start + length)
            {
                var x = (t - start) / length;
                var s = Math.Sin(Math.PI * Math.Pow(x, 0.6));
                return (float)(s * s);
            }
            start += length;
        }
        return 0f;
    }

    static float Gust(double t, double loop)
    {
        var a = 0.5 + 0.5 * Math.Sin(2 * Math.PI * 3 * t / loop);
        var c = 0.5 + 0.5 * Math.Sin(2 * Math.PI * 5 * t / loop + 1.3);
        return (float)(0.45 + 0.55 * a * c);
    }
}
