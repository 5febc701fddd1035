using Kiln;
using Kiln.Animation;
using Quarn.Configs;

namespace Quarn.Content.Scenes;

/// <summary>The start scene's easing curves. Keys are (time, value, in slope, out slope) on 0..1.</summary>
public static class StartCurves
{
    const float TAU = 2f * MathF.PI;

    /// <summary>Peak rise speed of a bobbing piece, in metres per second: over a 4-8 s period a bob of about 2 cm.</summary>
    const float BOB_SPEED = 0.02f;

    /// <summary>A sine-shaped rise speed: up through the first half, down through the second, so a bobbing piece comes back to where it was.</summary>
    public static readonly Curve PieceBob = new(
        new Keyframe(0f, 0f, TAU * BOB_SPEED, TAU * BOB_SPEED),
        new Keyframe(0.25f, BOB_SPEED),
        new Keyframe(0.75f, -BOB_SPEED),
        new Keyframe(1f, 0f, TAU * BOB_SPEED, TAU * BOB_SPEED));

    /// <summary>t².</summary>
    public static readonly Curve EaseIn = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f, 2f, 2f));

    /// <summary>1 − (1 − t)².</summary>
    public static readonly Curve EaseOut = new(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f));

    /// <summary>Slow to leave, then fast: t⁴ at its middle, landing at full speed.</summary>
    public static readonly Curve EaseInAggro = new(
        new Keyframe(0f, 0f),
        new Keyframe(0.5f, 0.0625f, 0.375f, 0.375f),
        new Keyframe(1f, 1f, 4f, 4f));

    /// <summary>Leaves at full speed and settles softly: 1 − (1 − t)⁴ at its middle.</summary>
    public static readonly Curve EaseOutAggro = new(
        new Keyframe(0f, 0f, 4f, 4f),
        new Keyframe(0.5f, 0.9375f, 0.375f, 0.375f),
        new Keyframe(1f, 1f));

    /// <summary>A finished puzzle lifts off gently, sweeps across the sky and eases down onto its place.</summary>
    public static readonly Curve PuzzleFlyoff = new(
        new Keyframe(0f, 0f),
        new Keyframe(0.3f, 0.12f, 0.9f, 0.9f),
        new Keyframe(0.75f, 0.85f, 1.3f, 1.3f),
        new Keyframe(1f, 1f));

    /// <summary>A credit group surfaces, rises a touch past its height like a float, and settles back.</summary>
    public static readonly Curve CreditRoll = new(
        new Keyframe(0f, 0f, 0.5f, 0.5f),
        new Keyframe(0.7f, 1.04f, 0.2f, 0.2f),
        new Keyframe(1f, 1f));

    public static Curves AddTo(SceneObject obj) => obj.AddComponent<Curves>(curves =>
        curves.Configure(PieceBob, EaseIn, EaseOut, EaseInAggro, EaseOutAggro, PuzzleFlyoff, CreditRoll));
}
