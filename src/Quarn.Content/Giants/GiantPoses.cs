using System.Numerics;
using Kiln;

namespace Quarn.Content.Giants;

/// <summary>
/// The giant's key poses, in its own space (it faces +Z). Gestures that reach the player assume the player
/// stands <see cref="PLAYER_DISTANCE"/> in front of the giant's place, eyes at 1.6 m.
/// </summary>
public static class GiantPoses
{
    public const float PLAYER_DISTANCE = 20f;

    /// <summary>How far the finger tips stop short of the player when presenting: just past the far edge of the play table.</summary>
    public const float PRESENT_GAP = 1.25f;

    /// <summary>Height of the cupped palms when presenting: level with the play table, so the puzzle passes straight onto it.</summary>
    public const float PRESENT_PALM_HEIGHT = 0.85f;

    static readonly Vector3 ElbowPoleR = Vector3.Normalize(new Vector3(0.6f, 0f, -1f));
    static readonly Vector3 ElbowPoleL = Vector3.Normalize(new Vector3(-0.6f, 0f, -1f));
    static readonly Vector3 KneePoleR = Vector3.Normalize(new Vector3(0.12f, 0f, 1f));
    static readonly Vector3 KneePoleL = Vector3.Normalize(new Vector3(-0.12f, 0f, 1f));

    /// <summary>A hand turned so its fingers run along <paramref name="fingers"/> and its palm faces <paramref name="palm"/>.</summary>
    public static Quaternion Hand(Vector3 fingers, Vector3 palm)
    {
        var down = Vector3.Normalize(fingers);
        var front = palm - Vector3.Dot(palm, down) * down;
        return LookRotation.Create(Vector3.Normalize(front), -down);
    }

    public static LimbGoal FootL(Vector3 ankle, float pitch = 0f, float yaw = 0f) =>
        new(ankle, Euler.ToRotation(pitch, yaw, 0f), KneePoleL);

    public static LimbGoal FootR(Vector3 ankle, float pitch = 0f, float yaw = 0f) =>
        new(ankle, Euler.ToRotation(pitch, yaw, 0f), KneePoleR);

    public static LimbGoal HangingL(Vector3 wrist) => new(wrist, Hand(-Vector3.UnitY, new Vector3(1f, 0f, 0.35f)), ElbowPoleL);

    public static LimbGoal HangingR(Vector3 wrist) => new(wrist, Hand(-Vector3.UnitY, new Vector3(-1f, 0f, 0.35f)), ElbowPoleR);

    public static readonly GiantPose Stand = new()
    {
        Hips = new Vector3(0f, 12.0f, 0f),
        Spine = new Vector3(6f, 0f, 0f),
        Chest = new Vector3(7f, 0f, 0f),
        Neck = new Vector3(8f, 0f, 0f),
        Head = new Vector3(-6f, 0f, 0f),
        HandL = HangingL(new Vector3(-4.7f, 9.4f, 1.3f)),
        HandR = HangingR(new Vector3(4.7f, 9.4f, 1.3f)),
        FootL = FootL(new Vector3(-2.0f, GiantRig.ANKLE_HEIGHT, 0.2f), yaw: -6f),
        FootR = FootR(new Vector3(2.0f, GiantRig.ANKLE_HEIGHT, 0.2f), yaw: 6f),
    };

    /// <summary>Standing, looking down at the player with a slight bow.</summary>
    public static readonly GiantPose LookDown = Stand with
    {
        Spine = new Vector3(6f, 0f, 0f),
        Chest = new Vector3(6f, 0f, 0f),
        Neck = new Vector3(10f, 0f, 0f),
        Head = new Vector3(20f, 0f, 0f),
        HandL = HangingL(new Vector3(-4.5f, 9.6f, 2.2f)),
        HandR = HangingR(new Vector3(4.5f, 9.6f, 2.2f)),
    };

    /// <summary>Down on both knees, sitting back on the heels, toes tucked under.</summary>
    public static readonly GiantPose Kneel = Stand with
    {
        Hips = new Vector3(0f, 4.6f, 0.1f),
        HipsTurn = new Vector3(20f, 0f, 0f),
        Spine = new Vector3(8f, 0f, 0f),
        Chest = new Vector3(6f, 0f, 0f),
        Neck = new Vector3(-4f, 0f, 0f),
        Head = new Vector3(6f, 0f, 0f),
        HandL = HangingL(new Vector3(-4.6f, 2.6f, 5.6f)),
        HandR = HangingR(new Vector3(4.6f, 2.6f, 5.6f)),
        FootL = Kneeling(-1f),
        FootR = Kneeling(1f),
    };

