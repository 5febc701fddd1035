using Quarn.Snapping;

namespace Quarn.Content.Puzzles;

/// <summary>How a puzzle plays: its size in the hands, how forgiving its snaps are, how its pieces sound.</summary>
public sealed record PuzzleTuning
{
    /// <summary>Pieces are voxel-metre sized; this makes a 20-voxel diorama half a metre across in the hands.</summary>
    public float NearScale { get; init; } = 0.025f;

    /// <summary>
    /// Desktop hands are less precise than tracked ones, and voxel cuts can leave a piece walled in a voxel or
    /// two short of its seat: two voxels of positional slack (about 5 cm in the hands) and generous angles keep
    /// snapping fair without making it automatic; the orientation still has to be right.
    /// </summary>
    public SnapSettings Snap { get; init; } = new() { OffsetDistance = SNAP_SLACK_VOXELS, YawThreshold = 25f, FlatnessThreshold = 20f };

    /// <summary>How far from its seat, in voxels, a piece still snaps; the generator's assembly check uses it too.</summary>
    public const float SNAP_SLACK_VOXELS = 2f;

    /// <summary>
    /// A carried piece is shown its seat, and drawn in when let go, from three times the snap's slack (about
    /// 15 cm in the hands): enough for a player who judges depth on a flat screen to aim roughly; the turn must
    /// still be roughly right, so a piece waved past its neighbours is not pulled into them. Along the line of
    /// sight, which one view shows worst, four times that is allowed (about 60 cm).
    /// </summary>
    public SnapAssistSettings Assist { get; init; } = new()
    {
        OffsetDistance = 3f * SNAP_SLACK_VOXELS,
        DepthReach = 4f,
        CarriedPassThrough = true,
        YawThreshold = 40f,
        FlatnessThreshold = 30f,
    };

    public ImpactType ImpactType { get; init; } = ImpactType.Stone;

    public float PieceMass { get; init; } = 1f;
}
