/*
 * Builds each hand's controller state for the frame from mouse, keyboard and gamepad. Mouse and
 * keys act on the active hand only, while pad buttons belong to a fixed side. Latched and
 * _mouseNeedsRelease are shared with SwitchHand, which sets them so that a held trigger stays with
 * the hand being left.
 */
using System.Numerics;
using Kiln.Xr;

namespace Kiln.Desktop.Xr;

public sealed partial class DesktopControls
{
    void UpdateButtons(in InputSnapshot input)
    {
        // Losing focus counts as letting go of the button, which also ends the wait that a hand
        // switch began.
        var mouseHeld = input.Focused && input.Has(MouseButtons.Left);
        if (!mouseHeld)
            _mouseNeedsRelease = false;
        var active = _hands[(int)ActiveHand];
        // A fresh click takes over from the latch, so releasing the button then releases the
        // trigger.
        if (Pressed(input, MouseButtons.Left) && !_mouseNeedsRelease)
            active.Latched = false;
        if (Pressed(input, DesktopKeys.Space))
            active.Latched = !active.Latched;
        var mouseTrigger = mouseHeld && !_mouseNeedsRelease;

        // Polled buttons see a tap shorter than a frame as held for this one frame, so it is one press and one release.
        var keys = new Vector2(
            (input.HasOrTapped(DesktopKeys.D) ? 1f : 0f) - (input.HasOrTapped(DesktopKeys.A) ? 1f : 0f),
            (input.HasOrTapped(DesktopKeys.W) ? 1f : 0f) - (input.HasOrTapped(DesktopKeys.S) ? 1f : 0f));
        var dpad = new Vector2(
            (input.Has(PadButtons.DPadRight) ? 1f : 0f) - (input.Has(PadButtons.DPadLeft) ? 1f : 0f),
            (input.Has(PadButtons.DPadUp) ? 1f : 0f) - (input.Has(PadButtons.DPadDown) ? 1f : 0f));
        var pad = input.PadConnected;

        for (var i = 0; i < _hands.Length; i++)
        {
            var hand = (DesktopHand)i;
            var state = _hands[i];
            var isActive = hand == ActiveHand;
            var isLeft = hand == DesktopHand.Left;
            var padTrigger = pad ? (isLeft ? input.LeftTrigger : input.RightTrigger) : 0f;
            // The strongest source wins: a latched hand stays at 1 even with the pad trigger at
            // 0.4.
            var trigger = MathF.Max(MathF.Max(isActive && mouseTrigger ? 1f : 0f, state.Latched ? 1f : 0f), padTrigger);
            var padGrip = pad && input.Has(isLeft ? PadButtons.X : PadButtons.Y);
            var grip = (isActive && input.HasOrTapped(DesktopKeys.Q)) || padGrip ? 1f : 0f;
            var one = (isActive && input.HasOrTapped(DesktopKeys.M)) || (!isLeft && pad && input.Has(PadButtons.A));
            var two = (isActive && input.HasOrTapped(DesktopKeys.H)) || (!isLeft && pad && input.Has(PadButtons.B));
            var menu = (isActive && input.HasOrTapped(DesktopKeys.Escape)) || (isLeft && pad && input.Has(PadButtons.Start));
            var stick = isActive ? keys : Vector2.Zero;
            // The D-pad replaces the keys only when it is pushed further, so on a tie the keys
            // stay.
            if (!isLeft && pad && dpad.LengthSquared() > stick.LengthSquared())
                stick = dpad;
            // Two keys give (1, 1), of length 1.41; this brings it to (0.71, 0.71) so diagonals
            // are no stronger.
            if (stick.LengthSquared() > 1f)
                stick = Vector2.Normalize(stick);
            state.State = new XrControllerState(trigger, grip, one, two, menu, stick);
        }
    }
}
