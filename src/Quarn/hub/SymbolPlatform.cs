using Kiln;

namespace Quarn;

/// <summary>The stone platform at the player's feet: the hub menu.</summary>
public sealed class SymbolPlatform : Component
{
    /// <summary>Whether the player may open the menu now; a finishing puzzle forbids it until its outro ends.</summary>
    public bool AllowUsage { get; set; } = true;
}
