using System.Numerics;
using Kiln.Xr;

namespace Kiln.Desktop.Xr;

/// <summary>
/// One reading of the devices beside the one before it, so each part of the controls can tell what went down or
/// up in between and how far the mouse moved, without keeping the last reading itself.
/// </summary>
readonly struct DeskReading(InputSnapshot now, InputSnapshot before, Vector2 mouseDelta)
{
    public const float PAD_DEADZONE = 0.15f;

    public InputSnapshot Now { get; } = now;

    public InputSnapshot Before { get; } = before;

    /// <summary>Pixels since the last reading; none while the window settles.</summary>
    public Vector2 MouseDelta { get; } = mouseDelta;

    /// <summary>Went down since the last reading, including taps that are already over.</summary>
    public bool Pressed(DesktopKeys key) => (Now.PressedKeys & key) != 0 || (Now.Has(key) && !Before.Has(key));

    public bool Pressed(MouseButtons button) => Now.Has(button) && !Before.Has(button);

    public bool Released(MouseButtons button) => !Now.Has(button) && Before.Has(button);

    /// <summary>The hand's stick with its resting wobble taken out, rescaled so it still reaches full tilt.</summary>
    public Vector2 Stick(DesktopHand hand) => Deadzone(hand == DesktopHand.Left ? Now.LeftStick : Now.RightStick);

    static Vector2 Deadzone(Vector2 stick)
    {
        var length = stick.Length();
        if (length < PAD_DEADZONE)
            return Vector2.Zero;
        var scaled = (MathF.Min(length, 1f) - PAD_DEADZONE) / (1f - PAD_DEADZONE);
        return stick / length * scaled;
    }
}
