/*
 * Puts a puzzle's pieces on a boat at once and later animates each batch from there to the play
 * area. SpawnPieces must come first, since it hangs the pieces under markers found by name and
 * makes them visible; MoveToPlayer then detaches the batch it is given and runs two tweens in
 * turn, a rise and a flight. Landing spots come from DeliveryPlaces and, in the turned case, the
 * shared rotation from DeliveryTurns. Both methods look up their per-puzzle settings by
 * PuzzleIndex, so each array needs an entry for every puzzle delivered this way.
 */
using System.Collections;
using System.Numerics;
using Kiln;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>Pieces ride a small boat on markers named after them; each batch lifts off the deck and flies to the player.</summary>
public sealed class BoatFerry : PuzzleFerry
{
    public const float MOVE_SEC = 2f;

    [Inject] MainCamera? _camera = null;
    [Inject] ViewableRegion? _viewableRegion = null;

    /// <summary>How high the pieces rise off the boat, per puzzle index.</summary>
    public float[] LiftHeight { get; set; } = [];

    public Transform? Boat { get; set; }

    /// <summary>Per puzzle index: the object under which that puzzle's spawn markers sit.</summary>
    public Transform[] PuzzleSpawnRoots { get; set; } = [];

    public MainCamera? Camera => _camera;

    public override IEnumerator? SpawnPieces(PuzzleManager puzzle)
    {
        var root = PuzzleSpawnRoots[puzzle.PuzzleIndex];
        var pieces = puzzle.Chunks;
        // ToArray finishes every search before the loop moves anything; otherwise pieces already
        // hung under the root would be searched too and could match a later piece's name.
        var markers = pieces.Select(p => FindMarker(root, p.SceneObject.Name)).ToArray();
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            piece.Initialize();
            if (markers[i] is { } marker)
            {
                piece.Transform.SetParent(marker);
                piece.Transform.LocalPosition = Vector3.Zero;
                piece.Transform.LocalRotation = Quaternion.Identity;
                piece.Transform.LocalScale = Vector3.One;
                Log.Info($"{piece.SceneObject.Name} {marker.SceneObject.Name}");
            }
            else
            {
                Log.Warning("No spawnmarker for puzzle piece: " + piece.SceneObject.Name);
                piece.Transform.SetParent(root);
                piece.Transform.LocalPosition = Vector3.Zero;
                piece.Transform.LocalRotation = Quaternion.Identity;
            }
            piece.SceneObject.SetActive(true);
        }
        puzzle.DisableKinematics();
        puzzle.SceneObject.SetActive(true);
        // There is no routine to wait for, because the pieces already sit on their markers when
        // the call ends.
        return null;
    }

    /// <summary>The first descendant, depth first, whose name contains the piece's; a missing one is warned about.</summary>
    static Transform? FindMarker(Transform root, string pieceName)
    {
        foreach (var child in root.Children)
        {
            // A child is tested before its own descendants, so for a piece "Rock" a child
            // "SpawnRock" wins over a "Rock" nested inside it.
            if (child.SceneObject.Name.Contains(pieceName, StringComparison.Ordinal))
                return child;
            if (FindMarker(child, pieceName) is { } deeper)
                return deeper;
        }
        return null;
    }

    public override IEnumerator MoveToPlayer(PuzzleManager puzzle, PrefixedPuzzleChunk[] puzzlePieces)
    {
        CloseHub();
        var lift = LiftHeight[puzzle.PuzzleIndex];
        var rise = Tween.Batch();
        foreach (var piece in puzzlePieces)
        {
            // Keeping the world pose stops the piece from jumping as it leaves its marker for its
            // former parent.
            piece.Transform.SetParent(piece.OriginalParent, keepWorldPose: true);
            if (piece.Rigidbody is not null)
                piece.Rigidbody.IsKinematic = true;
            // Each piece draws its own height within one unit of the lift: a lift of 3 gives 2 to
            // 4.
            var height = Util.Random.Inclusive(lift - 1f, lift + 1f);
            rise.Add(Tween.Chain(
                Tween.Delay(0, autoRun: false),
                Tween.Position(piece.Transform, piece.Transform.Position + Vector3.UnitY * height, TweenConfig.Basic(MOVE_SEC), autoRun: false)));
        }
        yield return rise.Run().Await();

        var volume = _viewableRegion?.Volume;
        var turned = DeliveryTurns.LikeNeighbours;
        // A desk's view looks at the table, so the play area stays over it rather than turning toward the boat.
        if (Boat is not null && !turned)
            volume?.RotateTowards(Boat.Position);
        var heading = turned ? DeliveryTurns.SharedHeading(puzzle, puzzlePieces) : Quaternion.Identity;
        // Spots are picked only after any turn of the volume above, and places[i] belongs to
        // puzzlePieces[i].
        var places = turned
            ? DeliveryPlaces.Beside(volume, puzzle, puzzlePieces, heading)
            : DeliveryPlaces.Pick(volume, puzzlePieces.Length, puzzle.PiecesInPlay.Select(p => p.Transform.Position));
        var flight = Tween.Batch();
        for (var i = 0; i < puzzlePieces.Length; i++)
        {
            var transform = puzzlePieces[i].Transform;
            flight.Add(Tween.Position(transform, places[i], TweenConfig.Basic(MOVE_SEC), autoRun: false));
            if (turned)
                flight.Add(Tween.Rotation(transform, heading, TweenConfig.Basic(MOVE_SEC), autoRun: false));
            flight.Add(Tween.LocalScale(transform, Vector3.One * puzzle.NearScale, TweenConfig.Basic(MOVE_SEC), autoRun: false));
        }
        // The routine ends only once the flight has finished, so BatchDelivery.Deliver adds the
        // batch to play after it has landed.
        yield return flight.Run().Await();
    }
}
