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
        var yaw = SharedHeading(puzzle, puzzlePieces);
        var heading = Euler.ToRotation(0f, yaw, 0f);
        foreach (var piece in puzzlePieces)
        {
            piece.SceneObject.SetActive(true);
            piece.Transform.SetPose(source, heading);
            piece.Transform.LocalScale = new Vector3(puzzle.NearScale / (piece.Transform.Parent?.LossyScale.X ?? 1f));
        }
        // Spots are for the pieces' middles, spaced by their sizes; each origin lands where its middle belongs.
        var inPlay = puzzle.PiecesInPlay.Where(p => Array.IndexOf(puzzlePieces, p) < 0).Select(p => (Middle(p), Radius(p)));
        var places = DeliveryPlaces.Pick(volume, [.. puzzlePieces.Select(Radius)], inPlay);
        var arrivals = Tween.Batch();
        for (var i = 0; i < puzzlePieces.Length; i++)
        {
            var transform = puzzlePieces[i].Transform;
            var landing = places[i] - (Middle(puzzlePieces[i]) - transform.Position);
            transform.Rotation = Euler.ToRotation(0f, yaw - 120f, 0f);
            var config = TweenConfig.Basic(DELIVERY_SEC);
            arrivals.Add(Tween.Chain(
                Tween.Delay(i * DELIVERY_STAGGER_MS, autoRun: false),
                Tween.Batch(
                    Tween.Position(transform, landing, config, autoRun: false),
                    Tween.Rotation(transform, heading, config, autoRun: false))));
        }
        yield return arrivals.Await();
    }

    static Vector3 Middle(PrefixedPuzzleChunk piece) => Bounds(piece).Center;

    /// <summary>Half the piece's widest horizontal extent: how far it reaches round its middle on the table.</summary>
    static float Radius(PrefixedPuzzleChunk piece)
    {
        var extents = Bounds(piece).Extents;
        return MathF.Max(extents.X, extents.Z);
    }

    static Kiln.Bounds Bounds(PrefixedPuzzleChunk piece)
    {
        Kiln.Bounds? bounds = null;
        foreach (var collider in piece.SceneObject.GetComponentsInChildren<Kiln.Physics.Collider>(includeInactive: true))
            bounds = bounds?.Encapsulate(collider.WorldBounds) ?? collider.WorldBounds;
        return bounds ?? new Kiln.Bounds(piece.Transform.Position, Vector3.Zero);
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
