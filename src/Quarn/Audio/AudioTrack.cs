using Kiln.Audio;

namespace Quarn;

/// <summary>A clip with the way it plays: a chapter's ambience or score, or a sting.</summary>
public sealed class AudioTrack
{
    public AudioClip? Clip { get; set; }

    public PlaySettings Settings { get; set; } = new();
}
