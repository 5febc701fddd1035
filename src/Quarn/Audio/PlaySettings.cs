using System.Numerics;

namespace Quarn;

/// <summary>How one sound plays. A playing sound keeps a reference to its settings, not a copy.</summary>
public sealed class PlaySettings
{
    /// <summary>The slot a track occupies; only starting a track reads it.</summary>
    public TrackType Type { get; set; } = TrackType.Ambiance;

    /// <summary>Linear fade from silence to <see cref="InitialVolume"/>; zero or less starts at full volume.</summary>
    public float FadeInSec { get; set; }

    /// <summary>Linear fade to silence when stopped; also how long a duck takes to go down.</summary>
    public float FadeOutSec { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>World position; exactly zero means the sound is not positional.</summary>
    public Vector3 StartPosition { get; set; } = Vector3.Zero;

    /// <summary>The volume the sound plays at, fades in to, and returns to after a duck.</summary>
    public float InitialVolume { get; set; } = 1f;
}
