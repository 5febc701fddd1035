using System.Collections;
using System.Numerics;
using Kiln;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>Pieces wait, invisibly small, at places in the play area and grow there when their batch is due.</summary>
public sealed class ScaleFerry : PuzzleFerry
{
    public const float GROW_SEC = 3f;
    /// <summary>A thousand times the smallest positive float: nothing to see, yet still a usable transform.</summary>
    public const float HIDDEN_SCALE = 1.401e-42f;
    /// <summary>
    /// A piece comes alive at no less than this share of its near scale: the physics cannot give a body of a
    /// vanishing size a mass, and a piece grown from nothing would stop the simulation.
    /// </summary>
    public const float SMALLEST_LIVE_SHARE = 0.02f;

    [Inject] ViewableRegion? _viewableRegion = null;

    public override IEnumerator? SpawnPieces(PuzzleManager puzzle)
    {
        var pieces = puzzle.Chunks;
        var places = DeliveryPlaces.Pick(_viewableRegion?.Volume, pieces.Count, []);
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            piece.Initialize();
            piece.SceneObject.SetActive(false);
            piece.Transform.SetPose(places[i], RandomRotation());
            piece.Transform.LocalScale = new Vector3(HIDDEN_SCALE);
        }
        puzzle.SceneObject.SetActive(true);
        return null;
    }

    static Quaternion RandomRotation() =>
        Euler.ToRotation(Util.Random.Inclusive(0f, 360f), Util.Random.Inclusive(0f, 360f), Util.Random.Inclusive(0f, 360f));

    public override IEnumerator MoveToPlayer(PuzzleManager puzzle, PrefixedPuzzleChunk[] puzzlePieces)
    {
        CloseHub();
        if (DeliveryTurns.LikeNeighbours)
        {
            // Still too small to see: they are simply put beside the work, turned like it.
            var heading = DeliveryTurns.SharedHeading(puzzle, puzzlePieces);
            var places = DeliveryPlaces.Beside(_viewableRegion?.Volume, puzzle, puzzlePieces, heading);
            for (var i = 0; i < puzzlePieces.Length; i++)
                puzzlePieces[i].Transform.SetPose(places[i], heading);
        }
        var growth = Tween.Batch();
        var smallest = new Vector3(puzzle.NearScale * SMALLEST_LIVE_SHARE);
        foreach (var piece in puzzlePieces)
        {
            piece.Transform.LocalScale = Vector3.Max(piece.Transform.LocalScale, smallest);
            piece.SceneObject.SetActive(true);
            growth.Add(Tween.LocalScale(piece.Transform, Vector3.One * puzzle.NearScale, TweenConfig.Basic(GROW_SEC), autoRun: false));
        }
        yield return growth.Run().Await();
    }
}