    /// <summary>Bowed low over the knees, both hands scooped together on the ground.</summary>
    public static readonly GiantPose Cup = Kneel with
    {
        HipsTurn = new Vector3(34f, 0f, 0f),
        Spine = new Vector3(18f, 0f, 0f),
        Chest = new Vector3(16f, 0f, 0f),
        Neck = new Vector3(-18f, 0f, 0f),
        Head = new Vector3(-4f, 0f, 0f),
        HandL = CuppedL(new Vector3(-1.0f, 1.0f, 10.5f)),
        HandR = CuppedR(new Vector3(1.0f, 1.0f, 10.5f)),
    };

    /// <summary>Bowed right down, the cupped hands held out to the player and the face lifted to look at them.</summary>
    public static readonly GiantPose Present = Kneel with
    {
        Hips = new Vector3(0f, 4.4f, 1.8f),
        HipsTurn = new Vector3(40f, 0f, 0f),
        Spine = new Vector3(22f, 0f, 0f),
        Chest = new Vector3(20f, 0f, 0f),
        Neck = new Vector3(-45f, 0f, 0f),
        Head = new Vector3(-32f, 0f, 0f),
        HandL = CuppedL(PresentWrist(-1f)),
        HandR = CuppedR(PresentWrist(1f)),
    };

    /// <summary>Kneeling upright, palms face to face before the chest, where the geode will form.</summary>
    public static readonly GiantPose Forge = Kneel with
    {
        Spine = new Vector3(10f, 0f, 0f),
        Chest = new Vector3(8f, 0f, 0f),
        Neck = new Vector3(-10f, 0f, 0f),
        Head = new Vector3(22f, 0f, 0f),
        HandL = Facing(new Vector3(-1.3f, 3.0f, 11.2f), 1f),
        HandR = Facing(new Vector3(1.3f, 3.0f, 11.2f), -1f),
    };

    /// <summary>The palms pressed closer round the glow.</summary>
    public static readonly GiantPose ForgeClosed = Forge with
    {
        Head = new Vector3(26f, 0f, 0f),
        HandL = Facing(new Vector3(-0.95f, 3.0f, 11.4f), 1f),
        HandR = Facing(new Vector3(0.95f, 3.0f, 11.4f), -1f),
    };

    /// <summary>Hands flung open after the burst, the new geode free between them.</summary>
    public static readonly GiantPose ForgeOpen = Forge with
    {
        Head = new Vector3(8f, 0f, 0f),
        HandL = new LimbGoal(new Vector3(-4.6f, 4.2f, 10.2f), Hand(new Vector3(-0.5f, 0.8f, 0.3f), new Vector3(0.4f, 0.2f, 1f)), ElbowPoleL),
        HandR = new LimbGoal(new Vector3(4.6f, 4.2f, 10.2f), Hand(new Vector3(0.5f, 0.8f, 0.3f), new Vector3(-0.4f, 0.2f, 1f)), ElbowPoleR),
    };

    /// <summary>A kneeling foot: heel up behind the knee, toes tucked on the ground.</summary>
    public static LimbGoal Kneeling(float side) =>
        new(new Vector3(2.1f * side, 1.3f, -0.6f), Euler.ToRotation(65f, 4f * side, 0f), Vector3.Normalize(new Vector3(0.1f * side, -0.2f, 1f)));

    /// <summary>Standing, the right hand raised high, palm to the player.</summary>
    public static GiantPose Wave(float swing) => Stand with
    {
        Chest = new Vector3(0f, -4f, 3f * swing),
        Head = new Vector3(4f, 0f, -6f * swing),
        HandR = new LimbGoal(new Vector3(7.2f + 1.6f * swing, 23.4f - 0.4f * MathF.Abs(swing), 2.6f),
            Hand(new Vector3(0.35f * swing, 1f, 0.1f), Vector3.UnitZ), Vector3.Normalize(new Vector3(1f, -0.6f, -0.4f))),
    };

    /// <summary>Where a presenting wrist goes: the hand runs from it towards the player and stops just short.</summary>
    public static Vector3 PresentWrist(float side) =>
        new(1.0f * side, PRESENT_PALM_HEIGHT - 0.2f, PLAYER_DISTANCE - PRESENT_GAP - GiantRig.HAND_LENGTH);

    static LimbGoal CuppedL(Vector3 wrist) =>
        new(wrist, Hand(Vector3.UnitZ, new Vector3(0.35f, 1f, 0f)), Vector3.Normalize(new Vector3(-1f, 0.6f, -0.3f)));

    static LimbGoal CuppedR(Vector3 wrist) =>
        new(wrist, Hand(Vector3.UnitZ, new Vector3(-0.35f, 1f, 0f)), Vector3.Normalize(new Vector3(1f, 0.6f, -0.3f)));

    /// <summary>A hand upright with its fingers leaning forward, palm towards the middle (<paramref name="inward"/> is +1 for the left hand).</summary>
    static LimbGoal Facing(Vector3 wrist, float inward) =>
        new(wrist, Hand(new Vector3(0f, 0.75f, 0.65f), new Vector3(inward, 0f, 0f)),
            Vector3.Normalize(new Vector3(-inward, -0.3f, -1f)));
}
