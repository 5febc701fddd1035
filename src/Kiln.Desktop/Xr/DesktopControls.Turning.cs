using System.Numerics;
using Kiln.Xr;

namespace Kiln.Desktop.Xr;

public sealed partial class DesktopControls
{

    /// <summary>Key pairs that turn the active hand in steps: yaw about the room's up axis, pitch and roll about the view's level axes.</summary>
    static readonly (DesktopKeys Key, Axis Axis, float Sign)[] StepKeys =
    [
        (DesktopKeys.Z, Axis.Yaw, -1f), (DesktopKeys.X, Axis.Yaw, 1f),
        (DesktopKeys.T, Axis.Pitch, 1f), (DesktopKeys.G, Axis.Pitch, -1f),
        (DesktopKeys.V, Axis.Roll, 1f), (DesktopKeys.B, Axis.Roll, -1f),
    ];

    enum Axis
    {
        Yaw,
        Pitch,
        Roll,
    }

    void TurnInSteps(HandState hand, in InputSnapshot input)
    {
        var degrees = input.Has(DesktopKeys.Shift) ? DeskSteps.BIG_STEP_DEGREES : DeskSteps.STEP_DEGREES;
        foreach (var (key, axis, sign) in StepKeys)
        {
            if (Pressed(input, key))
                hand.Turn.StepBy(Rotation(axis, sign * degrees));
        }
        if (Pressed(input, DesktopKeys.C))
            Straighten(hand);
    }

    /// <summary>
    /// A holding hand keeps only its heading, which puts what it holds back the way up it was taken; a free
    /// hand points straight along its ray again.
    /// </summary>
    static void Straighten(HandState hand)
    {
        if (hand.Holding)
        {
            hand.Turn.EaseTo(Heading(hand.Turn.Target));
            return;
        }
        hand.Twist = Quaternion.Identity;
        hand.Turn.EaseTo(Quaternion.Identity);
    }

    /// <summary>
    /// The step keys that would turn a held thing from <paramref name="from"/> to within <paramref name="within"/>
    /// degrees of <paramref name="to"/>, found a step at a time (Shift for a quarter turn), as a short label such
    /// as "X x2, T"; empty when no turn is needed or no step helps.
    /// </summary>
    public string TurnKeysToward(Quaternion from, Quaternion to, float within, int maxSteps = 8)
    {
        var keys = new List<(string Key, int Times)>();
        var current = Quaternion.Normalize(from);
        for (var n = 0; n < maxSteps && AngleDegrees(current, to) > within; n++)
        {
            string? best = null;
            var bestAngle = AngleDegrees(current, to) - 1f;
            var bestTurn = current;
            foreach (var (key, axis, sign) in StepKeys)
            {
                foreach (var big in (ReadOnlySpan<bool>)[false, true])
                {
                    var after = Quaternion.Normalize(Rotation(axis, sign * (big ? DeskSteps.BIG_STEP_DEGREES : DeskSteps.STEP_DEGREES)) * current);
                    var angle = AngleDegrees(after, to);
                    if (angle < bestAngle)
                        (best, bestAngle, bestTurn) = (big ? "Shift+" + key : key.ToString(), angle, after);
                }
            }
            if (best is null)
                break;
            if (keys.Count > 0 && keys[^1].Key == best)
                keys[^1] = (best, keys[^1].Times + 1);
            else
                keys.Add((best, 1));
            current = bestTurn;
        }
        return string.Join(", ", keys.Select(k => k.Times > 1 ? $"{k.Key} x{k.Times}" : k.Key));
    }

    static float AngleDegrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>Right-drag and the gamepad turn at once, with no steps, about the same axes as the keys.</summary>
    void TurnFreely(HandState hand, float yaw, float pitch, float roll)
    {
        var delta = Rotation(Axis.Yaw, yaw) * Rotation(Axis.Pitch, pitch) * Rotation(Axis.Roll, roll);
        hand.Turn.TurnBy(delta);
    }

    Quaternion Rotation(Axis axis, float degrees)
    {
        if (degrees == 0f)
            return Quaternion.Identity;
        var level = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Radians(HeadYaw));
        var about = axis switch
        {
            Axis.Yaw => Vector3.UnitY,
            Axis.Pitch => Vector3.Transform(Vector3.UnitX, level),
            _ => Vector3.Transform(Vector3.UnitZ, level),
        };
        return Quaternion.CreateFromAxisAngle(about, Radians(degrees));
    }

    /// <summary>The part of a rotation about the vertical axis.</summary>
    static Quaternion Heading(Quaternion rotation)
    {
        var twist = new Quaternion(0f, rotation.Y, 0f, rotation.W);
        return twist.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.Normalize(twist);
    }

    /// <summary>
    /// A hand takes hold when its trigger or grip goes down: from then on it keeps the turn it had, and only
    /// the player's own turns change it, until it lets go. Letting go drops the turns it was given, so the free
    /// hand points along its ray again: a hand left pointing sideways or back would reach past everything.
    /// </summary>
    void UpdateHolds()
    {
        foreach (var hand in _hands)
        {
            var holding = hand.State.IndexTrigger >= HOLD_THRESHOLD || hand.State.Grip >= HOLD_THRESHOLD;
            if (holding && !hand.Holding)
                hand.Grip = hand.Frozen ? Quaternion.Normalize(Quaternion.Inverse(hand.Turn.Shown) * hand.FrozenPose.Rotation) : UnturnedPointing(hand);
            else if (!holding && hand.Holding && !hand.Frozen)
            {
                hand.Turn.Clear();
                hand.Twist = Quaternion.Identity;
            }
            hand.Holding = holding;
        }
    }

    /// <summary>A hand's own turn in the room: steps ease from where the turn is shown to where it is going.</summary>
    sealed class TurnState
    {
        Quaternion _from = Quaternion.Identity;
        float _progress = 1f;

        public Quaternion Target { get; private set; } = Quaternion.Identity;

        public Quaternion Shown { get; private set; } = Quaternion.Identity;

        public void StepBy(Quaternion step) => EaseTo(Quaternion.Normalize(step * Target));

        public void EaseTo(Quaternion target)
        {
            _from = Shown;
            Target = target;
            _progress = 0f;
        }

        /// <summary>Turns shown and target alike, so a step under way carries on from the new place.</summary>
        public void TurnBy(Quaternion delta)
        {
            _from = Quaternion.Normalize(delta * _from);
            Target = Quaternion.Normalize(delta * Target);
            Shown = Quaternion.Normalize(delta * Shown);
        }

        public void Clear()
        {
            _from = Target = Shown = Quaternion.Identity;
            _progress = 1f;
        }

        public void Finish()
        {
            Shown = Target;
            _progress = 1f;
        }

        public void Advance(float delta)
        {
            if (_progress >= 1f)
                return;
            _progress = MathF.Min(1f, _progress + delta / DeskSteps.STEP_SECONDS);
            var eased = _progress * _progress * (3f - 2f * _progress);
            Shown = Quaternion.Normalize(Quaternion.Slerp(_from, Target, eased));
        }
    }
}
