namespace Quarn.Snapping;

/// <summary>
/// How far out a held piece is shown its seat beside a neighbour and, when let go there, drawn in until the snap
/// test passes. Looser than <see cref="SnapSettings"/>, but only for a neighbour and only roughly the right way round.
/// </summary>
public sealed class SnapAssistSettings
{
    /// <summary>Largest distance from the ideal offset, in the held piece's local units.</summary>
    public float OffsetDistance { get; set; } = 0.3f;

    /// <summary>Largest angle between the two pieces' forward axes, in degrees.</summary>
    public float YawThreshold { get; set; } = 40f;

    /// <summary>Largest angle between the two pieces' up axes, in degrees.</summary>
    public float FlatnessThreshold { get; set; } = 30f;

    /// <summary>
    /// How many times <see cref="OffsetDistance"/> is allowed along the player's line of sight to the seat: on a
    /// flat screen depth is far harder to judge than place. 1 makes the bound a sphere.
    /// </summary>
    public float DepthReach { get; set; } = 1f;

    /// <summary>
    /// Whether a carried group passes through the other pieces instead of shoving them: a player who cannot feel
    /// them (a mouse, not a hand) would otherwise scatter the puzzle by reaching past.
    /// </summary>
    public bool CarriedPassThrough { get; set; }

    /// <summary>Seconds a let-go piece glides toward its seat before the assist gives up (its seat moved away).</summary>
    public float DrawSec { get; set; } = 1.5f;
}
