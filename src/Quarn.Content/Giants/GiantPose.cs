using System.Numerics;

namespace Quarn.Content.Giants;

/// <summary>Where a hand's wrist or a foot's ankle should be, how it is turned, and which way its elbow or knee points.</summary>
public readonly record struct LimbGoal(Vector3 Target, Quaternion Rotation, Vector3 Pole)
{
    public static LimbGoal Lerp(LimbGoal a, LimbGoal b, float t) =>
        new(Vector3.Lerp(a.Target, b.Target, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), Vector3.Lerp(a.Pole, b.Pole, t));
}

/// <summary>
/// One moment of the giant, as an animator would think of it: the body placed and bent (Euler degrees: pitch
/// leans forward, yaw turns right, roll), and hands and feet at goals in the giant's own space.
/// </summary>
public sealed record GiantPose
{
    public Vector3 Hips { get; init; }

    public Vector3 HipsTurn { get; init; }

    public Vector3 Spine { get; init; }

    public Vector3 Chest { get; init; }

    public Vector3 Neck { get; init; }

    public Vector3 Head { get; init; }

    public LimbGoal HandL { get; init; }

    public LimbGoal HandR { get; init; }

    public LimbGoal FootL { get; init; }

    public LimbGoal FootR { get; init; }

    public static GiantPose Lerp(GiantPose a, GiantPose b, float t) => new()
    {
        Hips = Vector3.Lerp(a.Hips, b.Hips, t),
        HipsTurn = Vector3.Lerp(a.HipsTurn, b.HipsTurn, t),
        Spine = Vector3.Lerp(a.Spine, b.Spine, t),
        Chest = Vector3.Lerp(a.Chest, b.Chest, t),
        Neck = Vector3.Lerp(a.Neck, b.Neck, t),
        Head = Vector3.Lerp(a.Head, b.Head, t),
        HandL = LimbGoal.Lerp(a.HandL, b.HandL, t),
        HandR = LimbGoal.Lerp(a.HandR, b.HandR, t),
        FootL = LimbGoal.Lerp(a.FootL, b.FootL, t),
        FootR = LimbGoal.Lerp(a.FootR, b.FootR, t),
    };
}
