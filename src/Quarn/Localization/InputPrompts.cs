using Kiln;
using Kiln.Xr;

namespace Quarn;

/// <summary>What a prompt asks the player to do; each names the key or button that does it.</summary>
public enum PromptAction
{
    Grab,
    Menu,
    Hint,
    Pause,
    Skip,
}

/// <summary>
/// Prompts in the player's words and with the player's device: "Grab: Left mouse button" at the desk, "Grab: LT / RT"
/// with a gamepad. Key letters and gamepad buttons are printed on the devices, so they stay as they are in every
/// language; words (the mouse button) come from the table.
/// </summary>
public static class InputPrompts
{
    /// <summary>What the action is called on the guides and in the controls list.</summary>
    public static TextKey ActionKey(PromptAction action) => action switch
    {
        PromptAction.Grab => TextKey.Grab,
        PromptAction.Menu => TextKey.OpenCloseMenu,
        PromptAction.Hint => TextKey.Hint,
        PromptAction.Pause => TextKey.PauseMenu,
        PromptAction.Skip => TextKey.HoldToSkip,
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "No such prompt."),
    };

    /// <summary>The key or button that does <paramref name="action"/> on <paramref name="device"/>.</summary>
    public static string InputName(PromptAction action, InputDevice device, Language language) => device switch
    {
        InputDevice.Gamepad => action switch
        {
            PromptAction.Grab => "LT / RT",
            PromptAction.Menu => "A",
            PromptAction.Hint or PromptAction.Skip => "B",
            _ => "Start",
        },
        _ => action switch
        {
            PromptAction.Grab => TextLookup.Text(TextKey.LeftMouseButton, language),
            PromptAction.Menu => "M",
            PromptAction.Hint or PromptAction.Skip => "H",
            _ => "Esc",
        },
    };

    /// <summary>The whole prompt: the action's words and its key, or the sentence the key fits into.</summary>
    public static string Label(PromptAction action, InputDevice device, Language language)
    {
        var words = TextLookup.Text(ActionKey(action), language);
        var input = InputName(action, device, language);
        return words.Contains("{0}", StringComparison.Ordinal) ? words.Replace("{0}", input, StringComparison.Ordinal) : $"{words}: {input}";
    }

    /// <summary>How to choose in an on-screen menu with <paramref name="device"/>.</summary>
    public static string MenuHelp(InputDevice device, Language language) =>
        TextLookup.Text(device == InputDevice.Gamepad ? TextKey.ChooseWithPad : TextKey.ChooseWithMouse, language);

    /// <summary>The device the player is using now (mouse and keys when nothing says otherwise).</summary>
    public static InputDevice CurrentDevice => Engine.CurrentOrNull is { } engine ? MenuInput.Of(engine).Device : InputDevice.KeyboardMouse;
}
