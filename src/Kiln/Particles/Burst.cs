namespace Kiln.Particles;

/// <summary>A number of particles emitted at once when playback reaches <see cref="Time"/> (each loop).</summary>
public readonly record struct Burst(float Time, int Count);
