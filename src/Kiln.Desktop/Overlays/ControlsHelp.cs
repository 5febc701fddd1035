namespace Kiln.Desktop.Overlays;

/// <summary>The desktop controls as the help card lists them (the README says the same).</summary>
public static class ControlsHelp
{
    public static readonly (string Action, string KeyboardMouse, string Gamepad)[] Rows =
    [
        ("Move the hand", "Mouse (hand on the ray under the cursor)", "Left / right stick: left / right hand"),
        ("Reach nearer / further", "Mouse wheel", "Hold stick click + stick up / down"),
        ("Trigger (grab)", "Hold left button; Space latches it", "LT / RT"),
        ("Grip", "Hold Q", "X (left) / Y (right)"),
        ("Switch hand", "Tab (the other hand stays, still holding)", "-"),
        ("Turn the hand (yaw, pitch)", "Right-drag", "Hold LB / RB + stick"),
        ("Roll the hand", "Z / X", "Hold stick click + stick left / right"),
        ("Straighten the hand", "C", "-"),
        ("Primary / secondary button", "M (menu) / H (hint)", "A / B"),
        ("Menu (start) button", "Esc", "Start"),
        ("Thumbstick knock (turn)", "W A S D", "D-pad"),
        ("Look around", "Middle-drag or arrow keys", "Hold Back + right stick"),
        ("Recentre", "R", "Tap Back"),
        ("This card", "F1", "-"),
    ];
}
