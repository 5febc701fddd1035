/*
 * Checks how key presses queued between two readings become held and pressed keys, so that a chord
 * tapped within one frame still counts. The table feeds RaylibInput.FromQueue directly. The second
 * test passes its result on to DesktopControls and measures how far the hand has turned.
 */
using System.Numerics;
using Kiln.Desktop.Xr;
using Kiln.Xr;
using Raylib_cs;

namespace Kiln.Tests.Desktop;

public sealed class PressQueueTests
{
    /// <summary>
    /// Order decides the outcome: Shift then Z reads Shift as held though nothing is down any more,
    /// while Z then Shift holds nothing. A modifier alone, or one followed by F12, is pressed but
    /// not held. Keys down at the reading stay held, and are pressed only if queued.
    /// </summary>
    public static TheoryData<KeyboardKey[], DesktopKeys, DesktopKeys, DesktopKeys> Queues => new()
    {
        // queue in arrival order, keys down at the reading, then the keys read as held and as pressed
        { [KeyboardKey.LeftShift, KeyboardKey.Z], DesktopKeys.None, DesktopKeys.Shift, DesktopKeys.Shift | DesktopKeys.Z },
        { [KeyboardKey.RightShift, KeyboardKey.T], DesktopKeys.None, DesktopKeys.Shift, DesktopKeys.Shift | DesktopKeys.T },
        { [KeyboardKey.LeftControl, KeyboardKey.X], DesktopKeys.None, DesktopKeys.Control, DesktopKeys.Control | DesktopKeys.X },
        { [KeyboardKey.Z, KeyboardKey.LeftShift], DesktopKeys.None, DesktopKeys.None, DesktopKeys.Shift | DesktopKeys.Z },
        { [KeyboardKey.LeftShift], DesktopKeys.None, DesktopKeys.None, DesktopKeys.Shift },
        { [KeyboardKey.LeftShift, KeyboardKey.F12], DesktopKeys.None, DesktopKeys.None, DesktopKeys.Shift },
        { [KeyboardKey.Z], DesktopKeys.Shift | DesktopKeys.Z, DesktopKeys.Shift | DesktopKeys.Z, DesktopKeys.Z },
        { [], DesktopKeys.Shift, DesktopKeys.Shift, DesktopKeys.None },
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void AModifierQueuedBeforeAKeyIsHeldForItsPress(KeyboardKey[] queue, DesktopKeys down, DesktopKeys held, DesktopKeys pressed)
    {
        var read = RaylibInput.FromQueue(down, queue.Select(k => (int)k));

        Assert.Equal((held, pressed), read);
    }

    [Fact]
    public void ShiftZTappedWithinOneFrameTurnsAQuarter()
    {
        var controls = new DesktopControls();
        // The left button stays down and the mouse stays still in every frame, so the keys are the
        // only input that changes.
        InputSnapshot Input(DesktopKeys keys = DesktopKeys.None, DesktopKeys pressed = DesktopKeys.None) => new()
        {
            Keys = keys, PressedKeys = pressed, Mouse = MouseButtons.Left, MousePosition = new Vector2(640f, 360f),
            Width = 1280, Height = 720, Focused = true,
        };
        // Half a second of frames without keys lets the hand settle, so the later difference comes
        // from the tap alone.
        for (var i = 0; i < 30; i++)
            controls.Update(Input(), 1f / 60f);
        var start = controls.HandPose(DesktopHand.Right).Rotation;

        // Nothing is down at the reading, as both keys were released within the frame; Shift is
        // known only from the queue.
        var (held, tapped) = RaylibInput.FromQueue(DesktopKeys.None, [(int)KeyboardKey.LeftShift, (int)KeyboardKey.Z]);
        controls.Update(Input(held, tapped), 1f / 60f);
        // The keys last one update; these frames give the turn time to finish.
        for (var i = 0; i < 30; i++)
            controls.Update(Input(), 1f / 60f);

        var turned = controls.HandPose(DesktopHand.Right).Rotation;
        // The angle between two rotations is twice the arccosine of their dot product: 0.7071
        // gives 45, doubled to 90 degrees. Abs is needed because q and -q are the same rotation,
        // and Clamp because rounding just above 1 would make Acos return NaN.
        var degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, turned)), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(DeskSteps.BIG_STEP_DEGREES, degrees, 1);
    }
}
