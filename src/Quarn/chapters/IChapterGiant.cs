using Kiln;

namespace Quarn;

/// <summary>What a chapter asks of its giant; a chapter without a giant asks nothing.</summary>
public interface IChapterGiant
{
    /// <summary>Whether the giant stands in the landscape from the moment the chapter is shown.</summary>
    void ShowFromStart(bool visible);

    /// <summary>Plays one of the giant's tracks (by name) at a place of the chapter's choosing.</summary>
    void PlayTrack(string track, Transform? location);
}
