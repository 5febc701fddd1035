/*
 * Checks the words that the desktop overlays show, language by language. One test walks the Desk
 * and Help keys in TextLookup and compares their placeholders with the English. Another builds a
 * DeskOverlayText and holds its help card against ControlsHelp.Rows. The last compares the English
 * card with the desktop's own words, then installs the text in a running game and switches the
 * display language.
 */
using System.Text.RegularExpressions;
using Kiln;
using Kiln.Desktop.Overlays;
using Kiln.Xr;

namespace Quarn.Tests.Localization;

public sealed class DeskTextTests
{
    public static TheoryData<Language> Languages => [.. TextLookup.Languages];

    /// <summary>
    /// Keys are picked by the start of their name, so a desk text under another prefix would not be
    /// checked here.
    /// </summary>
    static readonly TextKey[] DeskKeys =
        [.. Enum.GetValues<TextKey>().Where(k => k.ToString().StartsWith("Desk", StringComparison.Ordinal) || k.ToString().StartsWith("Help", StringComparison.Ordinal))];

    /// <summary>
    /// Finds placeholders of one digit and sorts them. A translation may change their order but not
    /// drop, add or repeat one: "{1} of {0}" and "{0} of {1}" both give {0}, {1}.
    /// </summary>
    static string[] Holes(string text) => [.. Regex.Matches(text, @"\{\d\}").Select(m => m.Value).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryDeskLineHasWordsInTheLanguageWithTheSameHolesAsTheEnglish(Language language)
    {
        // Without this, a changed prefix would leave the loop with nothing to check and the test
        // would still pass.
        Assert.NotEmpty(DeskKeys);
        foreach (var key in DeskKeys)
        {
            var text = TextLookup.Text(key, language);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{key} has no words in {language}");
            Assert.Equal(Holes(TextLookup.Text(key, Language.English)), Holes(text));
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheDesktopsOverlaysGetEveryWordInTheLanguageAndTheCardKeepsItsRows(Language language)
    {
        var words = DeskOverlayText.For(language);
        string[] lines = [words.HelpHint, words.HelpTitle, words.ActiveLeft, words.ActiveRight, words.KeyboardMouse, words.Gamepad,
            words.LeftLetter, words.RightLetter, words.Latched, words.Reach];

        Assert.All(lines, line => Assert.False(string.IsNullOrWhiteSpace(line)));
        Assert.Contains("{0}", words.Latched);
        Assert.Contains("{0}", words.Reach);
        Assert.Equal(ScriptFonts.For(language), words.Font);
        // Zip below stops at the shorter list, so a missing row has to be caught here.
        Assert.Equal(ControlsHelp.Rows.Count, words.HelpRows.Count);
        // The three columns are joined first, so a row passes if any one of them has words.
        Assert.All(words.HelpRows, row => Assert.False(string.IsNullOrWhiteSpace(row.Action + row.KeyboardMouse + row.Gamepad)));
        // Keys and buttons are printed on the devices: a row that names one names it in every language.
        foreach (var (row, english) in words.HelpRows.Zip(ControlsHelp.Rows))
        {
            // The two columns are taken together, so a key name may move from one to the other.
            // The comparison works both ways: a name lost in translation fails, and so does one
            // the English lacks.
            foreach (var key in (string[])["LT / RT", "LB / RB", "Esc", "F1", "Tab", "Shift", "Back"])
                Assert.Equal(english.KeyboardMouse.Contains(key, StringComparison.Ordinal) || english.Gamepad.Contains(key, StringComparison.Ordinal),
                    row.KeyboardMouse.Contains(key, StringComparison.Ordinal) || row.Gamepad.Contains(key, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheEnglishCardReadsAsTheDesktopsOwnAndTheGameGivesTheDesktopTheDisplayLanguage()
    {
        var english = DeskOverlayText.For(Language.English);
        Assert.Equal(ControlsHelp.Rows, english.HelpRows);
        // Copies the card's own font, rows and hint into the desktop's words, which leaves those
        // three out of the comparison. The rows have already been compared above.
        Assert.Equal(DeskWords.English with { Font = english.Font, HelpRows = english.HelpRows, HelpHint = english.HelpHint }, english);

        using var game = new GameHarness();
        DeskOverlayText.Install(game.Engine);
        DisplayLanguage.Of(game.Engine).Set(Language.Japanese);
        // The latched line takes the hand's name in its {0}, so the test fills it from the same
        // word set before comparing.
        Assert.Equal("右 固定中（スペースで解除）", DeskWordsSource.Of(game.Engine).Current.Latched.Replace("{0}", DeskWordsSource.Of(game.Engine).Current.RightLetter, StringComparison.Ordinal));
    }
}
