using System.Numerics;
using Kiln.Xr;

namespace Kiln.Desktop.Xr;

public sealed partial class DesktopControls
{
    void SwitchHand(in InputSnapshot input)
    {
        var old = _hands[(int)ActiveHand];
        // The held mouse button becomes a latch, so the hand left behind keeps its trigger
        // pressed.
        if (input.Has(MouseButtons.Left) && !_mouseNeedsRelease)
            old.Latched = true;
        // Finish the turn before taking the pose, because PoseFromOffset reads Turn.Shown.
        old.Turn.Finish();
        old.FrozenPose = PoseFromOffset(old);
        old.Frozen = true;

        ActiveHand = ActiveHand == DesktopHand.Left ? DesktopHand.Right : DesktopHand.Left;
        var next = _hands[(int)ActiveHand];
        Thaw(next);
        // The button still down belongs to the old hand; the new one ignores it until it is
        // released.
        _mouseNeedsRelease = input.Has(MouseButtons.Left);
        WarpCursorTo(next, input);
    }

    void MoveActiveHandWithMouse(in InputSnapshot input, float delta)
    {
        var hand = _hands[(int)ActiveHand];
        if (!input.Focused || input.Width <= 0 || input.Height <= 0)
            return;
        var turning = input.Has(MouseButtons.Right);
        if (turning)
            TurnFreely(hand, _mouseDelta.X * DeskSteps.TURN_DEGREES_PER_PIXEL, _mouseDelta.Y * DeskSteps.TURN_DEGREES_PER_PIXEL, 0f);
        else if (Released(input, MouseButtons.Right))
            WarpCursorTo(hand, input);
        TurnInSteps(hand, input);

        var step = input.Has(DesktopKeys.Shift) ? DeskSteps.WHEEL_FINE_STEP : DeskSteps.WHEEL_REACH_STEP;
        // With Ctrl the wheel zooms the view instead.
        var wheel = input.Has(DesktopKeys.Control) ? 0f : input.Wheel;
        var reach = Math.Clamp(hand.Offset.Length() + wheel * step, DeskSteps.MIN_REACH, DeskSteps.MAX_REACH);
        if (wheel != 0f)
            ReachShownUntil = _time + REACH_SHOWN_SECONDS;
        var moved = _mouseDelta != Vector2.Zero;
        if (moved && !turning)
        {
            var viewport = new Vector2(input.MousePosition.X / input.Width * 2f - 1f, 1f - input.MousePosition.Y / input.Height * 2f);
            hand.Offset = Kiln.Rendering.Camera.ViewDirection(viewport, FieldOfView, (float)input.Width / input.Height) * reach;
        }
        else if (wheel != 0f)
        {
            hand.Offset = Vector3.Normalize(hand.Offset) * reach;
        }
    }

    void MoveHandWithPad(DesktopHand which, in InputSnapshot input, float delta)
    {
        if (!input.PadConnected || input.Has(PadButtons.Back))
            return;
        var stick = Deadzone(which == DesktopHand.Left ? input.LeftStick : input.RightStick);
        if (stick == Vector2.Zero)
            return;
        var hand = _hands[(int)which];
        Thaw(hand);
        var bumper = input.Has(which == DesktopHand.Left ? PadButtons.LeftBumper : PadButtons.RightBumper);
        var click = input.Has(which == DesktopHand.Left ? PadButtons.LeftStick : PadButtons.RightStick);
        if (bumper)
        {
            var turn = PAD_TURN_SPEED * delta;
            TurnFreely(hand, stick.X * turn, -stick.Y * turn, 0f);
        }
        else if (click)
        {
            var reach = Math.Clamp(hand.Offset.Length() + stick.Y * PAD_MOVE_SPEED * delta, DeskSteps.MIN_REACH, DeskSteps.MAX_REACH);
            hand.Offset = Vector3.Normalize(hand.Offset) * reach;
            ReachShownUntil = _time + REACH_SHOWN_SECONDS;
            TurnFreely(hand, 0f, 0f, -stick.X * PAD_TURN_SPEED * delta);
        }
        else
        {
            var offset = hand.Offset + new Vector3(stick.X, stick.Y, 0f) * (PAD_MOVE_SPEED * delta);
            offset.Z = MathF.Max(offset.Z, 0.1f);
            hand.Offset = Vector3.Normalize(offset) * Math.Clamp(offset.Length(), DeskSteps.MIN_REACH, DeskSteps.MAX_REACH);
        }
        if (which == ActiveHand)
            WarpCursorTo(hand, input);
    }

    /// <summary>The player points with the active hand; with a gamepad, with both.</summary>
    public bool IsPointing(DesktopHand hand) => hand == ActiveHand || _previous.PadConnected;

