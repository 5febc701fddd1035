using System.Buffers;

namespace Quarn.Content.Sound;

/// <summary>The few voices every sound of the game is played on, and the scale they keep to.</summary>
internal static class Instruments
{
    /// <summary>Major pentatonic steps: no semitones, so any two notes sound well together.</summary>
    static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    static readonly Partial[] BellPartials = [new(1, 1), new(2, 0.35f, 1.6), new(3.01, 0.12f, 2.5), new(4.17, 0.05f, 3.5)];
    static readonly Partial[] PluckPartials = [new(1, 1), new(2, 0.3f, 1.8), new(3, 0.1f, 3), new(4, 0.04f, 4)];
    static readonly Partial[] StonePartials = [new(1, 1), new(2.76, 0.22f, 2.5), new(5.4, 0.06f, 4)];

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>The MIDI note <paramref name="degree"/> steps up the pentatonic scale from <paramref name="root"/> (negative goes down).</summary>
    public static int Degree(int root, int degree)
    {
        var octave = (int)Math.Floor(degree / 5.0);
        return root + 12 * octave + Pentatonic[degree - octave * 5];
    }

    /// <summary>A clear bell: a bright strike whose overtones fade first.</summary>
    public static void Bell(SoundBuffer buffer, double start, double frequency, float gain, double decay = 0.8) =>
        buffer.AddStruck(start, frequency, gain, 0.003, decay, BellPartials);

    /// <summary>A soft plucked string, warm and short-lived; the score's melody.</summary>
    public static void Pluck(SoundBuffer buffer, double start, double frequency, float gain, double decay = 0.6) =>
        buffer.AddStruck(start, frequency, gain, 0.01, decay, PluckPartials);

    /// <summary>A small stone bar struck lightly: the tonal tail of a snap.</summary>
    public static void StoneBar(SoundBuffer buffer, double start, double frequency, float gain, double decay = 0.12) =>
        buffer.AddStruck(start, frequency, gain, 0.002, decay, StonePartials);

    /// <summary>A held, slightly detuned tone that swells in and out; chords and drones.</summary>
    public static void Pad(SoundBuffer buffer, double start, double frequency, float gain, double length, double attack, double release)
    {
        var count = (int)(length * SoundBuffer.RATE);
        var envelope = ArrayPool<float>.Shared.Rent(count);
        var shape = envelope.AsSpan(0, count);
        Envelope.Swell(attack, release, length).Render(shape, SoundBuffer.RATE);
        buffer.AddTone(start, frequency, shape, gain * 0.6f);
        buffer.AddTone(start, frequency * 1.004, shape, gain * 0.45f);
        ArrayPool<float>.Shared.Return(envelope);
    }
}
