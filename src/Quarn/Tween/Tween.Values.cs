/*
 * Builds tweens over plain values and hands each interpolated value to the caller's update action.
 * The public factories only pick the interpolation; the two Values helpers create the tween,
 * subscribe the action and run it if asked. With no transform to read, a deferred tween keeps the
 * start it was given.
 */
using System.Numerics;

namespace Quarn.Util;

public static partial class Tween
{
    public static Tween<float> Float(float src, float dst, TweenConfig config, Action<float> update, bool autoRun = true) =>
        Values(Lerps.Float, src, dst, config, update, autoRun);

    /// <summary>Follows a moving end, re-read at every update; the last value is the end as last read.</summary>
    public static Tween<float> Float(float src, Func<float> dst, TweenConfig config, Action<float> update, bool autoRun = true) =>
        Values(Lerps.Float, src, dst, config, update, autoRun);

    public static Tween<Vector3> Vector3(Vector3 start, Vector3 end, TweenConfig config, Action<Vector3> update, bool autoRun = true) =>
        Values(Lerps.Vector, start, end, config, update, autoRun);

    public static Tween<Vector3> Vector3(Vector3 start, Func<Vector3> end, TweenConfig config, Action<Vector3> update, bool autoRun = true) =>
        Values(Lerps.Vector, start, end, config, update, autoRun);

    /// <summary>Colours are (r, g, b, a).</summary>
    public static Tween<Vector4> Color(Vector4 start, Vector4 end, TweenConfig config, Action<Vector4> update, bool autoRun = true) =>
        Values(Lerps.Color, start, end, config, update, autoRun);

    public static Tween<Vector4> Color(Vector4 start, Func<Vector4> end, TweenConfig config, Action<Vector4> update, bool autoRun = true) =>
        Values(Lerps.Color, start, end, config, update, autoRun);

    static Tween<T> Values<T>(Func<T, T, float, T> lerp, T start, T end, TweenConfig config, Action<T> update, bool autoRun)
    {
        var tween = Create(lerp, start, end, config);
        tween.OnProgress += update;
        return autoRun ? tween.Run() : tween;
    }

    static Tween<T> Values<T>(Func<T, T, float, T> lerp, T start, Func<T> end, TweenConfig config, Action<T> update, bool autoRun)
    {
        // The end is read here even when the tween is run later, so the delegate must already be
        // callable.
        var tween = Create(lerp, start, end(), config);
        // Takes effect one update late: from 0 with an end of 10, a linear curve at 0.5 reports 5
        // even if the end has just become 20; at 0.6 it reports 12.
        tween.OnProgress += _ => tween.End = end();
        tween.OnProgress += update;
        return autoRun ? tween.Run() : tween;
    }
}
