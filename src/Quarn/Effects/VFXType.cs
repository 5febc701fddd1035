/*
 * Names the effect a caller asks VFXManager to play, once or persistently.
 */
namespace Quarn.Effects;

/// <summary>The game's particle effects.</summary>
public enum VFXType
{
    SnapEnd = 0,
    ObjectRelocate = 1,
    WaterImpact = 2,
    WaterTrail = 3,
    GeodeUnformed = 4,
    WaterInstant = 5,
    SnapFinale = 6,
}
