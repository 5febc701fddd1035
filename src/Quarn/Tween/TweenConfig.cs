using Kiln.Animation;
using Quarn.Configs;

namespace Quarn.Util;

/// <summary>How long a tween lasts and the curve it eases along.</summary>
public sealed class TweenConfig
{
    static readonly Curve DefaultCurve = Curve.EaseInOut();
    static readonly Curve LinearCurve = Curve.Linear();

    public float DurationSec { get; set; }

    /// <summary>Defaults to ease-in-out (3t² − 2t³); none means straight.</summary>
    public Curve? Curve { get; set; } = DefaultCurve;

    public static TweenConfig Basic(float durationSec) => new() { DurationSec = durationSec };

    public static TweenConfig Linear(float durationSec) => new() { DurationSec = durationSec, Curve = LinearCurve };

    /// <summary>The aggressive ease-in; the gentle <see cref="Curves.EaseIn"/> is not used for motion.</summary>
    public static TweenConfig EaseIn(float durationSec) => EaseInAggro(durationSec);

    public static TweenConfig EaseInAggro(float durationSec) =>
        new() { DurationSec = durationSec, Curve = Curves.EaseInAggro };

    public static TweenConfig EaseOutAggro(float durationSec) =>
        new() { DurationSec = durationSec, Curve = Curves.EaseOutAggro };
}
