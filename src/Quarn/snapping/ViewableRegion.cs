using Kiln;

namespace Quarn;

/// <summary>The region in front of the player where delivered pieces are placed.</summary>
public sealed class ViewableRegion : Component;
