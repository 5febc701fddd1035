namespace Kiln.Timeline;

/// <summary>Invokes <see cref="Action"/> when playback passes <see cref="Time"/>.</summary>
public sealed record SignalMarker(float Time, Action Action);

/// <summary>Playback pauses itself on reaching <see cref="Time"/>; playing again goes on from there.</summary>
public sealed record PausePoint(float Time);
