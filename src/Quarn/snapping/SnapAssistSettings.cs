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

    /// <summary>Seconds a let-go piece is drawn toward its seat before the assist gives up.</summary>
    public float DrawSec { get; set; } = 2.5f;
}
