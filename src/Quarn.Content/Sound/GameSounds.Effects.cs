/*
 * Synthesizes the short sounds of handling pieces: snap clicks, grab whooshes, the grab hit and
 * the impacts of each material. Each builder layers tones and filtered noise in a new SoundBuffer,
 * and ToClip turns the result into a clip at a peak level. Fixed seeds make the noise repeatable.
 * The builders that return arrays fill whole banks at once, and DeferredBank picks from them by
 * index, so array lengths, order and clip names must match what the bank declares.
 */
using Kiln.Audio;
using static Quarn.Content.Sound.Instruments;

namespace Quarn.Content.Sound;

public static partial class GameSounds
{
    const int IMPACT_VARIANTS = 3;

    /// <summary>
    /// Ordered from near to far, as the bank is; adding a row lengthens both the bank and the array
    /// built for it.
    /// </summary>
    static readonly (double Seconds, double Low, double High)[] GrabBands = [(0.28, 500, 1300), (0.42, 380, 1700), (0.6, 260, 2200)];

    // A, D, B, E above the fifth octave: each snap answers the last without ever clashing.
    static readonly int[] SnapNotes = [81, 86, 83, 88];

    static readonly Partial[] GlassPartials = [new(1, 1), new(2.32, 0.55f, 1.4), new(4.25, 0.35f, 2), new(6.63, 0.2f, 2.8)];
    static readonly Partial[] WoodPartials = [new(1, 1), new(2.57, 0.3f, 1.8), new(4.1, 0.1f, 2.6)];

    static AudioClip[] BuildSnapClicks()
    {
        var clicks = new AudioClip[SnapNotes.Length];
        for (var i = 0; i < clicks.Length; i++)
        {
            // Seed and body pitch move with the index so the knocks differ as well as the notes:
            // the third click uses seed 103, a 214 Hz body and note 83.
            var b = StoneKnock(0.6, (uint)(101 + i), 190 + 12 * i);
            StoneBar(b, 0.004, Note(SnapNotes[i]), 0.5f, 0.13);
            clicks[i] = b.ToClip($"Snap Click {i + 1}", PEAK_DB);
        }
        return clicks;
    }

    static AudioClip BuildPlainClick() => StoneKnock(0.25, 97, 170).ToClip("Snap Click Plain", PEAK_DB);

    /// <summary>Two stones meeting: a short bright tick over a small low body.</summary>
    static SoundBuffer StoneKnock(double seconds, uint seed, double body)
    {
        var b = new SoundBuffer(seconds);
        b.AddNoise(0, Envelope.Strike(0.0008, 0.005, 0.04), 0.9f, Biquad.BandPass(2800, R, 1.2), seed);
        b.AddTone(0, body, Envelope.Strike(0.001, 0.02, 0.14), 0.45f, body * 0.8);
        return b;
    }

    /// <summary>Air moved by the hand: farther reaches are longer and sweep wider.</summary>
    static AudioClip[] BuildGrabWhooshes()
    {
        var bands = GrabBands;
        var clips = new AudioClip[bands.Length];
        for (var i = 0; i < bands.Length; i++)
        {
            var (seconds, low, high) = bands[i];
            var b = new SoundBuffer(seconds + 0.02);
            // Rise and fall add up to the full length, so there is no flat middle: the 0.6 second
            // whoosh rises for 0.27 and falls for 0.33.
            var shape = Envelope.Swell(seconds * 0.45, seconds * 0.55, seconds);
            // The exponent makes the sweep even in pitch rather than in hertz. In the first band
            // the centre is 500 Hz at t = 0, about 806 at t = 1/6, 1300 at t = 0.5 and 500 again
            // at t = 1.
            b.AddNoise(0, shape, 1f, Biquad.BandPass(low, R, 2), (uint)(201 + i), t => low * Math.Pow(high / low, Math.Sin(Math.PI * t)));
            b.AddNoise(0, shape, 0.35f, Biquad.LowPass(350, R), (uint)(211 + i));
            clips[i] = b.ToClip($"Grab Whoosh {i + 1}", SOFT_PEAK_DB);
        }
        return clips;
    }

    /// <summary>The hand closing on a piece: a muffled tap.</summary>
    static AudioClip BuildGrabHit()
    {
        var b = new SoundBuffer(0.22);
        b.AddTone(0, 140, Envelope.Strike(0.002, 0.03, 0.2), 0.8f, 105);
        b.AddNoise(0, Envelope.Strike(0.001, 0.01, 0.06), 0.5f, Biquad.LowPass(1500, R), 301);
        return b.ToClip("Grab Hit", SOFT_PEAK_DB);
    }

