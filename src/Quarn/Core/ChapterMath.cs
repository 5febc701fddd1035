namespace Quarn;

/// <summary>Which chapters are numbered, which are mini chapters, and how the two belong together.</summary>
public static class ChapterMath
{
    const int FIRST_MINI = (int)ChapterIndex.MiniChapter2;

    static readonly ChapterIndex[] _miniOwners =
        [ChapterIndex.Chapter5, ChapterIndex.Chapter3, ChapterIndex.Chapter4, ChapterIndex.Chapter5];

    public static bool IsChapterIndex(ChapterIndex index) => IsChapterIndex((int)index);

    public static bool IsChapterIndex(int index) => index is >= (int)ChapterIndex.Chapter1 and <= (int)ChapterIndex.Chapter5;

    public static bool IsMiniChapterIndex(ChapterIndex index) => IsMiniChapterIndex((int)index);

    public static bool IsMiniChapterIndex(int index) => index is >= FIRST_MINI and <= (int)ChapterIndex.MiniChapter5;

    /// <summary>The numbered chapter a mini chapter belongs to; <see cref="ChapterIndex.None"/> for any other index.</summary>
    public static ChapterIndex AssociatedPuzzle(ChapterIndex index) =>
        IsMiniChapterIndex(index) ? _miniOwners[(int)index - FIRST_MINI] : ChapterIndex.None;

    /// <summary>The mini chapter played after a numbered chapter; <see cref="ChapterIndex.None"/> when it has none.</summary>
    public static ChapterIndex AssociatedMiniPuzzle(ChapterIndex index) =>
        index == ChapterIndex.Chapter5 ? ChapterIndex.MiniChapter2 : ChapterIndex.None;
}
