using Kiln;
using Quarn.Util;

namespace Quarn;

/// <summary>Publishes the play area in front of the player, where pieces may be placed within view.</summary>
public sealed class ViewableRegion : Component
{
    public SpawnVolume? Volume { get; set; }
}
