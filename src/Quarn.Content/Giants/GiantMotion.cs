using System.Numerics;
using Kiln.Animation;

namespace Quarn.Content.Giants;

/// <summary>
/// A gesture authored as key poses: the giant eases from each key into the next (slow in, slow out), and a
/// foot that travels between two keys is lifted along an arc, so it never slides over the ground.
/// </summary>
public sealed class GiantMotion
{
    const float STEP_LIFT = 1.1f;

    readonly List<(float Time, GiantPose Pose)> _keys = [];

    public GiantMotion(GiantPose start) => _keys.Add((0f, start));

    public float Length => _keys[^1].Time;

    public GiantPose Last => _keys[^1].Pose;

    /// <summary>Eases into <paramref name="pose"/> over <paramref name="seconds"/> after the last key.</summary>
    public GiantMotion To(float seconds, GiantPose pose)
    {
        _keys.Add((Length + seconds, pose));
        return this;
    }

    /// <summary>Holds the last pose a while.</summary>
    public GiantMotion Hold(float seconds) => To(seconds, Last);

    public GiantPose Evaluate(float time)
    {
        if (time <= 0f || _keys.Count == 1)
            return _keys[0].Pose;
        for (var i = 1; i < _keys.Count; i++)
        {
            var (t1, b) = _keys[i];
            if (time > t1)
                continue;
            var (t0, a) = _keys[i - 1];
            var u = Math.Clamp((time - t0) / MathF.Max(t1 - t0, 1e-4f), 0f, 1f);
            var eased = u * u * (3f - 2f * u);
            var pose = GiantPose.Lerp(a, b, eased);
            return pose with
            {
                FootL = Lifted(pose.FootL, a.FootL, b.FootL, u),
                FootR = Lifted(pose.FootR, a.FootR, b.FootR, u),
            };
        }
        return _keys[^1].Pose;
    }

    static LimbGoal Lifted(LimbGoal goal, LimbGoal from, LimbGoal to, float u)
    {
        var travel = to.Target - from.Target;
        travel.Y = 0f;
        var reach = MathF.Min(travel.Length() / 2f, 1f);
        return goal with { Target = goal.Target + Vector3.UnitY * (STEP_LIFT * reach * MathF.Sin(MathF.PI * u)) };
    }

    /// <summary>
    /// Samples <paramref name="pose"/> a few times a second into a clip of bone tracks: the hips' place and every
    /// bone's rotation, passed through smoothly between samples.
    /// </summary>
    public static AnimationClip Sample(string name, float length, Func<float, GiantPose> pose, bool loop = false, float samplesPerSecond = 30f)
    {
        var count = Math.Max(2, (int)MathF.Ceiling(length * samplesPerSecond) + 1);
        var times = new float[count];
        var solved = new GiantSolver.Solved[count];
        for (var i = 0; i < count; i++)
        {
            times[i] = length * i / (count - 1);
            solved[i] = GiantSolver.Solve(pose(times[i]));
        }

        var clip = new AnimationClip(name, length, loop);
        clip.Tracks.Add(new BoneTrack(GiantRig.Path(GiantBone.Hips), Position: Positions(times, solved),
            Rotation: Rotations(times, solved, 0)));
        for (var bone = 1; bone < GiantRig.Bones.Length; bone++)
            clip.Tracks.Add(new BoneTrack(GiantRig.Path((GiantBone)bone), Rotation: Rotations(times, solved, bone)));
        return clip;
    }

    public static AnimationClip Sample(string name, GiantMotion motion, bool loop = false) =>
        Sample(name, motion.Length, motion.Evaluate, loop);

    static RotationCurve Rotations(float[] times, GiantSolver.Solved[] solved, int bone) =>
        new([.. times.Select((t, i) => new RotationKey(t, solved[i].Local[bone]))]);

    static Curve3 Positions(float[] times, GiantSolver.Solved[] solved)
    {
        Curve Axis(Func<Vector3, float> pick)
        {
            var keys = new Keyframe[times.Length];
            for (var i = 0; i < times.Length; i++)
            {
                var before = Math.Max(i - 1, 0);
                var after = Math.Min(i + 1, times.Length - 1);
                var slope = (pick(solved[after].HipsPosition) - pick(solved[before].HipsPosition)) / MathF.Max(times[after] - times[before], 1e-4f);
                keys[i] = new Keyframe(times[i], pick(solved[i].HipsPosition), slope, slope);
            }
            return new Curve(keys);
        }
        return new Curve3(Axis(v => v.X), Axis(v => v.Y), Axis(v => v.Z));
    }
}
