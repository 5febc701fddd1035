using Kiln;
using Quarn.Util;

namespace Quarn;

/// <summary>The stone platform at the player's feet: the hub menu.</summary>
public sealed class SymbolPlatform : Component
{
    /// <summary>Whether the player may open the menu now; a finishing puzzle forbids it until its outro ends.</summary>
    public bool AllowUsage { get; set; } = true;

    public bool IsOpen { get; private set; }

    /// <summary>Closes the menu; a closed menu answers with a finished tween.</summary>
    public BaseTween Close(bool slowVariant) => Tween.Completed();
}
