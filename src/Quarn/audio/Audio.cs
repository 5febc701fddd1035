using Kiln;

namespace Quarn;

/// <summary>Plays the chapter tracks, stings and positional sound effects.</summary>
public sealed class Audio : Component;
