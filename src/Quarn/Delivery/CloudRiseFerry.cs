using System.Collections;
using System.Numerics;
using Kiln;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// A puzzle's pieces sink or rise onto their markers from a height offset and wait there; at each delivery
/// they glide to the player.
/// </summary>
public sealed class CloudRiseFerry : PuzzleFerry
{
    public const float SPAWN_SEC = 5f;
    public const float CONFIG_SEC = 8f;
    /// <summary>How far ahead of the camera the play area is turned to face.</summary>
    const float FACING_DISTANCE = 5f;

    [Inject] ViewableRegion? _viewableRegion = null;
    [Inject] MainCamera? _mainCamera = null;

    /// <summary>Markers of the puzzles 0 to 3: marker i serves piece i.</summary>
    public Transform[] Group1 { get; set; } = [];

    public Transform[] Group2 { get; set; } = [];

    public Transform[] Group3 { get; set; } = [];

    public Transform[] Group4 { get; set; } = [];

    /// <summary>Per puzzle index: how far above (or, negative, below) its markers the pieces start.</summary>
    public float[] SpawnHeightOffsets { get; set; } = [];

    /// <summary>The markers are chosen at the call, so a puzzle the scene has no markers for fails at once.</summary>
    public override IEnumerator? SpawnPieces(PuzzleManager puzzle)
    {
        var markers = SubmergedFerryV2.MarkersOf(puzzle.PuzzleIndex, Group1, Group2, Group3, Group4);
        return Arrive(puzzle, markers, SpawnHeightOffsets[puzzle.PuzzleIndex]);
    }

    IEnumerator Arrive(PuzzleManager puzzle, Transform[] markers, float offset)
    {
        var config = TweenConfig.Basic(SPAWN_SEC);
        var arrivals = Tween.Batch();
        for (var i = 0; i < markers.Length; i++)
        {
            var piece = puzzle.Chunks[i];
            var marker = markers[i];
            piece.Initialize();
            piece.Transform.SetParent(Transform, keepWorldPose: true);
            piece.Transform.SetPose(marker.Position + Vector3.UnitY * offset, marker.Rotation);
            piece.Transform.LocalScale = marker.LossyScale;
            piece.SceneObject.SetActive(true);
            arrivals.Add(Tween.Position(piece.Transform, marker.Position, config, autoRun: false));
        }
        puzzle.SceneObject.SetActive(true);
        yield return arrivals.Run().Await();
    }

    public override IEnumerator MoveToPlayer(PuzzleManager puzzle, PrefixedPuzzleChunk[] puzzlePieces)
    {
        var config = TweenConfig.Basic(CONFIG_SEC);
        var volume = _viewableRegion?.Volume;
        var turned = DeliveryTurns.LikeNeighbours;
        var forward = _mainCamera?.Transform.Forward ?? Vector3.UnitZ;
        if (!turned)
            volume?.RotateTowards(forward * FACING_DISTANCE);
        var heading = turned ? DeliveryTurns.SharedHeading(puzzle, puzzlePieces) : (Quaternion?)null;
        var places = heading is { } turn
            ? DeliveryPlaces.Beside(volume, puzzle, puzzlePieces, turn)
            : DeliveryPlaces.Pick(volume, puzzlePieces.Length, puzzle.PiecesInPlay.Select(p => p.Transform.Position));
        CloseHub();
        yield return PieceGlide.Move(puzzlePieces, places, Vector3.One * puzzle.NearScale, config, config, heading);
    }
}
