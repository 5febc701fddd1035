/*
 * Covers the path from the text table to what the player sees: labels, fonts, visibility by
 * language, the title's tagline, locale names and line breaking. The component tests build their
 * objects inactive, fill in the fields and then activate them, since activation is when the
 * components apply their language. Two tests work through DisplayLanguage instead, the source for
 * components whose own language is unset. The table itself is checked for missing languages and
 * blank texts.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The object stays inactive until key and language are set, otherwise the component could
    /// start with neither. Callers read the label with no frame in between, so the text must be in
    /// place once SetActive returns.
    /// </summary>
    static LocalizedText Label(TextKey key, Language language, string sceneText = "scene text")
    {
        var label = new SceneObject($"label {key}");
        label.SetActive(false);
        label.AddComponent<TextLabel>(t => t.Text = sceneText);
        var text = label.AddComponent<LocalizedText>(l =>
        {
            l.Key = key;
            l.CurrentLanguage = language;
        });
        label.SetActive(true);
        return text;
    }

    /// <summary>
    /// Key, language, expected text and the font's language. Null stands for a label whose font
    /// names no language, as for English and French. Trailing spaces belong to the table's texts
    /// and must survive.
    /// </summary>
    public static TheoryData<TextKey, Language, string, string?> Labels => new()
    {
        { TextKey.ResetLevel, Language.Unknown, "Reset level", null },
        { TextKey.ResetLevel, Language.Korean, "레벨 리셋", "ko" },
        { TextKey.Difficulty, Language.French, "Difficulté", null },
        { TextKey.AreYouSure, Language.French, "Vraiment ? ", null },
        { TextKey.TitleTagline, Language.Japanese, "パズルアドベンチャー 制作  ", "ja" },
        { TextKey.Yes, Language.Thai, "ใช่", "th" },
        { TextKey.Intro_12, Language.Japanese, "", "ja" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void ALabelShowsTheTableTextInTheFaceOfItsScript(TextKey key, Language language, string expected, string? script)
    {
        var text = Label(key, language);

        Assert.Equal(expected, text.Label!.Text);
        Assert.Equal(script, text.Label.Font?.Language);
        // A label that starts with Unknown has to settle on a real language, here English, since
        // no display language was chosen.
        Assert.NotEqual(Language.Unknown, text.CurrentLanguage);
    }

    [Fact]
    public void AKeyWithoutAnEntryLeavesTheSceneTextAndSaysWhich()
    {
        // Intro_1 has no entry in the table, so the text placed in the scene stays and the error
        // must name the key.
        var text = Label(TextKey.Intro_1, Language.English);

        Assert.Equal("scene text", text.Label!.Text);
        Assert.Contains(_game.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Intro_1"));
    }

    [Fact]
    public void UnsetLanguagesFollowTheGamesDisplayLanguage()
    {
        DisplayLanguage.Of(_game.Engine).Set(Language.German);
        Assert.Equal("Level zurücksetzen", Label(TextKey.ResetLevel, Language.Unknown).Label!.Text);

        // Russian is not among the table's languages. The setting falls back to English and does
        // not keep the German chosen before it.
        DisplayLanguage.Of(_game.Engine).Set(Language.Russian);
        Assert.Equal(Language.English, DisplayLanguage.Of(_game.Engine).Current);
    }

    [Fact]
    public void EveryEntryHasAllElevenLanguagesAndNoBlankEnglish()
    {
        foreach (var (key, texts) in TextLookup.LanguageMap)
        {
            // Both sides are sorted, so this compares the sets: a missing language fails, and so
            // does an extra one.
            Assert.Equal(TextLookup.Languages.Order(), texts.Keys.Order());
            Assert.True(key == TextKey.None || texts[Language.English].Length > 0, $"{key} has no English text");
        }
        var intro = Enum.GetValues<TextKey>().Where(k => k.ToString().StartsWith("Intro_", StringComparison.Ordinal));
        // Names the exact keys without an entry, so a newly missing line fails and so does adding
        // one of these two without updating the test.
        Assert.Equal([TextKey.Intro_1, TextKey.Intro_3], intro.Where(k => !TextLookup.LanguageMap.ContainsKey(k)));
        // Only the narration has lines without a translation; every word of the hub, the menus and the prompts has all eleven.
        var blanks = TextLookup.LanguageMap.Where(e => e.Key != TextKey.None && e.Value.Values.Any(t => t.Length == 0)).Select(e => e.Key);
        Assert.Equal([TextKey.Intro_9, TextKey.Intro_12], blanks.Order());
    }

    [Theory]
    [InlineData(new[] { Language.German, Language.French }, Language.English, false)]
    [InlineData(new[] { Language.German, Language.French }, Language.French, true)]
    public void VisibilityKeepsItsObjectOnlyForItsLanguages(Language[] targets, Language language, bool shown)
    {
        var sign = new SceneObject("sign");
        sign.SetActive(false);
        sign.AddComponent<LocalizedVisibility>(v =>
        {
            // Set while the sign is inactive, because the component decides on activation.
            v._targetLanguages = targets;
            v.CurrentLanguage = language;
        });
        sign.SetActive(true);

        // The component switches off its own object when the language is not among the targets:
        // English with German and French as targets hides it.
        Assert.Equal(shown, sign.ActiveSelf);
    }

    [Theory]
    [InlineData(Language.English, true, "A puzzling adventure by")]
    [InlineData(Language.Japanese, false, "パズルアドベンチャー 制作  ")]
    public void TheTaglineIsAnImageInEnglishAndTextColouredLikeItElsewhere(Language language, bool imageShown, string text)
    {
        var root = new SceneObject("tagline");
        root.SetActive(false);
        var image = new SceneObject("image", root.Transform).AddComponent<MeshRenderer>();
        var link = new SceneObject("link", root.Transform).AddComponent<MaterialLink>(l => l.ColorValue = new Vector4(1f, 0.8f, 0.4f, 0.5f));
        var textObject = new SceneObject("text", root.Transform);
        var label = textObject.AddComponent<TextLabel>();
        // The text starts switched off, so finding it active later shows that the tagline turned
        // it on.
        textObject.SetActive(false);
        var tagline = root.AddComponent<TaglineText>(t =>
        {
            t.Key = TextKey.TitleTagline;
            t.CurrentLanguage = language;
            t.Label = label;
            t._image = image;
            t._link = link;
        });
        root.SetActive(true);
        _game.Step();

        Assert.Equal(imageShown, image.Enabled);
        Assert.Equal(!imageShown, textObject.ActiveSelf);
        // The text is filled in for English too, although the image is shown in its place.
        Assert.Equal(text, label.Text);
        Assert.Equal(!imageShown, tagline.Active);
        // The colour matters where the text stands in for the image. It must match the link in all
        // four parts, including the alpha of 0.5.
        if (!imageShown)
            Assert.Equal(link.ColorValue, label.Color);
    }

    /// <summary>
    /// The region decides between the two Chinese scripts: TW gives Traditional and CN Simplified.
    /// An encoding such as .UTF-8 makes no difference, and an unfamiliar locale gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", Language.Japanese)]
    [InlineData("zh_TW.UTF-8", Language.ChineseTraditional)]
    [InlineData("zh_CN", Language.ChineseSimplified)]
    [InlineData("pt_BR.UTF-8", Language.Portuguese)]
    [InlineData("th_TH", Language.Thai)]
    [InlineData("xx_YY", Language.Unknown)]
    public void LocalesNameTheirLanguage(string locale, Language expected) =>
        Assert.Equal(expected, SystemLanguage.FromLocale(locale));

    [Fact]
    public void TheHubSpeaksThePlayersLanguage()
    {
        // The language is chosen before the scene loads, so the hub's labels come up with it
        // already set.
        DisplayLanguage.Of(_game.Engine).Set(Language.Japanese);
        Quarn.Content.Scenes.GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(Quarn.Content.Scenes.SceneIds.MAIN);
        _game.Step();

        // Searches inactive objects too, as the label may sit in a closed menu. Single also fails
        // if two labels carry this key.
        var resetLevel = _game.Engine.Scenes.FindAll<LocalizedText>(includeInactive: true).Single(t => t.Key == TextKey.ResetLevel);
        // Called by hand so that the label is resolved whether or not its object has been
        // activated.
        resetLevel.UpdateFont();
        Assert.Equal("レベルをリセット", resetLevel.Label!.Text);
        Assert.Equal("ja", resetLevel.Label.Font?.Language);
    }

    /// <summary>
    /// Text with spaces breaks at a space, which the line break replaces: the 18 characters of
    /// "Reset all progress" become 9 and 8. Long Japanese has no spaces and splits between
    /// characters, 13 into 7 and 6. Thai stays whole, as do a single word and a short text.
    /// </summary>
    [Theory]
    [InlineData("Reset all progress", "Reset all\nprogress")]
    [InlineData("Gesamten Fortschritt zurücksetzen", "Gesamten Fortschritt\nzurücksetzen")]
    [InlineData("Difficulty", "Difficulty")]
    [InlineData("すべての進行状況をリセット", "すべての進行状\n況をリセット")]
    [InlineData("難易度", "難易度")]
    [InlineData("รีเซ็ตความคืบหน้าทั้งหมด", "รีเซ็ตความคืบหน้าทั้งหมด")]
    public void LongOptionWordsBreakIntoTwoLinesWhereTheirScriptAllows(string words, string shown) =>
        Assert.Equal(shown, LocalizedText.Broken(words));
}
