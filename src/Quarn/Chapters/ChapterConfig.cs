using Kiln;
using Quarn.Util;

namespace Quarn.Configs;

/// <summary>Scene-set timing of the completed-puzzle fly-off; each share lasts 2 s unless the scene says otherwise.</summary>
public sealed class ChapterConfig : Component
{
    /// <summary>Turning the finished model to its final orientation: the first share of the fly-off.</summary>
    public TweenConfig OutroLift { get; set; } = TweenConfig.Basic(2);

    /// <summary>The second share of the fly-off path.</summary>
    public TweenConfig OutroPushPosition { get; set; } = TweenConfig.Basic(2);

    /// <summary>Scaling the finished model to its landscape size.</summary>
    public TweenConfig OutroPushScale { get; set; } = TweenConfig.Basic(2);

    /// <summary>The last share of the fly-off, and the rise of the puzzle's ground into place.</summary>
    public TweenConfig OutroDrop { get; set; } = TweenConfig.Basic(2);
}
