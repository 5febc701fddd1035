/*
 * Checks the text players are shown for input prompts and achievement toasts, across display
 * languages and input devices. Some tests ask InputPrompts, TextLookup and AchievementToast for
 * their text directly. The others set the language or device on a running engine and read the
 * result from the scene's labels or from the notices raised.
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
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a language or device set on
    /// this engine does not carry over to the next case.
    /// </summary>
    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The expected input names, the same for all languages. The desk's Grab entry is not used: the
    /// mouse button's name is translated, so the test looks it up. An action added to the enum
    /// needs an entry here, or the indexer throws.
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
        foreach (var action in Enum.GetValues<PromptAction>())
        {
            // Removing the placeholder leaves only the action's own words, so a text made of
            // nothing but the input's name fails.
            var words = TextLookup.Text(InputPrompts.ActionKey(action), language).Replace("{0}", "", StringComparison.Ordinal).Trim();
            var desk = InputPrompts.Label(action, InputDevice.KeyboardMouse, language);
            var pad = InputPrompts.Label(action, InputDevice.Gamepad, language);
            var deskKey = action == PromptAction.Grab ? TextLookup.Text(TextKey.LeftMouseButton, language) : Inputs[action].Desk;

            Assert.False(string.IsNullOrWhiteSpace(words), $"{action} has no words in {language}");
            // Any string contains an empty one, so a blank name would let the Contains check on
            // the desk label pass without proving anything.
            Assert.False(string.IsNullOrWhiteSpace(deskKey), $"{action} names no key in {language}");
            Assert.Contains(deskKey, desk);
            Assert.Contains(Inputs[action].Pad, pad);
            Assert.DoesNotContain("{0}", desk + pad);
            Assert.NotEqual(desk, pad);
        }
    }

    [Fact]
    public void TheGuidesAndTheTutorialsLineFollowTheDeviceInUse()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        // Set after the scene has loaded, so the labels must pick up a language chosen later.
        DisplayLanguage.Of(_game.Engine).Set(Language.Japanese);
        var guides = DI.Build<ControllerGuideGroup>();
        guides.Show(PlatformRoot.ControllerAnnotations.Grab);
        _game.StepSeconds(1.5);
        var labels = _game.Engine.Scenes.FindAll<InputPromptText>().Where(l => l.SceneObject.ActiveInHierarchy).ToList();
        var line = guides.Caption!.Text!;

        // Assert.All passes on an empty list, so this makes sure there were labels to check.
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.Equal("つかむ: マウス左ボタン", l.Label!.Text));
        Assert.Equal("つかむ: マウス左ボタン", line.Text);
        Assert.Equal("ja", line.Font?.Language);

        // The language stays Japanese while the device changes. The same caption object is read
        // again below, so Show has to update it in place.
        MenuInput.Of(_game.Engine).Device = InputDevice.Gamepad;
        guides.Show(PlatformRoot.ControllerAnnotations.Menu);
        _game.StepSeconds(1.5);

        Assert.Equal("メニューを開く/閉じる: A", line.Text);
        Assert.Contains(_game.Engine.Scenes.FindAll<InputPromptText>(), l => l.SceneObject.ActiveInHierarchy && l.Label!.Text == "メニューを開く/閉じる: A");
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
        // Installed before the unlock is raised, since the toast is expected to come out of that
        // notice.
        AchievementToast.Install(_game.Engine);
        DisplayLanguage.Of(_game.Engine).Set(language);
        var shown = new List<PlayerNotice>();
        PlayerNotices.Of(_game.Engine).Shown += shown.Add;

        PlayerNotices.Of(_game.Engine).AchievementUnlocked(nameof(Achievement.CH1_SNAP));

        // Single also fails when one unlock raises two notices.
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
                // The raw id showing up in the text would mean that the achievement fell back to
                // the form used for unknown ids.
                var text = AchievementToast.Describe(achievement.ToString(), language).Text;
                Assert.DoesNotContain(achievement.ToString(), text);
                // The title is checked by itself because the words around it would keep the whole
                // toast from being blank.
                Assert.False(string.IsNullOrWhiteSpace(TextLookup.Text(AchievementToast.TitleKey(achievement), language)));
            }
        }
        // Two achievements sharing an English title would make the distinct count smaller than the
        // number of enum values.
        Assert.Equal(Enum.GetValues<Achievement>().Length, Enum.GetValues<Achievement>().Select(a => AchievementToast.Describe(a.ToString(), Language.English).Text).Distinct().Count());
        // This id matches no enum member, so the id itself stands in the title's place.
        Assert.Equal("Achievement unlocked: SOMETHING_NEW", AchievementToast.Describe("SOMETHING_NEW", Language.English).Text);
    }
}
