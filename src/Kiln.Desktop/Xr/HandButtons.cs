using System.Numerics;
using Kiln.Xr;

namespace Kiln.Desktop.Xr;

/// <summary>
/// Reads the keys, mouse and gamepad as each hand's controller buttons. The mouse and keys work the active hand;
/// Space latches its trigger so it holds with no button down; the gamepad works both hands at once.
/// </summary>
sealed class HandButtons
{
    /// <summary>The left button must come up before it pulls the active hand's trigger again.</summary>
    bool _mouseNeedsRelease;

    public void Read(in DeskReading reading, IReadOnlyList<PlacedHand> hands, DesktopHand activeHand)
    {
        var input = reading.Now;
        var mouseHeld = input.Focused && input.Has(MouseButtons.Left);
        if (!mouseHeld)
            _mouseNeedsRelease = false;
        var active = hands[(int)activeHand];
        if (reading.Pressed(MouseButtons.Left) && !_mouseNeedsRelease)
            active.Latched = false;
        if (reading.Pressed(DesktopKeys.Space))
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

        for (var i = 0; i < hands.Count; i++)
        {
            var hand = (DesktopHand)i;
            var state = hands[i];
            var isActive = hand == activeHand;
            var isLeft = hand == DesktopHand.Left;
            var padTrigger = pad ? (isLeft ? input.LeftTrigger : input.RightTrigger) : 0f;
            var trigger = MathF.Max(MathF.Max(isActive && mouseTrigger ? 1f : 0f, state.Latched ? 1f : 0f), padTrigger);
            var padGrip = pad && input.Has(isLeft ? PadButtons.X : PadButtons.Y);
            var grip = (isActive && input.HasOrTapped(DesktopKeys.Q)) || padGrip ? 1f : 0f;
            var one = (isActive && input.HasOrTapped(DesktopKeys.M)) || (!isLeft && pad && input.Has(PadButtons.A));
            var two = (isActive && input.HasOrTapped(DesktopKeys.H)) || (!isLeft && pad && input.Has(PadButtons.B));
            var menu = (isActive && input.HasOrTapped(DesktopKeys.Escape)) || (isLeft && pad && input.Has(PadButtons.Start));
            var stick = isActive ? keys : Vector2.Zero;
            if (!isLeft && pad && dpad.LengthSquared() > stick.LengthSquared())
                stick = dpad;
            if (stick.LengthSquared() > 1f)
                stick = Vector2.Normalize(stick);
            state.State = new XrControllerState(trigger, grip, one, two, menu, stick);
        }
    }

    /// <summary>
    /// Tab with the left button down hands the hold over: the hand left behind keeps holding on a latch, and the
    /// button must come up before it works the other hand.
    /// </summary>
    public void HandOver(in InputSnapshot input, PlacedHand from)
    {
        if (input.Has(MouseButtons.Left) && !_mouseNeedsRelease)
            from.Latched = true;
        _mouseNeedsRelease = input.Has(MouseButtons.Left);
    }

    /// <summary>
    /// The game ended the hand's hold (its piece snapped into a group, everything was dropped): a latch or a
    /// mouse button still down would keep its trigger held with nothing in it, and a held trigger cannot grab.
    /// So it reads as let go until it is pressed again.
    /// </summary>
    public void LetGo(PlacedHand hand, bool isActive)
    {
        hand.Latched = false;
        if (isActive)
            _mouseNeedsRelease = true;
    }
}
