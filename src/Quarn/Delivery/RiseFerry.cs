/*
 * Hides the pieces not yet in play at spawn, then brings each batch up from a point below the play
 * area. SpawnPieces does its work at the call and returns null, so there is nothing to wait for.
 * MoveToPlayer first poses the whole batch at one shared source, then tweens each piece to its own
 * landing place.
 */
using System.Collections;
using System.Numerics;
using Kiln;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>Pieces wait out of sight and rise into the play area from below it, one after another, easing into place.</summary>
public sealed class RiseFerry : PuzzleFerry
{
    public const float DELIVERY_SEC = 1.1f;
    public const float DELIVERY_STAGGER_MS = 120f;
    /// <summary>How far below the play area's centre delivered pieces rise from.</summary>
    public const float RISE_DEPTH = 0.55f;

    [Inject] ViewableRegion? _viewableRegion = null;

    public override IEnumerator? SpawnPieces(PuzzleManager puzzle)
    {
        foreach (var piece in puzzle.Chunks.Except(puzzle.PiecesInPlay))
            piece.SceneObject.SetActive(false);
        puzzle.SceneObject.SetActive(true);
        return null;
    }

    public override IEnumerator MoveToPlayer(PuzzleManager puzzle, PrefixedPuzzleChunk[] puzzlePieces)
    {
        CloseHub();
        var volume = _viewableRegion?.Volume;
        var source = (volume?.Transform.Position ?? DeliveryPlaces.FallbackCentre) - new Vector3(0f, RISE_DEPTH, 0f);
        // Read once and reused: with nothing in play SharedYaw is random, so a second call could
        // give the batch another heading.
        var yaw = DeliveryTurns.SharedYaw(puzzle, puzzlePieces);
        var heading = Euler.ToRotation(0f, yaw, 0f);
        foreach (var piece in puzzlePieces)
        {
            piece.SceneObject.SetActive(true);
            piece.Transform.SetPose(source, heading);
            // Dividing by the parent's world scale makes the piece's world size the near scale:
            // 0.5 under a parent of scale 2 gives a local 0.25. Only X is read, so the parent's
            // scale is taken as uniform.
            piece.Transform.LocalScale = new Vector3(puzzle.NearScale / (piece.Transform.Parent?.LossyScale.X ?? 1f));
        }
        var places = DeliveryPlaces.Beside(volume, puzzle, puzzlePieces, heading);
        var arrivals = Tween.Batch();
        for (var i = 0; i < puzzlePieces.Length; i++)
        {
            var transform = puzzlePieces[i].Transform;
            var landing = places[i];
            // Starts 120 degrees short of the heading, so a piece bound for 90 begins at -30 and
            // turns as it rises.
            transform.Rotation = Euler.ToRotation(0f, yaw - 120f, 0f);
            var config = TweenConfig.Basic(DELIVERY_SEC);
            // The delay grows with the index: the third piece waits 240 ms before its move and
            // turn start together.
            arrivals.Add(Tween.Chain(
                Tween.Delay(i * DELIVERY_STAGGER_MS, autoRun: false),
                Tween.Batch(
                    Tween.Position(transform, landing, config, autoRun: false),
                    Tween.Rotation(transform, heading, config, autoRun: false))));
        }
        yield return arrivals.Await();
    }
}