    /// <summary>
    /// The hand took hold of something at this point: it jumps there (and the cursor with it), so what was under
    /// the cursor stays put instead of flying to where the hand happened to be, and turns about that point.
    /// </summary>
    public void TakeHoldAt(DesktopHand which, Vector3 at)
    {
        var hand = _hands[(int)which];
        var head = HeadPose;
        var offset = Vector3.Transform(at - head.Position, Quaternion.Inverse(head.Rotation));
        if (hand.Frozen || offset.Z < 0.05f)
            return;
        hand.Offset = Vector3.Normalize(offset) * Math.Clamp(offset.Length(), DeskSteps.MIN_REACH, DeskSteps.MAX_REACH);
        if (which != ActiveHand)
            return;
        ReachShownUntil = _time + REACH_SHOWN_SECONDS;
        WarpCursorTo(hand, _previous);
    }

    /// <summary>
    /// The game ended the hand's hold (its piece snapped into a group, everything was dropped): a latch or a
    /// mouse button still down would keep its trigger held with nothing in it, and a held trigger cannot grab.
    /// So it reads as let go until it is pressed again.
    /// </summary>
    public void LetGo(DesktopHand which)
    {
        _hands[(int)which].Latched = false;
        if (which == ActiveHand)
            _mouseNeedsRelease = true;
    }

    /// <summary>A hand left in the room takes up an offset in the current view again, where it is.</summary>
    void Thaw(HandState hand)
    {
        if (!hand.Frozen)
            return;
        var head = HeadPose;
        var inverse = Quaternion.Inverse(head.Rotation);
        var offset = Vector3.Transform(hand.FrozenPose.Position - head.Position, inverse);
        // After the head has turned away, the hand may lie beside or behind the view; it is then
        // pulled to just in front, and its position does shift.
        if (offset.Z < 0.05f)
            offset.Z = 0.05f;
        hand.Offset = offset;
        // PoseFromOffset puts Turn.Shown on the left, so it is taken off on that side here.
        var unturned = Quaternion.Normalize(Quaternion.Inverse(hand.Turn.Shown) * hand.FrozenPose.Rotation);
        // Solves UnturnedPointing for Twist: head, pointing and twist multiplied together give the
        // frozen rotation again, so the hand does not snap as it thaws.
        hand.Twist = Quaternion.Normalize(Quaternion.Inverse(head.Rotation * Pointing(offset)) * unturned);
        if (hand.Holding)
            hand.Grip = unturned;
        hand.Frozen = false;
    }

    /// <summary>
    /// A free hand points along its ray; a holding hand keeps the turn it took hold with, so moving or looking
    /// around never tilts what it holds. Either way the hand's own turn comes on top, about the room's axes.
    /// </summary>
    XrPose PoseFromOffset(HandState hand)
    {
        var head = HeadPose;
        var rotation = hand.Holding ? hand.Grip : UnturnedPointing(hand);
        return new XrPose(head.Position + Vector3.Transform(hand.Offset, head.Rotation), Quaternion.Normalize(hand.Turn.Shown * rotation));
    }

    Quaternion UnturnedPointing(HandState hand) => Quaternion.Normalize(HeadRotation * Pointing(hand.Offset) * hand.Twist);

    static Quaternion Pointing(Vector3 offset) => LookRotation.Create(offset, Vector3.UnitY);

    void WarpCursorTo(HandState hand, in InputSnapshot input)
    {
        if (OnScreen(hand, input.Width, input.Height) is { } pixels)
            _cursorWarp = pixels;
    }

    /// <summary>Where the active hand is in a window of this size (pixels from the top-left), or none when it is out of view.</summary>
    public Vector2? ActiveHandOnScreen(int width, int height) => OnScreen(_hands[(int)ActiveHand], width, height);

    /// <summary>Where a hand is in a window of this size, the parked one too (it stays in the room), or none when out of view.</summary>
    public Vector2? HandOnScreen(DesktopHand which, int width, int height)
    {
        var hand = _hands[(int)which];
        if (!hand.Frozen)
            return OnScreen(hand.Offset, width, height);
        var head = HeadPose;
        return OnScreen(Vector3.Transform(hand.FrozenPose.Position - head.Position, Quaternion.Inverse(head.Rotation)), width, height);
    }

    Vector2? OnScreen(HandState hand, int width, int height) => OnScreen(hand.Offset, width, height);

    Vector2? OnScreen(Vector3 offset, int width, int height)
    {
        if (width <= 0 || height <= 0 || offset.Z <= 0.01f)
            return null;
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = (float)width / height;
        var x = offset.X / offset.Z / (tan * aspect);
        var y = offset.Y / offset.Z / tan;
        if (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f)
            return null;
        return new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
    }

    /// <summary>
    /// Rescales what lies beyond the dead zone so movement starts from zero without a jump: with a
    /// dead zone of 0.2, a length of 0.6 becomes 0.5. Lengths over 1 count as 1.
    /// </summary>
    static Vector2 Deadzone(Vector2 stick)
    {
        var length = stick.Length();
        if (length < PAD_DEADZONE)
            return Vector2.Zero;
        var scaled = (MathF.Min(length, 1f) - PAD_DEADZONE) / (1f - PAD_DEADZONE);
        return stick / length * scaled;
    }
}
