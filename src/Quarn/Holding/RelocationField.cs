using Kiln;
using Kiln.Physics;

namespace Ostrel.Source.Util;

/// <summary>The region around the player where loose handhelds may stay; outside it they are brought back.</summary>
public sealed class RelocationField : Component
{
    public Collider? Field { get; set; }
}
