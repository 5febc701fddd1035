namespace Quarn;

/// <summary>A chapter with no behaviour of its own, for a tutorial scene that only needs the chapter flow.</summary>
public sealed class TutorialChapter : Chapter;
