namespace Quarn.Content.Sound;

/// <summary>
/// Loudness over a note's life, from 0 to 1. Every shape ends in a short fade to silence at its length, so no
/// note stops with a click.
/// </summary>
internal readonly struct Envelope
{
    const double END_FADE_SEC = 0.008;
    const int CURVE_SIZE = 1024;

    // Raised cosine from 0 to 1, looked up rather than computed for every sample of every note.
    static readonly float[] RaisedCosine = BuildRaisedCosine();

    readonly double _attack;
    readonly double _decay;
    readonly double _release;
    readonly bool _swell;

    Envelope(double attack, double decay, double release, double length, bool swell)
    {
        _attack = Math.Max(attack, 0.001);
        _decay = decay;
        _release = release;
        _swell = swell;
        Length = length;
    }

    public double Length { get; }

    /// <summary>A struck sound: a quick linear rise, then an exponential fall by 1/e every <paramref name="decay"/> seconds.</summary>
    public static Envelope Strike(double attack, double decay, double? length = null) =>
        new(attack, decay, 0, length ?? attack + decay * 5.5, false);

    /// <summary>A held sound: raised-cosine rise and fall around a flat middle.</summary>
    public static Envelope Swell(double attack, double release, double length) =>
        new(attack, 0, release, length, true);

    /// <summary>Writes the envelope at <paramref name="rate"/> samples per second, one sample per element.</summary>
    public void Render(Span<float> values, int rate)
    {
        var attackSamples = (int)(_attack * rate);
        var fadeSamples = Math.Max(1, (int)(Math.Max(END_FADE_SEC, _release) * rate));
        var step = _swell || _decay <= 0 ? 1.0 : Math.Exp(-1.0 / (_decay * rate));
        var level = 1.0;
        for (var i = 0; i < values.Length; i++)
        {
            double value;
            if (i < attackSamples)
            {
                var x = (double)i / attackSamples;
                value = _swell ? Rise(x) : x;
            }
            else
            {
                value = level;
                level *= step;
            }
            var left = values.Length - i;
            if (left < fadeSamples)
                value *= Rise((double)left / fadeSamples);
            values[i] = (float)value;
        }
    }

    static float Rise(double x)
    {
        var at = x * CURVE_SIZE;
        var index = Math.Min((int)at, CURVE_SIZE - 1);
        var frac = (float)(at - index);
        return RaisedCosine[index] + (RaisedCosine[index + 1] - RaisedCosine[index]) * frac;
    }

    static float[] BuildRaisedCosine()
    {
        var curve = new float[CURVE_SIZE + 1];
        for (var i = 0; i <= CURVE_SIZE; i++)
            curve[i] = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / CURVE_SIZE));
        return curve;
    }
}
