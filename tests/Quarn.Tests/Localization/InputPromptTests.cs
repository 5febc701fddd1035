/*
 * Checks the texts that tell the player which key or button to use, and the toast for an unlocked
 * achievement. Most tests call InputPrompts, TutorialPrompts or AchievementToast directly for a
 * given language and device. One test loads the main scene and follows the guides and the tutorial
 * caption while step, device and language change. The expected inputs stand in two tables, Inputs
 * by action and StepInputs by tutorial step.
 */
using Kiln;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Input;
using Quarn.Util;
using Achievement = Quarn.AchievementService.Achievement;

namespace Quarn.Tests.Localization;

public sealed class InputPromptTests : IDisposable
{
    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The input each action's label must contain, per device. Key letters and button names stay
    /// the same in every language; the mouse button for Grab is a phrase and is looked up per
    /// language instead.
    /// </summary>
    static readonly Dictionary<PromptAction, (string Desk, string Pad)> Inputs = new()
    {
        [PromptAction.Grab] = ("", "LT / RT"),
        [PromptAction.Menu] = ("M", "A"),
        [PromptAction.Hint] = ("H", "B"),
        [PromptAction.Pause] = ("Esc", "Start"),
        [PromptAction.Skip] = ("H", "B"),
    };

    public static TheoryData<Language> Languages => [.. TextLookup.Languages];

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryPromptNamesTheDesksKeyOrTheGamepadsButtonInTheLanguage(Language language)
    {
        // Walks the whole enum, so a new action without an entry in Inputs fails here with a
        // missing key.
        foreach (var action in Enum.GetValues<PromptAction>())
        {
            // Takes the hole out of the action's template, so what remains must be real words and
            // not just a place for the key.
            var words = TextLookup.Text(InputPrompts.ActionKey(action), language).Replace("{0}", "", StringComparison.Ordinal).Trim();
            var desk = InputPrompts.Label(action, InputDevice.KeyboardMouse, language);
            var pad = InputPrompts.Label(action, InputDevice.Gamepad, language);
            var deskKey = action == PromptAction.Grab ? TextLookup.Text(TextKey.LeftMouseButton, language) : Inputs[action].Desk;

            Assert.False(string.IsNullOrWhiteSpace(words), $"{action} has no words in {language}");
            // A blank key would be found in any text, so it has to be ruled out before the
            // Contains check below.
            Assert.False(string.IsNullOrWhiteSpace(deskKey), $"{action} names no key in {language}");
            Assert.Contains(deskKey, desk);
            Assert.Contains(Inputs[action].Pad, pad);
            Assert.DoesNotContain("{0}", desk + pad);
            // Catches a label that ignores the device and gives both the same input.
            Assert.NotEqual(desk, pad);
        }
    }

    /// <summary>The keys or buttons each step's line must name: a desk's grab line also how to change hands.</summary>
    static readonly Dictionary<TutorialStep, (string[] Desk, string[] Pad)> StepInputs = new()
    {
        [TutorialStep.Menu] = (["M"], ["A"]),
        [TutorialStep.Grab] = (["", "Tab"], ["LT", "RT"]),
        [TutorialStep.Join] = (["H"], ["B"]),
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTutorialStepsLineNamesTheDevicesInputsInItsOwnWords(Language language)
    {
        foreach (var step in Enum.GetValues<TutorialStep>())
        {
            // Runs both devices through the same checks, each with its own list of inputs from
            // StepInputs.
            foreach (var (device, inputs) in new[] { (InputDevice.KeyboardMouse, StepInputs[step].Desk), (InputDevice.Gamepad, StepInputs[step].Pad) })
            {
                var line = TutorialPrompts.Line(step, device, language);
                // Looks for a bare brace, so a leftover hole of any number is caught.
                Assert.DoesNotContain("{", line);
                foreach (var input in inputs)
                    Assert.Contains(input.Length > 0 ? input : TextLookup.Text(TextKey.LeftMouseButton, language), line);
                // The guide's own label ("Hint: H") is what left a player stuck: the line has to be its own words.
                var guide = InputPrompts.Label(step switch { TutorialStep.Menu => PromptAction.Menu, TutorialStep.Grab => PromptAction.Grab, _ => PromptAction.Hint }, device, language);
                // Join is compared with the Hint label, since that step names the hint input. The
                // last arm of the switch also takes any step added later.
                Assert.NotEqual(guide, line);
            }
        }
    }

    /// <summary>
    /// Exact English wording, which shows that the grab line differs by device: the desk explains
    /// switching hands with Tab, while the gamepad has a trigger for each hand.
    /// </summary>
    public static TheoryData<TutorialStep, InputDevice, string> EnglishLines => new()
    {
        { TutorialStep.Menu, InputDevice.KeyboardMouse, "Open the menu: press M" },
        { TutorialStep.Grab, InputDevice.KeyboardMouse, "Take both halves: Left mouse button takes one; Tab switches hands, Space keeps a hand holding" },
        { TutorialStep.Grab, InputDevice.Gamepad, "Take both halves: LT takes one in the left hand, RT in the right" },
        { TutorialStep.Join, InputDevice.KeyboardMouse, "Bring the two halves together (H shows where)" },
        { TutorialStep.Join, InputDevice.Gamepad, "Bring the two halves together (B shows where)" },
    };

    [Theory]
    [MemberData(nameof(EnglishLines))]
    public void EachStepsLineSaysWhatTheStepWaitsFor(TutorialStep step, InputDevice device, string expected) =>
        Assert.Equal(expected, TutorialPrompts.Line(step, device, Language.English));

    [Fact]
    public void TheGuidesKeepTheirLabelsWhileTheTutorialsLineFollowsTheStepTheDeviceAndTheLanguage()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        // The language is set before the guides are shown, and no device has been chosen, so the
        // first texts must be Japanese and name the mouse.
        DisplayLanguage.Of(_game.Engine).Set(Language.Japanese);
        var guides = DI.Build<ControllerGuideGroup>();
        guides.Show(PlatformRoot.ControllerAnnotations.Grab);
        _game.StepSeconds(1.5);
        // ToList fixes the set of labels that are active now; the guides show different ones later
        // in the test.
        var labels = _game.Engine.Scenes.FindAll<InputPromptText>().Where(l => l.SceneObject.ActiveInHierarchy).ToList();
        // The same caption object is read again after each change, so its text has to be updated
        // in place.
        var line = guides.Caption!.Text!;

        // Assert.All accepts an empty list, so this makes sure some labels are showing.
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.Equal("つかむ: マウス左ボタン", l.Label!.Text));
        Assert.Equal("両方の半分を持つ：マウス左ボタン で片方を持つ／Tab で手を切り替え、スペースで持ったままに", line.Text);
        Assert.Equal("ja", line.Font?.Language);

