using Kiln;
using Achievement = Quarn.AchievementService.Achievement;

namespace Quarn;

/// <summary>The words of the notice that an achievement was unlocked: its title in the display language.</summary>
public static class AchievementToast
{
    public static TextKey TitleKey(Achievement achievement) => Enum.Parse<TextKey>($"Achievement_{achievement}");

    /// <summary>The notice for the platform id <paramref name="id"/> (an achievement's member name) in <paramref name="language"/>.</summary>
    public static PlayerNotice Describe(string id, Language language)
    {
        var title = Enum.TryParse<Achievement>(id, out var achievement) && TextLookup.Find(TitleKey(achievement), language) is { Length: > 0 } known
            ? known
            : id;
        return new PlayerNotice($"{TextLookup.Text(TextKey.AchievementUnlocked, language)}: {title}", ScriptFonts.For(language));
    }

    /// <summary>Gives the engine's notices these words, in the language labels show.</summary>
    public static void Install(Engine engine) =>
        PlayerNotices.Of(engine).DescribeAchievement = id => Describe(id, DisplayLanguage.Of(engine).Current);
}
