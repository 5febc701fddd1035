using System.Collections.Concurrent;
using Kiln;
using Kiln.Xr;

namespace Quarn;

/// <summary>
/// The desktop's own overlays (the controls card, the hand tags, the reach gauge) in the display language: the
/// desktop draws them and asks here for the words, so the engine never needs the game's table.
/// </summary>
public static class DeskOverlayText
{
    /// <summary>A cell of the controls card: words from the table, or keys and buttons as they are printed.</summary>
    readonly record struct Cell(TextKey Key, string? Printed)
    {
        public static implicit operator Cell(TextKey key) => new(key, null);

        public static implicit operator Cell(string printed) => new(TextKey.None, printed);

        public string In(Language language) => Printed ?? TextLookup.Text(Key, language);
    }

    /// <summary>The card's rows in the desktop's order: what it does, with mouse and keys, with a gamepad.</summary>
    static readonly (TextKey Action, Cell Keys, Cell Pad)[] HelpRows =
    [
        (TextKey.HelpMoveHand, TextKey.HelpMoveHandKeys, TextKey.HelpMoveHandPad),
        (TextKey.HelpReach, TextKey.HelpReachKeys, TextKey.HelpReachPad),
        (TextKey.HelpTrigger, TextKey.HelpTriggerKeys, "LT / RT"),
        (TextKey.HelpSetDown, TextKey.HelpSetDownKeys, TextKey.HelpReleasePad),
        (TextKey.HelpFit, TextKey.HelpFitKeys, TextKey.HelpReleasePad),
        (TextKey.HelpGrip, TextKey.HelpGripKeys, TextKey.HelpGripPad),
        (TextKey.HelpSwitch, TextKey.HelpSwitchKeys, "-"),
        (TextKey.HelpStep, TextKey.HelpStepKeys, "-"),
        (TextKey.HelpTurnFreely, TextKey.HelpTurnFreelyKeys, TextKey.DeskPadTurn),
        (TextKey.HelpRollFreely, "-", TextKey.HelpRollFreelyPad),
        (TextKey.HelpStraighten, "C", "-"),
        (TextKey.HelpButtons, TextKey.HelpButtonsKeys, "A / B"),
        (TextKey.HelpWhere, TextKey.HelpWhereKeys, "B"),
        (TextKey.HelpDealAgain, TextKey.HelpDealAgainKeys, TextKey.HelpHoldBPad),
        (TextKey.HelpPause, "Esc", "Start"),
        (TextKey.HelpSkipIntro, TextKey.HelpSkipIntroKeys, TextKey.HelpHoldBPad),
        (TextKey.HelpKnock, "W A S D", TextKey.HelpKnockPad),
        (TextKey.HelpOrbit, TextKey.HelpOrbitKeys, TextKey.HelpOrbitPad),
        (TextKey.HelpLook, TextKey.HelpLookKeys, TextKey.HelpLookPad),
        (TextKey.HelpZoom, TextKey.HelpZoomKeys, "-"),
        (TextKey.HelpCentreWork, "F", "-"),
        (TextKey.HelpRecentre, "R", TextKey.HelpRecentrePad),
        (TextKey.HelpThisCard, "F1", "-"),
    ];

    static readonly ConcurrentDictionary<Language, DeskWords> Built = new();

    /// <summary>Gives the engine's desktop these words, in the language labels show.</summary>
    public static void Install(Engine engine) =>
        DeskWordsSource.Of(engine).Words = () => For(DisplayLanguage.Of(engine).Current);

    public static DeskWords For(Language language) => Built.GetOrAdd(language, Build);

    static DeskWords Build(Language language)
    {
        string Say(TextKey key) => TextLookup.Text(key, language);
        return new DeskWords
        {
            Font = ScriptFonts.For(language),
            HelpHint = "F1  " + Say(TextKey.Controls),
            HelpTitle = Say(TextKey.Controls),
            ActiveLeft = Say(TextKey.DeskActiveLeft),
            ActiveRight = Say(TextKey.DeskActiveRight),
            KeyboardMouse = Say(TextKey.DeskKeyboardMouse),
            Gamepad = Say(TextKey.DeskGamepad),
            LeftLetter = Say(TextKey.DeskLeftLetter),
            RightLetter = Say(TextKey.DeskRightLetter),
            Latched = Say(TextKey.DeskLatched),
            Reach = Say(TextKey.DeskReach),
            HelpRows = [.. HelpRows.Select(row => (Say(row.Action), row.Keys.In(language), row.Pad.In(language)))],
        };
    }
}
