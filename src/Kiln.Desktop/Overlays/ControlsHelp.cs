/*
 * Holds the control descriptions as a fixed table, pairing each action with its keyboard and mouse
 * text and its gamepad text. The entries are only display strings and bind nothing, so a change to
 * the real controls has to be repeated here by hand.
 */
namespace Kiln.Desktop.Overlays;

/// <summary>The desktop controls as the help card lists them (the README says the same).</summary>
public static class ControlsHelp
{
    /// <summary>
    /// A "-" means the row offers nothing for that kind of device: "Zoom" has no gamepad entry, and
    /// "Roll freely" has no keyboard or mouse one. All three fields are strings, so swapping the
    /// last two in a row would still compile and show the text under the wrong device.
    /// </summary>
    public static readonly IReadOnlyList<(string Action, string KeyboardMouse, string Gamepad)> Rows =
    [
        ("Move the hand", "Mouse (hand on the ray under the cursor)", "Left / right stick: left / right hand"),
        ("Reach nearer / further", "Mouse wheel (Shift: fine)", "Hold stick click + stick up / down"),
        ("Trigger (grab)", "Hold left button; Space latches it", "LT / RT"),
        ("Set a piece down", "Let go (or Space again): it stays there", "Release LT / RT"),
        ("Fit a piece", "Let go when its seat glows green: it glides in", "Release LT / RT"),
        ("Grip", "Hold Q", "X (left) / Y (right)"),
        ("Switch hand", "Tab (the other hand stays, still holding)", "-"),
        ("Turn 15\u00b0 (Shift: 90\u00b0)", "Z / X turn, T / G tip, V / B roll", "-"),
        ("Turn freely", "Right-drag", "Hold LB / RB + stick"),
        ("Roll freely", "-", "Hold stick click + stick left / right"),
        ("Straighten (upright again)", "C", "-"),
        ("Primary / secondary button", "M (menu) / H (hint)", "A / B"),
        ("Where does it go?", "H with the piece in hand: its seat glows, turn keys below", "B"),
        ("Deal a finished puzzle afresh", "Hold H for two seconds (puzzle viewer)", "Hold B"),
        ("Pause menu (Resume, Controls, Quit)", "Esc", "Start"),
        ("Skip the intro", "Hold H for a second", "Hold B"),
        ("Thumbstick knock (turn)", "W A S D", "D-pad"),
        ("Orbit round the work", "Middle-drag", "Hold Back + left stick"),
        ("Look around", "Shift + middle-drag or arrow keys", "Hold Back + right stick"),
        ("Zoom", "Ctrl + wheel or + / -", "-"),
        ("Work to the table's middle", "F", "-"),
        ("Back to the resting view", "R", "Tap Back"),
        ("This card", "F1", "-"),
    ];
}