    static AudioClip[] BuildImpacts(Quarn.ImpactType type)
    {
        var clips = new AudioClip[IMPACT_VARIANTS];
        for (var v = 0; v < clips.Length; v++)
        {
            // Steps of ten per type keep the base seeds distinct while there are at most ten
            // variants; type value 2 with v = 1 gives 1021. The builders add small offsets so that
            // their layers don't repeat the same noise.
            var seed = (uint)(1000 + 10 * (int)type + v);
            var b = type switch
            {
                Quarn.ImpactType.Geode => GeodeImpact(v, seed),
                Quarn.ImpactType.Stone => StoneImpact(v, seed),
                Quarn.ImpactType.Dirt => DirtImpact(v, seed),
                _ => WoodImpact(v, seed),
            };
            clips[v] = b.ToClip($"{type} Impact {v + 1}", SOFT_PEAK_DB);
        }
        return clips;
    }

    /// <summary>Glassy: inharmonic partials that ring, over a tiny bright tick.</summary>
    static SoundBuffer GeodeImpact(int variant, uint seed)
    {
        var b = new SoundBuffer(1.4);
        b.AddStruck(0, 1450 * (1 + 0.11 * variant), 0.6f, 0.001, 0.22, GlassPartials);
        b.AddNoise(0, Envelope.Strike(0.0005, 0.004, 0.03), 0.5f, Biquad.HighPass(3000, R), seed);
        return b;
    }

    /// <summary>Dull: a muffled knock and a short low thud.</summary>
    static SoundBuffer StoneImpact(int variant, uint seed)
    {
        var b = new SoundBuffer(0.35);
        b.AddNoise(0, Envelope.Strike(0.001, 0.025, 0.2), 0.8f, Biquad.LowPass(1100 + 150 * variant, R, 0.9), seed);
        var thud = 165 + 25 * variant;
        b.AddTone(0, thud, Envelope.Strike(0.001, 0.04, 0.3), 0.7f, thud * 0.78);
        b.AddNoise(0, Envelope.Strike(0.0005, 0.004, 0.03), 0.25f, Biquad.BandPass(2500, R), seed + 5);
        return b;
    }

    /// <summary>Soft: a padded low thump that crumbles away in a few grains.</summary>
    static SoundBuffer DirtImpact(int variant, uint seed)
    {
        var b = new SoundBuffer(0.4);
        b.AddNoise(0, Envelope.Strike(0.004, 0.05, 0.3), 0.9f, Biquad.LowPass(480 + 60 * variant, R), seed);
        b.AddTone(0, 95 + 8 * variant, Envelope.Strike(0.003, 0.05, 0.3), 0.5f, 70);
        // One generator serves the whole loop, since each Range call advances its state;
        // recreating it per grain would give them all the same jitter.
        var grains = new Noise(seed + 7);
        for (var k = 0; k < 5; k++)
        {
            // The jitter stays below the 0.022 second spacing, so grains keep their order and
            // start at least 0.01 seconds apart. The last begins before 0.13, well inside the
            // buffer.
            var start = 0.03 + 0.022 * k + grains.Range(0f, 0.012f);
            // Dividing by 5f keeps the fraction, so the gain steps down from 0.3 to 0.06; integer
            // division would leave every grain equally loud.
            b.AddNoise(start, Envelope.Strike(0.001, 0.006, 0.04), 0.3f * (1 - k / 5f), Biquad.LowPass(900, R), seed + 11 + (uint)k);
        }
        return b;
    }

    /// <summary>Hollow: a resonant wooden body with a sharp knock on top.</summary>
    static SoundBuffer WoodImpact(int variant, uint seed)
    {
        var b = new SoundBuffer(0.5);
        var body = 420 + 70 * variant;
        b.AddStruck(0, body, 0.6f, 0.001, 0.06, WoodPartials);
        // A Q of 8 passes a band only about 52 Hz wide around a 420 Hz body, so little of the
        // noise survives, hence a gain far above the other layers.
        b.AddNoise(0, Envelope.Strike(0.001, 0.03, 0.25), 2.5f, Biquad.BandPass(body, R, 8), seed);
        b.AddNoise(0, Envelope.Strike(0.0005, 0.003, 0.02), 0.35f, Biquad.HighPass(2000, R), seed + 3);
        return b;
    }
}
