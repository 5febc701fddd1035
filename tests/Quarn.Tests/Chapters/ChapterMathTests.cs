/*
 * Pins down how chapter numbers relate: which numbered chapter owns a mini chapter, which mini
 * chapter a numbered one leads to, and which raw indices count as either kind.
 */
namespace Quarn.Tests.Chapters;

public sealed class ChapterMathTests
{
    /// <summary>
    /// Mini chapter 2 belongs to chapter 5, not to chapter 2. Anything that is no mini chapter, the
    /// undefined 106 included, gives None.
    /// </summary>
    [Theory]
    [InlineData(ChapterIndex.MiniChapter2, ChapterIndex.Chapter5)]
    [InlineData(ChapterIndex.MiniChapter3, ChapterIndex.Chapter3)]
    [InlineData(ChapterIndex.MiniChapter4, ChapterIndex.Chapter4)]
    [InlineData(ChapterIndex.MiniChapter5, ChapterIndex.Chapter5)]
    [InlineData(ChapterIndex.Chapter2, ChapterIndex.None)]
    [InlineData(ChapterIndex.Credits, ChapterIndex.None)]
    [InlineData((ChapterIndex)106, ChapterIndex.None)]
    public void AMiniChapterBelongsToItsNumberedChapter(ChapterIndex mini, ChapterIndex owner) =>
        Assert.Equal(owner, ChapterMath.AssociatedPuzzle(mini));

    /// <summary>
    /// Not the inverse of the mapping above: chapter 3 owns a mini chapter yet leads to None.
    /// </summary>
    [Theory]
    [InlineData(ChapterIndex.Chapter5, ChapterIndex.MiniChapter2)]
    [InlineData(ChapterIndex.Chapter3, ChapterIndex.None)]
    [InlineData(ChapterIndex.MiniChapter2, ChapterIndex.None)]
    public void OnlyTheFifthChapterLeadsToAMiniChapter(ChapterIndex chapter, ChapterIndex mini) =>
        Assert.Equal(mini, ChapterMath.AssociatedMiniPuzzle(chapter));

    /// <summary>
    /// Both ranges include their ends, 1 to 5 and 102 to 105; 101 belongs to neither.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(5, true, false)]
    [InlineData(6, false, false)]
    [InlineData(101, false, false)]
    [InlineData(102, false, true)]
    [InlineData(105, false, true)]
    [InlineData(106, false, false)]
    [InlineData(-1, false, false)]
    public void IndexRanges(int index, bool chapter, bool mini)
    {
        Assert.Equal(chapter, ChapterMath.IsChapterIndex(index));
        Assert.Equal(mini, ChapterMath.IsMiniChapterIndex(index));
    }
}
