using Kiln.Audio;
using static Quarn.Content.Sound.Instruments;

namespace Quarn.Content.Sound;

public static partial class GameSounds
{
    /// <summary>Stone grinding up out of the ground over a deep swelling fifth, brightening as the giant stands.</summary>
    public static AudioClip GiantAppear => Clip("Giant Appear", BuildGiantAppear);

    /// <summary>The same sinking away: the fifth falls quiet under a settling rumble.</summary>
    public static AudioClip GiantDisappear => Clip("Giant Disappear", BuildGiantDisappear);

    static AudioClip BuildGiantAppear()
    {
        var b = new SoundBuffer(7.5);
        b.AddNoise(0, Envelope.Swell(2.5, 2.0, 6.5), 0.45f, Biquad.LowPass(160, R), 521, t => 70 + 190 * t);
        b.AddNoise(1.8, Envelope.Swell(2.0, 1.5, 4.5), 0.18f, Biquad.LowPass(900, R), 523, t => 300 + 500 * t);
        Pad(b, 0.5, Note(D2 - 5), 0.45f, 6.8, 2.6, 2.2);
        Pad(b, 1.5, Note(D2 + 2), 0.3f, 5.8, 2.2, 2.2);
        Bell(b, 5.6, Note(D2 + 31), 0.08f, 1.6);
        return b.ToClip("Giant Appear", PEAK_DB);
    }

    static AudioClip BuildGiantDisappear()
    {
        var b = new SoundBuffer(7.0);
        b.AddNoise(0.5, Envelope.Swell(1.5, 3.0, 6.3), 0.4f, Biquad.LowPass(180, R), 531, t => 260 - 190 * t);
        Pad(b, 0, Note(D2 + 2), 0.3f, 4.5, 0.8, 2.5);
        Pad(b, 0.4, Note(D2 - 5), 0.45f, 6.2, 1.0, 3.2);
        return b.ToClip("Giant Disappear", PEAK_DB);
    }
}
