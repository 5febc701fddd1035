/*
 * Builds tweens that move, turn or scale a transform. A factory creates the tween from the current
 * value or a start delegate, subscribes a handler that writes each progress value to the
 * transform, and mostly finishes in Launch, which runs it or defers the start reading. Overloads
 * that follow a moving end also refresh End during progress and write the target once more on
 * completion.
 */
using System.Numerics;
using Kiln;

namespace Quarn.Util;

public static partial class Tween
{
    public static Tween<Vector3> Position(Transform transform, Vector3 end, TweenConfig config, bool autoRun = true)
    {
        var tween = Create(Lerps.Vector, transform.Position, end, config);
        tween.OnProgress += v => transform.Position = v;
        // With autoRun off, a tween built at x = 0 towards 10 whose object stands at 4 when run
        // starts from 4, so a linear curve is at 7 halfway.
        return Launch(tween, autoRun, () => transform.Position);
    }

    /// <summary>Follows a moving target and ends exactly on the target's latest position.</summary>
    public static Tween<Vector3> Position(Transform transform, Func<Vector3> end, TweenConfig config, bool autoRun = true)
    {
        var tween = Create(Lerps.Vector, transform.Position, end(), config);
        // The value passed to both handlers was interpolated before either ran, so a refreshed end
        // shows only from the next update.
        tween.OnProgress += _ => tween.End = end();
        tween.OnProgress += v => transform.Position = v;
        // The last progress value may rest on the end read one update earlier; this write closes
        // that gap.
        tween.Complete += () => transform.Position = end();
        return Launch(tween, autoRun, () => transform.Position);
    }

    /// <summary>Between two moving points, both re-read at every update; never runs by itself.</summary>
    public static Tween<Vector3> Position(Transform transform, Func<Vector3> start, Func<Vector3> end, TweenConfig config)
    {
        var tween = Create(Lerps.Vector, start(), end(), config);
        tween.OnProgress += _ => (tween.Start, tween.End) = (start(), end());
        tween.OnProgress += v => transform.Position = v;
        tween.Complete += () => transform.Position = end();
        // Launch is not used here, so the start is refreshed by hand; otherwise the first step
        // would use the point read at creation.
        tween.OnBegin += () => tween.Start = start();
        return tween;
    }

    public static Tween<Vector3> LocalPosition(Transform transform, Vector3 end, TweenConfig config, bool autoRun = true)
    {
        var tween = Create(Lerps.Vector, transform.LocalPosition, end, config);
        tween.OnProgress += v => transform.LocalPosition = v;
        return Launch(tween, autoRun, () => transform.LocalPosition);
    }

    /// <summary>To the local rotation given as Euler angles in degrees.</summary>
    public static Tween<Quaternion> LocalRotation(Transform transform, Vector3 end, TweenConfig config, bool autoRun = true)
    {
        // Slerp takes the shorter arc: from no rotation, an end of 270 degrees about one axis
        // turns 90 degrees the other way.
        var tween = Create(Lerps.Spherical, transform.LocalRotation, Euler.ToRotation(end), config);
        tween.OnProgress += q => transform.LocalRotation = q;
        return Launch(tween, autoRun, () => transform.LocalRotation);
    }

    public static Tween<Quaternion> Rotation(Transform transform, Quaternion end, TweenConfig config, bool autoRun = true)
    {
        var tween = Create(Lerps.Spherical, transform.Rotation, end, config);
        tween.OnProgress += q => transform.Rotation = q;
        return Launch(tween, autoRun, () => transform.Rotation);
    }

    /// <summary>Follows a moving target rotation and ends exactly on its latest value.</summary>
    public static Tween<Quaternion> Rotation(Transform transform, Func<Quaternion> end, TweenConfig config, bool autoRun = true)
    {
        // Normalised interpolation, unlike the Slerp for a fixed end; its turning speed is
        // slightly uneven over wide angles.
        var tween = Create(Lerps.Normalised, transform.Rotation, end(), config);
        tween.OnProgress += _ => tween.End = end();
        tween.OnProgress += q => transform.Rotation = q;
        tween.Complete += () => transform.Rotation = end();
        return Launch(tween, autoRun, () => transform.Rotation);
    }

    /// <summary>Between two moving rotations, both re-read at every update.</summary>
    public static Tween<Quaternion> Rotation(
        Transform transform, Func<Quaternion> start, Func<Quaternion> end, TweenConfig config, bool autoRun = true)
    {
        var tween = Create(Lerps.Normalised, start(), end(), config);
        tween.OnProgress += _ => (tween.Start, tween.End) = (start(), end());
        tween.OnProgress += q => transform.Rotation = q;
        tween.Complete += () => transform.Rotation = end();
        // A deferred run takes its start from the delegate, not from the transform's own rotation.
        return Launch(tween, autoRun, start);
    }

    public static Tween<Vector3> LocalScale(Transform transform, Vector3 end, TweenConfig config, bool autoRun = true)
    {
        var tween = Create(Lerps.Vector, transform.LocalScale, end, config);
        tween.OnProgress += v => transform.LocalScale = v;
        return Launch(tween, autoRun, () => transform.LocalScale);
    }

    /// <summary>The end is read once, now; it is not followed afterwards.</summary>
    public static Tween<Vector3> LocalScale(Transform transform, Func<Vector3> end, TweenConfig config, bool autoRun = true) =>
        LocalScale(transform, end(), config, autoRun);
}
