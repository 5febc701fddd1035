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
        var places = DeliveryPlaces.Pick(volume, puzzlePieces.Length, puzzle.PiecesInPlay.Select(p => p.Transform.Position));
        var source = (volume?.Transform.Position ?? DeliveryPlaces.FallbackCentre) - new Vector3(0f, RISE_DEPTH, 0f);
        var arrivals = Tween.Batch();
        var yaw = SharedHeading(puzzle, puzzlePieces);
        for (var i = 0; i < puzzlePieces.Length; i++)
        {
            var transform = puzzlePieces[i].Transform;
            puzzlePieces[i].SceneObject.SetActive(true);
            transform.SetPose(source, Euler.ToRotation(0f, yaw - 120f, 0f));
            transform.LocalScale = new Vector3(puzzle.NearScale / (transform.Parent?.LossyScale.X ?? 1f));
            var config = TweenConfig.Basic(DELIVERY_SEC);
            arrivals.Add(Tween.Chain(
                Tween.Delay(i * DELIVERY_STAGGER_MS, autoRun: false),
                Tween.Batch(
                    Tween.Position(transform, places[i], config, autoRun: false),
                    Tween.Rotation(transform, Euler.ToRotation(0f, yaw, 0f), config, autoRun: false))));
        }
        yield return arrivals.Await();
    }

    /// <summary>
    /// Every piece arrives upright and turned the way the pieces already in play are turned (a random way for the
    /// first batch): at a desk, turning a piece to match by eye is the hardest part of a fit, and a voxel piece
    /// only ever fits the one way round.
    /// </summary>
    static float SharedHeading(PuzzleManager puzzle, PrefixedPuzzleChunk[] arriving)
    {
        var placed = puzzle.PiecesInPlay.FirstOrDefault(p => Array.IndexOf(arriving, p) < 0);
        if (placed is null)
            return Util.Random.Inclusive(0f, 360f);
        var forward = placed.Transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
