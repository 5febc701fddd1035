namespace Kiln.Animation;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes arriving and leaving.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f) : ITimedKey;

/// <summary>
/// A keyframe curve evaluated by cubic Hermite interpolation between neighbouring keys and clamped to the
/// first and last key's value outside its range.
/// </summary>
public sealed class Curve
{
    readonly Keyframe[] _keys;

    public Curve(params Keyframe[] keys)
    {
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>0 to 1 with flat ends: 3t² − 2t³.</summary>
    public static Curve EaseInOut(float duration = 1f, float from = 0f, float to = 1f) =>
        new(new Keyframe(0f, from), new Keyframe(duration, to));

    public static Curve Linear(float duration = 1f, float from = 0f, float to = 1f)
    {
        var slope = (to - from) / duration;
        return new Curve(new Keyframe(0f, from, slope, slope), new Keyframe(duration, to, slope, slope));
    }

    public static Curve Constant(float value) => new(new Keyframe(0f, value));

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
            return 0f;
        if (time <= _keys[0].Time || _keys.Length == 1)
            return _keys[0].Value;
        var last = _keys[^1];
        if (time >= last.Time)
            return last.Value;

        var i = TimedKeys.Segment(_keys, time);
        var a = _keys[i];
        var b = _keys[i + 1];
        var span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
