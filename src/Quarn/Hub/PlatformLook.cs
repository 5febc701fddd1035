/*
 * Sorts chapters into four surface looks, which SymbolPlatform.UpdateAppearance turns into a
 * capstone material and a set of visible objects.
 */
namespace Quarn;

/// <summary>What the player's platform, and the table before it, are made of in a chapter.</summary>
public enum PlatformLook
{
    LightStone,
    Wood,
    Mosaic,
    DarkStone,
}

public static class PlatformLooks
{
    /// <summary>
    /// An index without an arm, such as ChapterIndex.None, throws, so a new chapter needs one
    /// before the platform can load it.
    /// </summary>
    public static PlatformLook Of(ChapterIndex index) => index switch
    {
        ChapterIndex.Chapter1 or ChapterIndex.Chapter5 or ChapterIndex.MiniChapter5 => PlatformLook.LightStone,
        ChapterIndex.Chapter2 or ChapterIndex.MiniChapter2 => PlatformLook.Wood,
        ChapterIndex.Chapter3 or ChapterIndex.MiniChapter3 => PlatformLook.Mosaic,
        ChapterIndex.Chapter4 or ChapterIndex.MiniChapter4 or ChapterIndex.Credits or ChapterIndex.Intro => PlatformLook.DarkStone,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "No platform look for this chapter."),
    };
}
