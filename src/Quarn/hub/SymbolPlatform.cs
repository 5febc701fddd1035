using Kiln;

namespace Quarn;

/// <summary>The stone platform at the player's feet: the hub menu.</summary>
public sealed class SymbolPlatform : Component;
