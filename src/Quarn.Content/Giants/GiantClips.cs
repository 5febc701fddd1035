using System.Numerics;
using Kiln.Animation;
using Quarn.Animation;

namespace Quarn.Content.Giants;

/// <summary>The giant's gestures as bone-track clips, each starting where the one before it in a track ends.</summary>
public static class GiantClips
{
    public const float STEP_SEC = 1.7f;
    public const float STRIDE = 3.2f;

    /// <summary>How far behind its place the giant starts walking in, and how far off it walks away.</summary>
    public const float WALK_IN_FROM = 26f;
    public const float WALK_AWAY_TO = 34f;

    const float IDLE_SEC = 6f;
    const float WAVE_SEC = 2.4f;

    public static AnimationClip Idle() => GiantMotion.Sample("Idle", IDLE_SEC, t =>
    {
        var breath = MathF.Sin(MathF.Tau * t / IDLE_SEC);
        var glance = MathF.Sin(MathF.Tau * t / IDLE_SEC + 1.2f);
        return GiantPoses.Stand with
        {
            Hips = GiantPoses.Stand.Hips + new Vector3(0f, -0.08f * breath, 0f),
            Chest = GiantPoses.Stand.Chest + new Vector3(-1.4f * breath, 0f, 0f),
            Neck = GiantPoses.Stand.Neck + new Vector3(0.8f * breath, 0f, 0f),
            Head = GiantPoses.Stand.Head + new Vector3(0f, 4f * glance, 0f),
        };
    }, loop: true);

    public static AnimationClip WalkIn()
    {
        var walk = new GiantWalk(GiantWalk.Line(new Vector3(0f, 0f, -WALK_IN_FROM), Vector3.Zero, 0f, STRIDE), STEP_SEC, GiantPoses.Stand);
        return GiantMotion.Sample("WalkIn", walk.Length, walk.Evaluate);
    }

    public static AnimationClip LookDown() =>
        GiantMotion.Sample("LookDown", new GiantMotion(GiantPoses.Stand).To(3f, GiantPoses.LookDown).Hold(2.5f));

    /// <summary>Keeps looking down while it sinks back into the ground.</summary>
    public static AnimationClip Farewell() =>
        GiantMotion.Sample("Farewell", new GiantMotion(GiantPoses.LookDown).Hold(6.5f));

    /// <summary>Crouches with both feet planted, then sets one knee down and the other, a foot at a time.</summary>
    public static AnimationClip Kneel()
    {
        var start = GiantPoses.LookDown;
        var crouch = start with { Hips = new Vector3(0f, 8.6f, 1.0f), HipsTurn = new Vector3(16f, 0f, 0f) };
        var oneKnee = crouch with { FootR = GiantPoses.Kneeling(1f), Hips = new Vector3(0.4f, 6.6f, 0.6f), HipsTurn = new Vector3(18f, 0f, -3f) };
        return GiantMotion.Sample("Kneel", new GiantMotion(start).To(2f, crouch).To(2f, oneKnee).To(2.2f, GiantPoses.Kneel).Hold(0.4f));
    }

    public static AnimationClip Cup() =>
        GiantMotion.Sample("Cup", new GiantMotion(GiantPoses.Kneel).To(3f, GiantPoses.Cup).Hold(0.6f));

    /// <summary>The cupped hands travel slowly to the player; the clip ends as they arrive.</summary>
    public static AnimationClip Reach() =>
        GiantMotion.Sample("Reach", new GiantMotion(GiantPoses.Cup).To(3.6f, GiantPoses.Present));

    public static AnimationClip Offer() => GiantMotion.Sample("Offer", 5f, t =>
    {
        var breath = MathF.Sin(MathF.Tau * t / 5f);
        return GiantPoses.Present with { Chest = GiantPoses.Present.Chest + new Vector3(0.8f * breath, 0f, 0f) };
    });

    /// <summary>The hands come back from the player, the puzzle left behind.</summary>
    public static AnimationClip Withdraw() =>
        GiantMotion.Sample("Withdraw", new GiantMotion(GiantPoses.Present).To(2.8f, GiantPoses.Kneel).Hold(0.3f));

    /// <summary>Back up onto both feet, one foot at a time, the way it knelt.</summary>
    public static AnimationClip Rise()
    {
        var kneel = GiantPoses.Kneel;
        var oneFoot = kneel with { FootL = GiantPoses.Stand.FootL, Hips = new Vector3(-0.4f, 6.6f, 0.6f), HipsTurn = new Vector3(18f, 0f, 3f) };
        var crouch = GiantPoses.Stand with { Hips = new Vector3(0f, 8.6f, 1.0f), HipsTurn = new Vector3(16f, 0f, 0f), HandL = kneel.HandL, HandR = kneel.HandR };
        return GiantMotion.Sample("Rise", new GiantMotion(kneel).To(2.2f, oneFoot).To(2.2f, crouch).To(2.4f, GiantPoses.Stand));
    }

    public static AnimationClip ForgeGather() =>
        GiantMotion.Sample("ForgeGather", new GiantMotion(GiantPoses.Kneel).To(2.8f, GiantPoses.Forge).To(2.4f, GiantPoses.ForgeClosed).Hold(0.8f));

    /// <summary>
    /// The palms hold the glow while it is drawn in and the geode forms (about eight seconds), then fly open as it
    /// bursts free, and the giant watches the geode go before settling back.
    /// </summary>
    public static AnimationClip ForgeBurst() =>
        GiantMotion.Sample("ForgeBurst", new GiantMotion(GiantPoses.ForgeClosed).Hold(8.6f).To(0.9f, GiantPoses.ForgeOpen).Hold(3.2f).To(2.6f, GiantPoses.Kneel));

    /// <summary>Turns round on the spot in four steps and walks off; the clip's last moment tells the rig it is out of sight.</summary>
    public static AnimationClip TurnWalk()
    {
        var stations = GiantWalk.Turn(Vector3.Zero, 0f, 180f, 4);
        stations.AddRange(GiantWalk.Line(Vector3.Zero, new Vector3(0f, 0f, -WALK_AWAY_TO), 180f, STRIDE).Skip(1));
        var walk = new GiantWalk(stations, STEP_SEC, GiantPoses.Stand);
        var clip = GiantMotion.Sample("TurnWalk", walk.Length, walk.Evaluate);
        clip.Events.Add(new ClipEvent(walk.Length - 0.05f, AnimationEventHandler.TURN_WALK));
        return clip;
    }

    public static AnimationClip Wave() => GiantMotion.Sample("Wave", WAVE_SEC,
        t => GiantPoses.Wave(MathF.Sin(MathF.Tau * t / WAVE_SEC)), loop: true);
}
