namespace Quarn;

/// <summary>Every chapter of the game; the save stores these values as plain integers.</summary>
public enum ChapterIndex
{
    None = -50,
    Credits = -5,
    Intro = -1,
    Chapter1 = 1,
    Chapter2 = 2,
    Chapter3 = 3,
    Chapter4 = 4,
    Chapter5 = 5,
    MiniChapter2 = 102,
    MiniChapter3 = 103,
    MiniChapter4 = 104,
    MiniChapter5 = 105,
}
