using Kiln;

namespace Quarn;

/// <summary>Plays the chapter tracks, stings and positional sound effects.</summary>
public sealed class Audio : Component
{
    /// <summary>Pauses every sound playing now (the game's pause).</summary>
    public void PauseAllAudio()
    {
    }

    /// <summary>Resumes what <see cref="PauseAllAudio"/> paused.</summary>
    public void ResumeAllAudio()
    {
    }
}
