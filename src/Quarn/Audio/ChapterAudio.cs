namespace Quarn;

/// <summary>The tracks a chapter starts when it loads.</summary>
public sealed class ChapterAudio
{
    public AudioTrack[] Tracks { get; set; } = [];
}
