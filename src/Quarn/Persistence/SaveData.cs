namespace Quarn;

/// <summary>
/// The whole save document: chapter progress, puzzle states, statistics, achievement flags and settings.
/// Members keep their construction values when a file lacks them.
/// </summary>
public sealed class SaveData
{
    public const int LATEST_FORMAT_VERSION = 53;
    public const int CHAPTER_COUNT = 5;
    public const int MINI_CHAPTER_COUNT = 4;

    public int SaveFormatVersion { get; set; }

    public bool InputTutorialCompleted { get; set; }

    /// <summary>The numbered chapters; a new game holds 1 to 5 in order.</summary>
    public ChapterData?[] Chapters { get; set; } = new ChapterData?[CHAPTER_COUNT];

    /// <summary>The mini chapters; a new game holds 102 to 105 in order.</summary>
    public ChapterData?[] MiniChapters { get; set; } = new ChapterData?[MINI_CHAPTER_COUNT];

    public PlayData PlayData { get; set; } = new();

    /// <summary>One flag per <see cref="AchievementService.Achievement"/>, indexed by its value.</summary>
    public bool[] Achievements { get; set; } = new bool[AchievementService.TOTAL_ACHIEVEMENTS];

    public bool MuteMusic { get; set; }

    /// <summary>The stored <see cref="GlobalSettings.GameDifficulty"/>.</summary>
    public int Difficulty { get; set; }

    /// <summary>Turns this document into a new game's.</summary>
    public void InitializeToDefaults()
    {
        SaveFormatVersion = LATEST_FORMAT_VERSION;
        for (var i = 0; i < Chapters.Length; i++)
            Chapters[i] = NewChapter(i);
        for (var i = 0; i < MiniChapters.Length; i++)
            MiniChapters[i] = NewMiniChapter(i);
        PlayData = new PlayData();
    }

    public static SaveData NewGame()
    {
        var data = new SaveData();
        data.InitializeToDefaults();
        return data;
    }

    /// <summary>The new-game entry at position <paramref name="position"/> of <see cref="Chapters"/>.</summary>
    public static ChapterData NewChapter(int position) => new() { ChapterIndex = (int)ChapterIndex.Chapter1 + position };

    /// <summary>The new-game entry at position <paramref name="position"/> of <see cref="MiniChapters"/>.</summary>
    public static ChapterData NewMiniChapter(int position) => new() { ChapterIndex = (int)ChapterIndex.MiniChapter2 + position };
}
