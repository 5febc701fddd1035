using Kiln.Audio;
using static Quarn.Content.Sound.Instruments;

namespace Quarn.Content.Sound;

public static partial class GameSounds
{
    // Every cue and sting is in D, the key the snaps and the opening score share.
    const int D2 = 38;
    const int D3 = 50;
    const int D4 = 62;
    const int D5 = 74;

    /// <summary>A low swell of stone waking: the platform opening.</summary>
    public static AudioClip PlatformOpen => Clip("Platform Open", BuildPlatformOpen);

    /// <summary>The same stone settling back: the platform closing.</summary>
    public static AudioClip PlatformClose => Clip("Platform Close", BuildPlatformClose);

    /// <summary>A bright rising figure for a chapter unlocked.</summary>
    public static AudioClip ChapterUnlock => Clip("Chapter Unlock", BuildChapterUnlock);

    /// <summary>A gentle two-note chime for a tutorial step done (and a hint shown).</summary>
    public static AudioClip TutorialStep => Clip("Tutorial Step", BuildTutorialStep);

    /// <summary>A short cadence for a finished puzzle.</summary>
    public static AudioClip PuzzleComplete => Clip("Puzzle Complete", BuildPuzzleComplete);

    /// <summary>The longer phrase that opens a chapter.</summary>
    public static AudioClip ChapterIntro => Clip("Chapter Intro", BuildChapterIntro);

    /// <summary>A plain test beep for the prototyping menus.</summary>
    public static AudioClip Debug => Clip("Debug Beep", BuildDebug);

    static AudioClip BuildPlatformOpen()
    {
        var b = new SoundBuffer(3.2);
        Pad(b, 0, Note(D2), 0.5f, 2.9, 1.3, 1.3);
        Pad(b, 0.15, Note(D2 + 7), 0.35f, 2.7, 1.2, 1.2);
        Pad(b, 0.3, Note(D3), 0.22f, 2.5, 1.1, 1.1);
        b.AddNoise(0, Envelope.Swell(1.1, 1.3, 2.9), 0.3f, Biquad.LowPass(200, R), 401, t => 160 + 420 * Math.Sin(Math.PI * t));
        Bell(b, 1.2, Note(D5), 0.06f, 0.9);
        return b.ToClip("Platform Open", PEAK_DB);
    }

    static AudioClip BuildPlatformClose()
    {
        var b = new SoundBuffer(2.8);
        Pad(b, 0, Note(D3), 0.22f, 2.0, 0.5, 1.4);
        Pad(b, 0.1, Note(D2 + 7), 0.35f, 2.2, 0.5, 1.5);
        Pad(b, 0.2, Note(D2), 0.5f, 2.4, 0.5, 1.7);
        b.AddNoise(0, Envelope.Swell(0.5, 1.4, 2.0), 0.3f, Biquad.LowPass(500, R), 411, t => 560 - 400 * t);
        b.AddTone(1.5, 82, Envelope.Strike(0.01, 0.12, 0.9), 0.35f, 62);
        return b.ToClip("Platform Close", PEAK_DB);
    }

    static AudioClip BuildChapterUnlock()
    {
        var b = new SoundBuffer(3.4);
        for (var i = 0; i < 6; i++)
            Bell(b, 0.09 * i, Note(Degree(D5, i)), 0.35f + 0.05f * i, 0.5);
        Bell(b, 0.55, Note(D5 + 12), 0.6f, 1.1);
        Bell(b, 0.58, Note(D5 + 19), 0.25f, 0.9);
        Pad(b, 0.4, Note(D4), 0.25f, 2.8, 0.3, 1.8);
        Pad(b, 0.4, Note(D4 + 7), 0.18f, 2.8, 0.3, 1.8);
        return b.ToClip("Chapter Unlock", PEAK_DB);
    }

    static AudioClip BuildTutorialStep()
    {
        var b = new SoundBuffer(1.8);
        Bell(b, 0, Note(D5 + 7), 0.55f, 0.45);
        Bell(b, 0.14, Note(D5 + 12), 0.65f, 0.6);
        return b.ToClip("Tutorial Step", PEAK_DB);
    }

    /// <summary>IV, V, I in D: two soft chords and a settled arpeggio.</summary>
    static AudioClip BuildPuzzleComplete()
    {
        var b = new SoundBuffer(3.6);
        Chord(b, 0, [D3 + 5, D4 - 3, D4, D4 + 5], 0.5);
        Pluck(b, 0, Note(D5 + 5), 0.4f, 0.5);
        Chord(b, 0.45, [D3 + 7, D4 - 1, D4 + 2, D4 + 7], 0.5);
        Pluck(b, 0.45, Note(D5 + 2), 0.4f, 0.5);
        Chord(b, 0.9, [D3, D4 - 5, D4, D4 + 4], 2.6);
        int[] arpeggio = [D5, D5 + 4, D5 + 7, D5 + 12];
        for (var i = 0; i < arpeggio.Length; i++)
            Bell(b, 0.9 + 0.11 * i, Note(arpeggio[i]), 0.4f, 0.7 + 0.15 * i);
        return b.ToClip("Puzzle Complete", PEAK_DB);
    }

    /// <summary>A slow climb up the scale over a swelling drone, coming to rest on D.</summary>
    static AudioClip BuildChapterIntro()
    {
        var b = new SoundBuffer(8.5);
        Pad(b, 0, Note(D2), 0.35f, 8.2, 1.8, 2.8);
        Pad(b, 0.4, Note(D3), 0.3f, 7.8, 1.6, 2.8);
        Pad(b, 0.8, Note(D3 + 7), 0.22f, 7.2, 1.6, 2.6);
        (double At, int Note)[] phrase = [(0.6, D4 + 7), (1.2, D4 + 9), (1.8, D5), (2.4, D5 + 2), (3.0, D5 + 4), (3.6, D5 + 2), (4.3, D5)];
        foreach (var (at, note) in phrase)
            Pluck(b, at, Note(note), 0.42f, at > 4 ? 1.4 : 0.7);
        Bell(b, 4.3, Note(D5 + 12), 0.25f, 1.6);
        Bell(b, 4.32, Note(D5 + 19), 0.1f, 1.2);
        return b.ToClip("Chapter Intro", PEAK_DB);
    }

    static AudioClip BuildDebug()
    {
        var b = new SoundBuffer(0.3);
        b.AddTone(0, 1000, Envelope.Swell(0.01, 0.05, 0.25), 0.5f);
        return b.ToClip("Debug Beep", SOFT_PEAK_DB);
    }

    /// <summary>A soft chord held for <paramref name="seconds"/>.</summary>
    static void Chord(SoundBuffer b, double start, int[] notes, double seconds)
    {
        foreach (var note in notes)
            Pad(b, start, Note(note), 0.18f, seconds + 0.4, 0.04, Math.Min(0.9, seconds * 0.6));
    }
}
