using System.Numerics;
using Kiln;

namespace Quarn;

/// <summary>Plays the chapter tracks, stings and positional sound effects.</summary>
public sealed class Audio : Component
{
    /// <summary>Pauses every sound playing now (the game's pause).</summary>
    public void PauseAllAudio()
    {
    }

    /// <summary>The whoosh of a reach; <paramref name="range"/> runs from 0 (at hand) to 1 (full reach).</summary>
    public void GrabLaunch(Vector3 position, float range)
    {
    }

    /// <summary>The click of a hand taking hold.</summary>
    public void GrabHit(Vector3 position)
    {
    }

    /// <summary>Resumes what <see cref="PauseAllAudio"/> paused.</summary>
    public void ResumeAllAudio()
    {
    }
}
