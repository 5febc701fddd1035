namespace Quarn;

/// <summary>
/// What the platform and the giant ask of the chapter flow: which chapter is on, and going to another. The
/// runner that loads chapters sits above them and fills this.
/// </summary>
public interface IChapterFlow
{
    ChapterIndex Current { get; }

    void LoadChapter(ChapterIndex index, bool blackOut);

    /// <summary>Starts the save's chapter again from the top (after a reset).</summary>
    void Restart();
}
