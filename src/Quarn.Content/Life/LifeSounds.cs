using Kiln.Audio;
using Quarn.Content.Sound;

namespace Quarn.Content.Life;

/// <summary>The creatures' few sounds, made once per run.</summary>
public static class LifeSounds
{
    const int R = SoundBuffer.RATE;
    const double SPLASH_PEAK_DB = -8;

    /// <summary>The clips of one game, made on first use.</summary>
    sealed class Bank
    {
        public AudioClip[]? Splashes;
    }

    static Bank Sounds => Kiln.Engine.Current.GetOrAddService(static () => new Bank());

    /// <summary>A dolphin falling back into the sea: a slap, the wash of spray and a few bubbles; three takes.</summary>
    public static AudioClip[] Splashes => Sounds.Splashes ??= [.. Enumerable.Range(0, 3).Select(i => AudioClip.Deferred($"Dolphin Splash {i + 1}", () => Splash(i)))];

    static AudioClip Splash(int take)
    {
        var b = new SoundBuffer(1.1);
        var seed = (uint)(701 + take * 13);
        b.AddNoise(0, Envelope.Strike(0.002, 0.05, 0.12), 0.8f, Biquad.BandPass(900 + 200 * take, R, 0.8), seed);
        b.AddNoise(0.01, Envelope.Swell(0.05, 0.8, 0.9), 0.55f, Biquad.LowPass(2600, R), seed + 1, t => 2600 - 1800 * t);
        for (var i = 0; i < 4; i++)
            b.AddTone(0.12 + 0.09 * i + 0.02 * take, 520 + 170 * ((i * 7 + take) % 5), Envelope.Strike(0.003, 0.05, 0.08), 0.12f, 900 + 150 * i);
        return b.ToClip($"Dolphin Splash {take + 1}", SPLASH_PEAK_DB);
    }
}
