using static Quarn.Content.Sound.Instruments;

namespace Quarn.Content.Sound;

/// <summary>
/// A slow pentatonic score: six bars of soft open chords with a low root, and a sparse melody that wanders
/// the scale and lands on a chord tone at each bar. Everything wraps, so the loop is seamless.
/// </summary>
internal static class Score
{
    const int BEATS = 4;

    // I, vi, II sus4, I, vi, V sus2: every chord made of the scale's own five notes.
    static readonly int[][] Progression = [[0, 4, 7], [-3, 0, 4], [2, 7, 9], [0, 4, 7], [-3, 0, 4], [-5, -3, 2]];

    /// <param name="root">MIDI note of the key in the chord octave (e.g. 50, D3).</param>
    /// <param name="bell">Melody on bells instead of plucked strings.</param>
    public static SoundBuffer Build(int root, double bpm, uint seed, bool bell)
    {
        var beat = 60 / bpm;
        var bar = beat * BEATS;
        var b = new SoundBuffer(bar * Progression.Length, loop: true);
        var random = new Noise(seed);
        var degree = 2;
        for (var i = 0; i < Progression.Length; i++)
        {
            var chord = Progression[i];
            var start = bar * i;
            foreach (var note in chord)
                Pad(b, start, Note(root + note), 0.16f, bar + 1.4, 1.2, 1.4);
            Pad(b, start, Note(root + chord[0] - 12), 0.22f, bar + 1.2, 0.8, 1.2);
            degree = Melody(b, ref random, start, beat, root + 24, chord, degree, bell, sparse: i == Progression.Length - 1);
        }
        return b;
    }

    static int Melody(SoundBuffer b, ref Noise random, double barStart, double beat, int top, int[] chord, int degree, bool bell, bool sparse)
    {
        var chance = sparse ? 0.2f : 0.4f;
        for (var n = 0; n < BEATS * 2; n++)
        {
            var downbeat = n == 0;
            var odds = downbeat ? 0.8f : n % 2 == 0 ? chance : chance * 0.35f;
            if (random.Unit() >= odds)
                continue;
            degree = downbeat ? NearestChordTone(degree, chord) : Math.Clamp(degree + Step(ref random), -1, 7);
            var at = barStart + n * beat / 2 + random.Range(0f, 0.015f);
            var gain = random.Range(0.22f, 0.32f);
            if (bell)
                Bell(b, at, Note(Degree(top, degree)), gain * 0.8f, 0.9);
            else
                Pluck(b, at, Note(Degree(top, degree)), gain, 0.8);
        }
        return degree;
    }

    static int Step(ref Noise random)
    {
        var r = random.Unit();
        return r < 0.35f ? -1 : r < 0.7f ? 1 : r < 0.85f ? -2 : 2;
    }

    /// <summary>The scale degree nearest to <paramref name="degree"/> whose note belongs to the chord.</summary>
    static int NearestChordTone(int degree, int[] chord)
    {
        for (var distance = 0; distance < 5; distance++)
        {
            foreach (var candidate in new[] { degree - distance, degree + distance })
            {
                var pitchClass = ((Degree(0, candidate) % 12) + 12) % 12;
                if (candidate is >= -1 and <= 7 && chord.Any(c => ((c % 12) + 12) % 12 == pitchClass))
                    return candidate;
            }
        }
        return degree;
    }
}
