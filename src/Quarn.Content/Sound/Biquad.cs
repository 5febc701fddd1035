/*
 * Filters one sample per Process call from the last two inputs and outputs, with coefficients that
 * Tune derives from the frequency. Tune rewrites only the coefficients, so it can be called
 * between samples. Copying the struct copies its history too, and the copies then run on
 * separately.
 */
namespace Quarn.Content.Sound;

/// <summary>A second-order filter (low-pass, high-pass or band-pass) whose frequency may move while it runs.</summary>
internal struct Biquad
{
    public enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }

    readonly Kind _kind;
    readonly double _q;
    readonly int _rate;
    double _b0, _b1, _b2, _a1, _a2;
    double _x1, _x2, _y1, _y2;

    public Biquad(Kind kind, double frequency, double q, int rate)
    {
        _kind = kind;
        _q = q;
        _rate = rate;
        Tune(frequency);
    }

    public static Biquad LowPass(double frequency, int rate, double q = 0.707) => new(Kind.LowPass, frequency, q, rate);

    public static Biquad HighPass(double frequency, int rate, double q = 0.707) => new(Kind.HighPass, frequency, q, rate);

    public static Biquad BandPass(double frequency, int rate, double q = 1) => new(Kind.BandPass, frequency, q, rate);

    /// <summary>Moves the corner or centre frequency, keeping the filter's memory so the sound runs on smoothly.</summary>
    public void Tune(double frequency)
    {
        // The clamp stops at 45% of the sample rate, short of the half-rate point where sin, and
        // alpha with it, would fall to zero.
        var w = 2 * Math.PI * Math.Clamp(frequency, 10, _rate * 0.45) / _rate;
        var (sin, cos) = Math.SinCos(w);
        var alpha = sin / (2 * _q);
        var a0 = 1 + alpha;
        (_b0, _b1, _b2) = _kind switch
        {
            Kind.LowPass => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
            Kind.HighPass => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
            _ => (alpha, 0.0, -alpha),
        };
        _b0 /= a0;
        _b1 /= a0;
        _b2 /= a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public float Process(float x)
    {
        // The output needs the old history, so it is computed before the shift, and it feeds back
        // as a double; only the returned value is rounded.
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        (_x2, _x1) = (_x1, x);
        (_y2, _y1) = (_y1, y);
        return (float)y;
    }
}
