using System.Numerics;
using Kiln.Xr;

namespace Kiln.Desktop.Xr;

/// <summary>
/// Moves the hands in the head's view: the mouse puts the active hand on the ray under the cursor, the wheel sets
/// its reach, right-drag and the turn keys turn it; each gamepad stick moves its own hand. It says where the cursor
/// should jump to so it stays over the active hand, and for how long the reach should be shown after it changed.
/// </summary>
sealed class HandSteering(IHeadView view)
{
    public const float REACH_SHOWN_SECONDS = 1.2f;
    public const float PAD_MOVE_SPEED = 0.6f;
    public const float PAD_TURN_SPEED = 150f;

    Vector2? _cursorWarp;

    /// <summary>Seconds of the controls' own clock until which the active hand's reach is shown (it was just changed).</summary>
    public float ReachShownUntil { get; private set; } = float.NegativeInfinity;

    public void MoveWithMouse(PlacedHand hand, in DeskReading reading, float time)
    {
        var input = reading.Now;
        if (!input.Focused || input.Width <= 0 || input.Height <= 0)
            return;
        var turning = input.Has(MouseButtons.Right);
        if (turning)
            TurnKeys.TurnFreely(hand, view.HeadYaw, reading.MouseDelta.X * DeskSteps.TURN_DEGREES_PER_PIXEL, reading.MouseDelta.Y * DeskSteps.TURN_DEGREES_PER_PIXEL, 0f);
        else if (reading.Released(MouseButtons.Right))
            WarpCursorTo(hand, input);
        TurnKeys.TurnInSteps(hand, reading, view.HeadYaw);

        var step = input.Has(DesktopKeys.Shift) ? DeskSteps.WHEEL_FINE_STEP : DeskSteps.WHEEL_REACH_STEP;
        // With Ctrl the wheel zooms the view instead.
        var wheel = input.Has(DesktopKeys.Control) ? 0f : input.Wheel;
        var reach = Math.Clamp(hand.Offset.Length() + wheel * step, DeskSteps.MIN_REACH, DeskSteps.MAX_REACH);
        if (wheel != 0f)
            ReachShownUntil = time + REACH_SHOWN_SECONDS;
        var moved = reading.MouseDelta != Vector2.Zero;
        if (moved && !turning)
        {
            var viewport = new Vector2(input.MousePosition.X / input.Width * 2f - 1f, 1f - input.MousePosition.Y / input.Height * 2f);
            hand.Aim(Kiln.Rendering.Camera.ViewDirection(viewport, view.FieldOfView, (float)input.Width / input.Height), reach);
        }
        else if (wheel != 0f)
        {
            hand.SetReach(reach);
        }
    }

    /// <summary>
    /// The stick moves its hand across the view; with the bumper held it turns the hand, and pressed in it
    /// changes the reach (up and down) and rolls the hand (left and right). A parked hand comes back into the view.
    /// </summary>
    public void MoveWithPad(DesktopHand which, PlacedHand hand, bool isActive, in DeskReading reading, float delta, float time)
    {
        var input = reading.Now;
        if (!input.PadConnected || input.Has(PadButtons.Back))
            return;
        var stick = reading.Stick(which);
        if (stick == Vector2.Zero)
            return;
        hand.Thaw(view.HeadPose);
        var bumper = input.Has(which == DesktopHand.Left ? PadButtons.LeftBumper : PadButtons.RightBumper);
        var click = input.Has(which == DesktopHand.Left ? PadButtons.LeftStick : PadButtons.RightStick);
        if (bumper)
        {
            var turn = PAD_TURN_SPEED * delta;
            TurnKeys.TurnFreely(hand, view.HeadYaw, stick.X * turn, -stick.Y * turn, 0f);
        }
        else if (click)
        {
            var reach = Math.Clamp(hand.Offset.Length() + stick.Y * PAD_MOVE_SPEED * delta, DeskSteps.MIN_REACH, DeskSteps.MAX_REACH);
            hand.SetReach(reach);
            ReachShownUntil = time + REACH_SHOWN_SECONDS;
            TurnKeys.TurnFreely(hand, view.HeadYaw, 0f, 0f, -stick.X * PAD_TURN_SPEED * delta);
        }
        else
        {
            var offset = hand.Offset + new Vector3(stick.X, stick.Y, 0f) * (PAD_MOVE_SPEED * delta);
            offset.Z = MathF.Max(offset.Z, 0.1f);
            hand.MoveTo(offset);
        }
        if (isActive)
            WarpCursorTo(hand, input);
    }

    /// <summary>
    /// The hand took hold of something at this point: it jumps there (and the cursor with it), so what was under
    /// the cursor stays put instead of flying to where the hand happened to be, and turns about that point.
    /// </summary>
    public void TakeHoldAt(PlacedHand hand, bool isActive, Vector3 at, in InputSnapshot lastInput, float time)
    {
        var head = view.HeadPose;
        var offset = Vector3.Transform(at - head.Position, Quaternion.Inverse(head.Rotation));
        if (hand.Parked || offset.Z < 0.05f)
            return;
        hand.MoveTo(offset);
        if (!isActive)
            return;
        ReachShownUntil = time + REACH_SHOWN_SECONDS;
        WarpCursorTo(hand, lastInput);
    }

    public void WarpCursorTo(PlacedHand hand, in InputSnapshot input)
    {
        if (view.OnScreen(hand.Offset, input.Width, input.Height) is { } pixels)
            _cursorWarp = pixels;
    }

    /// <summary>Where the cursor should jump to (window pixels) so it sits over the active hand, once.</summary>
    public bool TakeCursorWarp(out Vector2 position)
    {
        position = _cursorWarp ?? default;
        var asked = _cursorWarp.HasValue;
        _cursorWarp = null;
        return asked;
    }
}
