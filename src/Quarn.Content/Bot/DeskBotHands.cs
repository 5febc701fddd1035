using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn.Input;

namespace Quarn.Content.Bot;

/// <summary>
/// The desk bot's two hands as the desktop controls give them: one active at a time (Tab swaps), the right one
/// latched with Space, aimed with the cursor and the wheel, turned with the step keys or a right-drag, and the
/// head turned with the arrow keys. It knows only what the player sees: what a hand holds, what is lit.
/// </summary>
public sealed class DeskBotHands(DeskBotInput input, DeskMotor motor, DeskBotView view, HandheldGrabHandler grab, MaterialManager? materials,
    InputSource left, InputSource right, Handedness active)
{
    public const float LOOK_TIMEOUT_SEC = 4f;
    /// <summary>Seconds after a turn key before the held piece is looked at again: it turns behind the hand.</summary>
    public const float TURN_SETTLE_SEC = 0.35f;
    public const float TURN_TIMEOUT_SEC = 5f;
    public const float FINE_DEG = 1.5f;

    /// <summary>Degrees of the turn keys, about the room's axes as the controls turn a holding hand.</summary>
    static readonly (DesktopKeys Keys, Vector3 Axis, float Degrees)[] Turns =
    [
        (DesktopKeys.X, Vector3.UnitY, DeskSteps.STEP_DEGREES), (DesktopKeys.Z, Vector3.UnitY, -DeskSteps.STEP_DEGREES),
        (DesktopKeys.T, Vector3.UnitX, DeskSteps.STEP_DEGREES), (DesktopKeys.G, Vector3.UnitX, -DeskSteps.STEP_DEGREES),
        (DesktopKeys.V, Vector3.UnitZ, DeskSteps.STEP_DEGREES), (DesktopKeys.B, Vector3.UnitZ, -DeskSteps.STEP_DEGREES),
    ];

    Handedness _active = active;
    bool _lookedAway;
    double _lastTurn;

    public DeskBotInput Input => input;

    public DeskMotor Motor => motor;

    public Handedness Active => _active;

    /// <summary>Whether the right hand is latched, as its indicator shows; a snap that takes its hold away unlatches it.</summary>
    public static bool RightLatched => (Engine.Current.Xr as IXrPlacedHands)?.IsLatched(XrController.Right) == true;

    public Vector3 HandPosition(Handedness hand) => (hand == Handedness.Left ? left : right).CurrentPosition;

    /// <summary>The group a hand holds, as the player knows from what moves with it.</summary>
    public HandheldManipulator? HeldBy(Handedness hand) => grab.AllHeld.FirstOrDefault(p => (grab.HandsOn(p) & hand) != 0);

    /// <summary>What the highlight shows the hand would take, as the player sees it lit.</summary>
    public bool Lit(Handedness hand, HandheldManipulator pivot) => materials?.GrabTarget(hand) == pivot.SceneObject;

    /// <summary>Points the active hand's cursor at a world point and asks the wheel for its distance; false when it is off screen.</summary>
    public bool AimActiveHandAt(Vector3 world)
    {
        if (view.OnScreen(world) is not { } pixels)
            return false;
        motor.CursorGoal = pixels;
        var eye = view.Eye.Position;
        motor.ReachError = Vector3.Distance(world, eye) - Vector3.Distance(HandPosition(_active), eye);
        return true;
    }

    public void HoldStill()
    {
        motor.CursorGoal = null;
        motor.ReachError = 0f;
    }

    public IEnumerator ToggleLatch()
    {
        motor.Tap(DesktopKeys.Space);
        while (motor.Busy)
            yield return null;
        yield return Wait.Frames(2);
    }

    public IEnumerator MakeActive(Handedness hand)
    {
        if (_active == hand)
            yield break;
        input.Buttons &= ~MouseButtons.Left;
        HoldStill();
        yield return Wait.Frames(2);
        motor.Tap(DesktopKeys.Tab);
        while (motor.Busy)
            yield return null;
        _active = hand;
        yield return Wait.Frames(2);
    }

    /// <summary>What is out of sight (a piece knocked away, the top of a tall model) is looked for with the arrow keys, as a person turns their head.</summary>
    public IEnumerator LookToward(Func<Vector3> where)
    {
        var until = Time.GameTime + LOOK_TIMEOUT_SEC;
        while (Time.GameTime < until && !view.InSight(where()))
        {
            var eye = view.Eye;
            var local = Vector3.Transform(where() - eye.Position, Quaternion.Inverse(eye.Rotation));
            var keys = DesktopKeys.None;
            if (MathF.Abs(local.X) > MathF.Abs(local.Z) * 0.5f || local.Z <= 0f)
                keys |= local.X < 0f ? DesktopKeys.Left : DesktopKeys.Right;
            if (MathF.Abs(local.Y) > MathF.Max(local.Z, 0.1f) * 0.4f)
                keys |= local.Y > 0f ? DesktopKeys.Up : DesktopKeys.Down;
            HoldKeys(keys);
            _lookedAway = true;
            yield return null;
        }
        HoldKeys(DesktopKeys.None);
    }

    /// <summary>Back to the resting view with the recentre key, once the piece is in hand or given up on.</summary>
    public IEnumerator LookBack()
    {
        if (!_lookedAway)
            yield break;
        _lookedAway = false;
        motor.Tap(DesktopKeys.R);
        while (motor.Busy)
            yield return null;
    }

    void HoldKeys(DesktopKeys keys)
    {
        foreach (var arrow in (ReadOnlySpan<DesktopKeys>)[DesktopKeys.Left, DesktopKeys.Right, DesktopKeys.Up, DesktopKeys.Down])
        {
            if ((keys & arrow) != 0)
                input.Press(arrow);
            else
                input.Release(arrow);
        }
    }

    /// <summary>
    /// The last few degrees, with a short right-drag: sideways turns about the vertical, up and down tips
    /// about the view's level axis, as finely as the mouse moves.
    /// </summary>
    public IEnumerator FineTurn(Transform held, Func<Quaternion> goal)
    {
        for (var pass = 0; pass < 2 && AngleDeg(held.Rotation, goal()) > FINE_DEG; pass++)
        {
            var needed = Quaternion.Normalize(goal() * Quaternion.Inverse(held.Rotation));
            var yaw = 2f * MathF.Atan2(needed.Y, needed.W) * 180f / MathF.PI;
            var rest = Quaternion.Normalize(Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f)) * needed);
            var heading = view.Eye.Forward with { Y = 0f };
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, heading));
            var pitch = 2f * MathF.Atan2(Vector3.Dot(new Vector3(rest.X, rest.Y, rest.Z), right), rest.W) * 180f / MathF.PI;
            var drag = new Vector2(yaw, pitch) / DeskSteps.TURN_DEGREES_PER_PIXEL;
            if (drag.Length() < 1f)
                yield break;
            HoldStill();
            input.Buttons |= MouseButtons.Right;
            yield return Wait.Frames(2);
            motor.CursorGoal = input.Cursor + drag;
            yield return Until(() => Vector2.Distance(motor.CursorGoal!.Value, input.Cursor) < 0.6f, 2f);
            yield return Wait.Frames(2);
            input.Buttons &= ~MouseButtons.Right;
            HoldStill();
            yield return Wait.Seconds(TURN_SETTLE_SEC);
        }
    }

    /// <summary>Taps turn keys for the held thing to take up <paramref name="goal"/>, a step at a time, looking again after each.</summary>
    public IEnumerator TurnUntil(Transform held, Func<Quaternion> goal, float within)
    {
        var until = Time.GameTime + TURN_TIMEOUT_SEC;
        while (Time.GameTime < until && AngleDeg(held.Rotation, goal()) > within)
        {
            if (TurnToward(held.Rotation, goal()) is not { } keys)
                yield break;
            motor.Tap(keys);
            while (motor.Busy)
                yield return null;
            yield return Wait.Seconds(DeskSteps.STEP_SECONDS + TURN_SETTLE_SEC);
        }
    }

    /// <summary>
    /// One turn key toward <paramref name="goal"/> while the hand moves, when the last one has had time to show
    /// and the turn is still more than <paramref name="within"/> degrees off.
    /// </summary>
    public void StepTurnToward(Quaternion current, Quaternion goal, float within)
    {
        if (motor.Busy || Time.GameTime - _lastTurn < DeskSteps.STEP_SECONDS + TURN_SETTLE_SEC)
            return;
        if (AngleDeg(current, goal) < within)
            return;
        if (TurnToward(current, goal) is { } keys)
        {
            motor.Tap(keys);
            _lastTurn = Time.GameTime;
        }
    }

    /// <summary>
    /// The step key (with Shift for a quarter turn) that brings a held piece's turn closest to
    /// <paramref name="goal"/>, or none when no step helps.
    /// </summary>
    DesktopKeys? TurnToward(Quaternion current, Quaternion goal)
    {
        var heading = view.Eye.Forward with { Y = 0f };
        var level = heading.LengthSquared() > 1e-6f ? LookRotation.Create(heading, Vector3.UnitY) : Quaternion.Identity;
        DesktopKeys? best = null;
        var bestAngle = AngleDeg(current, goal) - 1f;
        foreach (var (keys, axis, degrees) in Turns)
        {
            foreach (var big in (ReadOnlySpan<bool>)[false, true])
            {
                var turn = big ? MathF.Sign(degrees) * DeskSteps.BIG_STEP_DEGREES : degrees;
                var step = Quaternion.CreateFromAxisAngle(Vector3.Transform(axis, level), turn * MathF.PI / 180f);
                var after = AngleDeg(Quaternion.Normalize(step * current), goal);
                if (after < bestAngle)
                    (best, bestAngle) = (big ? keys | DesktopKeys.Shift : keys, after);
            }
        }
        return best;
    }

    public static float AngleDeg(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    public static IEnumerator Until(Func<bool> condition, float seconds)
    {
        var until = Time.GameTime + seconds;
        while (!condition() && Time.GameTime < until)
            yield return null;
    }
}
