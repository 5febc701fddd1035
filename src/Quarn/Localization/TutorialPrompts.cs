using Kiln;
using Kiln.Xr;

namespace Quarn;

/// <summary>The tutorial's steps, each waiting for one thing from the player.</summary>
public enum TutorialStep
{
    /// <summary>Waits for the menu to be opened.</summary>
    Menu,
    /// <summary>Waits for both geode halves to have been taken, one hand each.</summary>
    Grab,
    /// <summary>Waits for the halves to be joined; the hint only shows where.</summary>
    Join,
}

/// <summary>
/// The tutorial's line on the screen: what the step waits for, with the keys or buttons of the device in use.
/// A desk has one mouse for two hands, so its grab line also says how to change hands and keep one holding.
/// </summary>
public static class TutorialPrompts
{
    public const string SWITCH_HAND_KEY = "Tab";
    public const string LEFT_GRAB_BUTTON = "LT";
    public const string RIGHT_GRAB_BUTTON = "RT";

    public static string Line(TutorialStep step, InputDevice device, Language language) => step switch
    {
        TutorialStep.Menu => Fill(TextKey.TutorialMenuStep, language, InputPrompts.InputName(PromptAction.Menu, device, language)),
        TutorialStep.Grab when device == InputDevice.Gamepad => Fill(TextKey.TutorialGrabStepPad, language, LEFT_GRAB_BUTTON, RIGHT_GRAB_BUTTON),
        TutorialStep.Grab => Fill(TextKey.TutorialGrabStep, language, InputPrompts.InputName(PromptAction.Grab, device, language), SWITCH_HAND_KEY),
        TutorialStep.Join => Fill(TextKey.TutorialJoinStep, language, InputPrompts.InputName(PromptAction.Hint, device, language)),
        _ => throw new ArgumentOutOfRangeException(nameof(step), step, "No such step."),
    };

    static string Fill(TextKey key, Language language, params string[] inputs)
    {
        var text = TextLookup.Text(key, language);
        for (var i = 0; i < inputs.Length; i++)
            text = text.Replace("{" + i + "}", inputs[i], StringComparison.Ordinal);
        return text;
    }
}
