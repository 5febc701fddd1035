namespace Quarn.Content.Bot;

/// <summary>
/// The way through the whole game as the save tells it: from the hub, the first unlocked chapter that is not
/// complete, in order; once chapter 5 is complete, the mini chapter that belongs to it; then nothing is left.
/// On the way it tries, once each, what a curious player would: a level reset and a piece thrown away.
/// </summary>
public static class Journey
{
    static readonly ChapterIndex[] Numbered = [ChapterIndex.Chapter1, ChapterIndex.Chapter2, ChapterIndex.Chapter3, ChapterIndex.Chapter4, ChapterIndex.Chapter5];

    /// <summary>The mini chapter, reached once the last numbered chapter is complete.</summary>
    public static ChapterIndex MiniChapter => ChapterMath.AssociatedMiniPuzzle(ChapterIndex.Chapter5);

    /// <summary>Where to go from the hub of <paramref name="current"/> (whose own geode cannot be taken); none when nothing is left.</summary>
    public static ChapterIndex? Next(SaveService save, ChapterIndex current)
    {
        foreach (var chapter in Numbered)
        {
            if (chapter != current && save.IsChapterUnlocked(chapter) && !save.IsChapterComplete(chapter))
                return chapter;
        }
        if (save.IsChapterComplete(ChapterIndex.Chapter5) && MiniChapter != current && !save.IsChapterComplete(MiniChapter))
            return MiniChapter;
        return null;
    }

    public static bool NothingLeft(SaveService save) => Next(save, ChapterIndex.None) is null;

    /// <summary>
    /// Where the journey resets the level once, as a player trying the hub's options would: chapter 1 before any
    /// of its pieces has been joined, so nothing is lost but the chapter's opening.
    /// </summary>
    public static bool ResetsLevel(SaveService save, ChapterIndex current) =>
        current == ChapterIndex.Chapter1 && !save.GetAchievementUnlocked(AchievementService.Achievement.GAME_RESET)
        && !save.IsChapterComplete(current) && (save.GetData(current).Puzzles ?? []).All(p => p is null || p.SnapsMade == 0);

    /// <summary>Where the journey throws one piece out of the play area once and lets it come back: chapter 1's first puzzle.</summary>
    public static bool ThrowsAPiece(SaveService save, ChapterIndex current) =>
        current == ChapterIndex.Chapter1 && !save.GetAchievementUnlocked(AchievementService.Achievement.GAME_ANGER);
}
