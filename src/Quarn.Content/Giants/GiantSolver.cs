using System.Numerics;
using Kiln;

namespace Quarn.Content.Giants;

/// <summary>
/// Turns a <see cref="GiantPose"/> into the rig's local bone rotations: the body by its angles, each arm and
/// leg by two-bone reach towards its goal, so a planted foot stays exactly where it was put.
/// </summary>
public static class GiantSolver
{
    public readonly record struct Solved(Vector3 HipsPosition, Quaternion[] Local);

    public static Solved Solve(GiantPose pose)
    {
        var local = new Quaternion[GiantRig.Bones.Length];
        var world = new Quaternion[GiantRig.Bones.Length];
        var position = new Vector3[GiantRig.Bones.Length];

        Body(GiantBone.Hips, Rotation(pose.HipsTurn), pose.Hips);
        Body(GiantBone.Spine, Rotation(pose.Spine));
        Body(GiantBone.Chest, Rotation(pose.Chest));
        Body(GiantBone.Neck, Rotation(pose.Neck));
        Body(GiantBone.Head, Rotation(pose.Head));
        Limb(GiantBone.UpperArmL, GiantRig.UPPER_ARM, GiantRig.LOWER_ARM, pose.HandL, elbow: true);
        Limb(GiantBone.UpperArmR, GiantRig.UPPER_ARM, GiantRig.LOWER_ARM, pose.HandR, elbow: true);
        Limb(GiantBone.UpperLegL, GiantRig.UPPER_LEG, GiantRig.LOWER_LEG, pose.FootL, elbow: false);
        Limb(GiantBone.UpperLegR, GiantRig.UPPER_LEG, GiantRig.LOWER_LEG, pose.FootR, elbow: false);
        return new Solved(pose.Hips, local);

        void Body(GiantBone bone, Quaternion rotation, Vector3? at = null)
        {
            var i = (int)bone;
            var parent = GiantRig.Definition(bone).Parent;
            local[i] = rotation;
            if (parent is { } p)
            {
                world[i] = world[(int)p] * rotation;
                position[i] = position[(int)p] + Vector3.Transform(GiantRig.Offset(bone), world[(int)p]);
            }
            else
            {
                world[i] = rotation;
                position[i] = at ?? Vector3.Zero;
            }
        }

        void Limb(GiantBone upper, float upperLength, float lowerLength, LimbGoal goal, bool elbow)
        {
            var parent = (int)GiantRig.Definition(upper).Parent!.Value;
            var root = position[parent] + Vector3.Transform(GiantRig.Offset(upper), world[parent]);
            var (joint, end) = Reach(root, goal.Target, goal.Pole, upperLength, lowerLength);
            // An elbow points back, so the arm's front faces away from it; a knee points the way the leg faces.
            var front = elbow ? -goal.Pole : goal.Pole;
            var upperWorld = Along(joint - root, front);
            var lowerWorld = Along(end - joint, front);
            local[(int)upper] = Quaternion.Inverse(world[parent]) * upperWorld;
            local[(int)upper + 1] = Quaternion.Inverse(upperWorld) * lowerWorld;
            local[(int)upper + 2] = Quaternion.Normalize(Quaternion.Inverse(lowerWorld) * goal.Rotation);
        }
    }

    /// <summary>Where the middle joint goes so the chain reaches <paramref name="target"/>, bending towards <paramref name="pole"/>; a target out of reach is approached in a straight line.</summary>
    static (Vector3 Joint, Vector3 End) Reach(Vector3 root, Vector3 target, Vector3 pole, float a, float b)
    {
        var toTarget = target - root;
        var distance = Math.Clamp(toTarget.Length(), MathF.Abs(a - b) + 1e-3f, a + b - 1e-3f);
        var direction = toTarget.LengthSquared() > 1e-8f ? Vector3.Normalize(toTarget) : -Vector3.UnitY;
        var end = root + direction * distance;
        var along = (a * a - b * b + distance * distance) / (2f * distance);
        var height = MathF.Sqrt(MathF.Max(a * a - along * along, 0f));
        var bend = pole - Vector3.Dot(pole, direction) * direction;
        bend = bend.LengthSquared() > 1e-8f ? Vector3.Normalize(bend) : Perpendicular(direction);
        return (root + direction * along + bend * height, end);
    }

    /// <summary>The rotation whose −Y runs along <paramref name="bone"/> with +Z as near <paramref name="front"/> as it can be.</summary>
    static Quaternion Along(Vector3 bone, Vector3 front)
    {
        var down = Vector3.Normalize(bone);
        var forward = front - Vector3.Dot(front, down) * down;
        if (forward.LengthSquared() < 1e-8f)
            forward = Perpendicular(down);
        return LookRotation.Create(Vector3.Normalize(forward), -down);
    }

    static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Normalize(Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));

    static Quaternion Rotation(Vector3 eulerDegrees) => Euler.ToRotation(eulerDegrees);
}
