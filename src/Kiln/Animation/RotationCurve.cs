using System.Numerics;

namespace Kiln.Animation;

/// <summary>One key of a <see cref="RotationCurve"/>.</summary>
public readonly record struct RotationKey(float Time, Quaternion Value) : ITimedKey;

/// <summary>
/// Rotations keyed over time and passed through smoothly (a Catmull-Rom spline on the quaternion, renormalised),
/// free of the gimbal flips that Euler curves suffer near a pitch of 90 degrees; clamped outside its range.
/// </summary>
public sealed class RotationCurve
{
    readonly RotationKey[] _keys;

    public RotationCurve(params RotationKey[] keys)
    {
        _keys = [.. keys.OrderBy(k => k.Time)];
        // Each key on the same side as the one before, so the curve always takes the short way round.
        for (var i = 1; i < _keys.Length; i++)
        {
            if (Quaternion.Dot(_keys[i - 1].Value, _keys[i].Value) < 0f)
                _keys[i] = _keys[i] with { Value = -_keys[i].Value };
        }
    }

    public IReadOnlyList<RotationKey> Keys => _keys;

    public Quaternion Evaluate(float time)
    {
        if (_keys.Length == 0)
            return Quaternion.Identity;
        if (time <= _keys[0].Time || _keys.Length == 1)
            return _keys[0].Value;
        if (time >= _keys[^1].Time)
            return _keys[^1].Value;

        var i = TimedKeys.Segment(_keys, time);
        var a = _keys[i];
        var b = _keys[i + 1];
        var span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        var before = i > 0 ? _keys[i - 1] : a;
        var after = i + 2 < _keys.Length ? _keys[i + 2] : b;
        var t = (time - a.Time) / span;
        var tangentA = Tangent(before, b, span);
        var tangentB = Tangent(a, after, span);
        var t2 = t * t;
        var t3 = t2 * t;
        var value = (2f * t3 - 3f * t2 + 1f) * ToVector(a.Value) + (t3 - 2f * t2 + t) * span * tangentA +
                    (-2f * t3 + 3f * t2) * ToVector(b.Value) + (t3 - t2) * span * tangentB;
        return Quaternion.Normalize(new Quaternion(value.X, value.Y, value.Z, value.W));
    }

    static Vector4 Tangent(RotationKey from, RotationKey to, float span)
    {
        var dt = to.Time - from.Time;
        return dt <= 0f ? Vector4.Zero : (ToVector(to.Value) - ToVector(from.Value)) / dt;
    }

    static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
