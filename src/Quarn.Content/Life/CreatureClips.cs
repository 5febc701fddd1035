using System.Numerics;
using Kiln;
using Kiln.Animation;

namespace Quarn.Content.Life;

/// <summary>One moved part of a creature's clip: its path below the animator and its pose over time (degrees for turns).</summary>
public sealed record BoneMotion(string Path, Func<float, Vector3>? Position = null, Func<float, Vector3>? Turn = null);

/// <summary>Creature motion written as functions of time and sampled into clips, with the slopes taken from the functions so the motion flows through its keys.</summary>
public static class CreatureClips
{
    const float SLOPE_STEP = 1e-3f;

    public static AnimationClip Sample(string name, float length, bool loop, float keysPerSec, params BoneMotion[] bones)
    {
        var clip = new AnimationClip(name, length, loop);
        var count = Math.Max(2, (int)MathF.Ceiling(length * keysPerSec) + 1);
        var times = Enumerable.Range(0, count).Select(i => length * i / (count - 1)).ToArray();
        foreach (var bone in bones)
        {
            var position = bone.Position is { } at ? Smooth(times, at) : null;
            var rotation = bone.Turn is { } turn ? new RotationCurve([.. times.Select(t => new RotationKey(t, Euler.ToRotation(turn(t))))]) : null;
            clip.Tracks.Add(new BoneTrack(bone.Path, Position: position, Rotation: rotation));
        }
        return clip;
    }

    static Curve3 Smooth(float[] times, Func<float, Vector3> at)
    {
        var x = new Keyframe[times.Length];
        var y = new Keyframe[times.Length];
        var z = new Keyframe[times.Length];
        for (var i = 0; i < times.Length; i++)
        {
            var t = times[i];
            var v = at(t);
            var slope = (at(t + SLOPE_STEP) - at(t - SLOPE_STEP)) / (2f * SLOPE_STEP);
            x[i] = new Keyframe(t, v.X, slope.X, slope.X);
            y[i] = new Keyframe(t, v.Y, slope.Y, slope.Y);
            z[i] = new Keyframe(t, v.Z, slope.Z, slope.Z);
        }
        return new Curve3(new Curve(x), new Curve(y), new Curve(z));
    }

    /// <summary>0 to 1 with no jolt at either end.</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Wave(float t, float period, float phase = 0f) => MathF.Sin(MathF.Tau * (t / period + phase));
}