        // Device and step change together here: the caption must pick up the button A and the menu
        // text at once.
        MenuInput.Of(_game.Engine).Device = InputDevice.Gamepad;
        guides.Show(PlatformRoot.ControllerAnnotations.Menu);
        _game.StepSeconds(1.5);

        Assert.Equal("A を押してメニューを開く", line.Text);
        // It is enough that one active label shows the menu text.
        Assert.Contains(_game.Engine.Scenes.FindAll<InputPromptText>(), l => l.SceneObject.ActiveInHierarchy && l.Label!.Text == "メニューを開く/閉じる: A");

        guides.Show(PlatformRoot.ControllerAnnotations.Hint);
        // The language changes while the step is already showing. One frame must be enough to
        // rewrite the caption, and it keeps naming the gamepad's B.
        DisplayLanguage.Of(_game.Engine).Set(Language.German);
        _game.Step();
        Assert.Equal("Bring die beiden Hälften zusammen (B zeigt, wo)", line.Text);

        guides.Show(PlatformRoot.ControllerAnnotations.None);
        // Read without a step in between: showing None clears the text at once, and Hide then
        // takes the caption out of view.
        Assert.Equal("", line.Text);
        guides.Hide();
        Assert.False(line.SceneObject.ActiveInHierarchy);
    }

    public static TheoryData<Language, string> Toasts => new()
    {
        { Language.English, "Achievement unlocked: Chapter 1: First Fit" },
        { Language.Japanese, "実績解除: 第1章：はじめての接合" },
        { Language.German, "Erfolg freigeschaltet: Kapitel 1: Erstes Teil" },
        { Language.Thai, "ปลดล็อกความสำเร็จ: บทที่ 1: ชิ้นแรกที่ประกบ" },
    };

    [Theory]
    [MemberData(nameof(Toasts))]
    public void AnAchievementsToastShowsItsTitleInTheDisplayLanguage(Language language, string expected)
    {
        AchievementToast.Install(_game.Engine);
        DisplayLanguage.Of(_game.Engine).Set(language);
        // Collects the notices raised from here on, so the subscription has to come before the
        // unlock.
        var shown = new List<PlayerNotice>();
        PlayerNotices.Of(_game.Engine).Shown += shown.Add;

        // The service is given the achievement's id as a string, and the toast must turn it into a
        // title in the display language.
        PlayerNotices.Of(_game.Engine).AchievementUnlocked(nameof(Achievement.CH1_SNAP));

        // Fails on a second notice as well as on none, so one unlock gives exactly one toast.
        var toast = Assert.Single(shown);
        Assert.Equal(expected, toast.Text);
        Assert.Equal(ScriptFonts.For(language), toast.Font);
    }

    [Fact]
    public void EveryAchievementHasATitleInEveryLanguageAndAnUnknownIdStaysReadable()
    {
        foreach (var achievement in Enum.GetValues<Achievement>())
        {
            foreach (var language in TextLookup.Languages)
            {
                var text = AchievementToast.Describe(achievement.ToString(), language).Text;
                // An id without a title falls back to the id itself, so finding the id in the text
                // would mean that the title is missing.
                Assert.DoesNotContain(achievement.ToString(), text);
                // The title is also checked alone, because the words around it would hide a blank
                // one.
                Assert.False(string.IsNullOrWhiteSpace(TextLookup.Text(AchievementToast.TitleKey(achievement), language)));
            }
        }
        // Two achievements with the same English title would leave fewer distinct texts than there
        // are achievements: five with one pair alike would give four.
        Assert.Equal(Enum.GetValues<Achievement>().Length, Enum.GetValues<Achievement>().Select(a => AchievementToast.Describe(a.ToString(), Language.English).Text).Distinct().Count());
        // An unknown id is shown as it stands after the usual words, so the toast is still
        // readable and nothing is thrown.
        Assert.Equal("Achievement unlocked: SOMETHING_NEW", AchievementToast.Describe("SOMETHING_NEW", Language.English).Text);
    }
}
