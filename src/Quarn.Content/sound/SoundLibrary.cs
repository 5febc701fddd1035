using Kiln.Audio;

namespace Quarn.Content.Sound;

/// <summary>Clips made from code, each built once on first use and shared afterwards.</summary>
public static class SoundLibrary
{
    static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    static readonly Lock Gate = new();

    /// <summary>A soft stone tap with a short tonal tail.</summary>
    public static AudioClip SoftClick => Get("SoftClick", () =>
    {
        var tap = Envelope.Strike(Filters.BandPass(Synth.Noise(0.06f, 11), 2400f, 1800f, 1.2f), 0.025f);
        var body = Envelope.Strike(Synth.Tone(660f, 0.18f, Waveform.Triangle), 0.12f);
        var tail = Envelope.Strike(Synth.Tone(1320f, 0.25f), 0.2f);
        return Mix.Declick(Mix.Normalize(Mix.Layers((tap, 1f, 0f), (body, 0.35f, 0.002f), (tail, 0.12f, 0.004f)), 0.7f));
    });

    /// <summary>A soft rush of air for a quick reach.</summary>
    public static AudioClip Whoosh => Get("Whoosh", () =>
    {
        var air = Filters.BandPass(Synth.Noise(0.55f, 23, NoiseColor.Pink), 350f, 1600f, 0.9f);
        var shaped = new Envelope(0.18f, 0.12f, 0.6f, 0.25f).Apply(air);
        return Mix.Declick(Mix.Normalize(Filters.LowPass(shaped, 3000f), 0.6f));
    });

    static AudioClip Get(string name, Func<float[]> build)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out var clip))
            {
                clip = new AudioClip(name, build(), 1, Synth.SAMPLE_RATE);
                Cache[name] = clip;
            }
            return clip;
        }
    }
}
