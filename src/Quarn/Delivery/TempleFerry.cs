using System.Collections;
using System.Numerics;
using Kiln;
using Quarn.Effects;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// The ferry of the temple islet. The tutorial shapes grow out of nothing at their markers; the temple's pieces
/// rise out of the sea, float on it, then fly to fixed places in front of the player.
/// </summary>
public sealed class TempleFerry : PuzzleFerry
{
    public const int TEMPLE_INDEX = 2;
    public const float SPAWN_DELAY_SEC = 0.25f;
    public const float TUTORIAL_GROW_SEC = 3f;
    public const float FLOAT_SEC = 12f;
    /// <summary>A delivery of more pieces than this floats first whatever its batch: they were not floating yet.</summary>
    public const int FLOATING_BATCH_LIMIT = 10;
    public const float LIFT_SEC = 2f;
    public const float FLIGHT_SEC = 5f;
    public const float SPLASH_RISE = 0.1f;
    public const float SPLASH_SCALE = 8f;
    /// <summary>Temple origins are authored at landscape size; a floating piece is a hundredth of it.</summary>
    const float ORIGIN_SCALE_DIVISOR = 100f;

    /// <summary>Where each temple piece waits in the water and where it is delivered in front of the player, both by piece id.</summary>
    public sealed record Delivery(Transform[] Origins, Transform[] Locations);

    [Inject] VFXManager? _vfx = null;
    [Inject] ViewableRegion? _viewableRegion = null;

    /// <summary>Markers of the first tutorial shape, one per piece.</summary>
    public Transform[] TutorialGroup1 { get; set; } = [];

    /// <summary>Markers of every other tutorial shape, one per piece.</summary>
    public Transform[] TutorialGroup2 { get; set; } = [];

    public Delivery Delivery2 { get; set; } = new([], []);

    /// <summary>Range of the first bob height of a floating piece.</summary>
    public Vector2 PeakHeights { get; set; } = new(1f, 1.5f);

    /// <summary>Range of the smallest later bob height.</summary>
    public Vector2 RecurringHeights { get; set; } = new(0.03f, 0.06f);

    public float WaterHeight { get; set; }

    public static bool IsTemple(PuzzleManager puzzle) => puzzle.PuzzleIndex == TEMPLE_INDEX;

    /// <summary>
    /// The pieces are set out at once, so a puzzle restored from the save finds them in place; the routine then
    /// only keeps the ferry's pause before anything shows.
    /// </summary>
    public override IEnumerator? SpawnPieces(PuzzleManager puzzle)
    {
        if (IsTemple(puzzle))
        {
            SpawnPieces_Temple(puzzle);
            return Pause(2 * SPAWN_DELAY_SEC);
        }
        SpawnPieces_Tutorial(puzzle);
        return Pause(SPAWN_DELAY_SEC);
    }

    static IEnumerator Pause(float seconds)
    {
        yield return Wait.Seconds(seconds);
    }

    void SpawnPieces_Tutorial(PuzzleManager puzzle)
    {
        var markers = puzzle.PuzzleIndex == 0 ? TutorialGroup1 : TutorialGroup2;
        for (var i = 0; i < markers.Length; i++)
        {
            var piece = puzzle.Chunks[i];
            piece.Initialize();
            piece.Transform.SetPose(markers[i].Position, markers[i].Rotation);
            // Nothing to see, yet a size the physics can still give a mass once the piece comes alive.
            piece.Transform.LocalScale = new Vector3(ScaleFerry.HIDDEN_SCALE);
            piece.SceneObject.SetActive(false);
        }
        puzzle.SceneObject.SetActive(true);
    }

    void SpawnPieces_Temple(PuzzleManager puzzle)
    {
        foreach (var piece in puzzle.Chunks)
        {
            piece.RelocateToUser = false;
            var origin = Delivery2.Origins[piece.PieceId];
            piece.Transform.SetPose(origin.Position, origin.Rotation);
            piece.Transform.LocalScale = origin.LossyScale / ORIGIN_SCALE_DIVISOR;
            piece.SceneObject.SetActive(false);
        }
        puzzle.SceneObject.SetActive(true);
    }

    public override IEnumerator MoveToPlayer(PuzzleManager puzzle, PrefixedPuzzleChunk[] puzzlePieces)
    {
        CloseHub();
        if (IsTemple(puzzle))
            yield return MoveToPlayer_Temple(puzzle, puzzlePieces);
        else
            yield return MoveToPlayer_Tutorial(puzzle, puzzlePieces);
    }

    IEnumerator MoveToPlayer_Tutorial(PuzzleManager puzzle, PrefixedPuzzleChunk[] pieces)
    {
        if (DeliveryTurns.LikeNeighbours)
            TurnLikeNeighbours(puzzle, pieces);
        var growth = Tween.Batch();
        var smallest = new Vector3(puzzle.NearScale * ScaleFerry.SMALLEST_LIVE_SHARE);
        foreach (var piece in pieces)
        {
            piece.Transform.LocalScale = Vector3.Max(piece.Transform.LocalScale, smallest);
            piece.SceneObject.SetActive(true);
            growth.Add(Tween.LocalScale(piece.Transform, Vector3.One * puzzle.NearScale, TweenConfig.Basic(TUTORIAL_GROW_SEC), autoRun: false));
        }
        yield return growth.Run().Await();
    }

    IEnumerator MoveToPlayer_Temple(PuzzleManager puzzle, PrefixedPuzzleChunk[] pieces)
    {
        // A batch restored from the save was never set afloat by a delivery before it, so it surfaces first too.
        var floating = pieces.All(p => p.GetComponent<Buoyancy>() is not null);
        if (puzzle.CurrentBatch == 0 || pieces.Length > FLOATING_BATCH_LIMIT || !floating)
        {
            foreach (var piece in pieces)
                AddBuoyancy(piece);
            yield return Wait.Seconds(FLOAT_SEC);
        }
        var heading = DeliveryTurns.LikeNeighbours ? DeliveryTurns.SharedHeading(puzzle, pieces) : Quaternion.Identity;
        var places = DeliveryTurns.LikeNeighbours ? DeliveryPlaces.Beside(_viewableRegion?.Volume, puzzle, pieces, heading) : null;
        var lift = Tween.Batch();
        var flight = Tween.Batch();
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (piece.GetComponent<Buoyancy>() is { } buoyancy)
                SceneObject.Destroy(buoyancy);
            piece.Initialize();
            var transform = piece.Transform;
            var rise = Util.Random.Inclusive(5f, 10f);
            lift.Add(Tween.Position(transform, transform.Position + Vector3.UnitY * rise, TweenConfig.Basic(LIFT_SEC), autoRun: false));
            var location = Delivery2.Locations[piece.PieceId];
            var config = TweenConfig.Basic(FLIGHT_SEC);
            var arrival = Tween.Batch(
                Tween.Position(transform, places?[i] ?? location.Position, config, autoRun: false),
                Tween.Rotation(transform, places is null ? location.Rotation : heading, config, autoRun: false),
                Tween.LocalScale(transform, Vector3.One * puzzle.NearScale, config, autoRun: false));
            arrival.Complete += () => piece.RelocateToUser = true;
            flight.Add(arrival);
        }
        yield return Tween.Chain(lift, flight).Run().Await();
        // The next batch surfaces and floats while the player works on this one.
        if (puzzle.CurrentBatch < puzzle.Batches.Length - 1)
        {
            foreach (var piece in puzzle.Batches[puzzle.CurrentBatch + 1].Pieces)
                AddBuoyancy(piece);
        }
    }

    /// <summary>
    /// The shapes grow turned like the pieces in play, side by side on the table beside them, as every ferry's do
    /// at a desk (the markers float higher, and may lie under the work by now). They are too small to see yet, so
    /// they are simply put there.
    /// </summary>
    void TurnLikeNeighbours(PuzzleManager puzzle, PrefixedPuzzleChunk[] pieces)
    {
        var heading = DeliveryTurns.SharedHeading(puzzle, pieces);
        var places = DeliveryPlaces.Beside(_viewableRegion?.Volume, puzzle, pieces, heading);
        for (var i = 0; i < pieces.Length; i++)
            pieces[i].Transform.SetPose(places[i], heading);
    }

    void AddBuoyancy(PrefixedPuzzleChunk piece)
    {
        var buoyancy = piece.SceneObject.GetComponent<Buoyancy>() ?? piece.SceneObject.AddComponent<Buoyancy>();
        buoyancy.PeakHeight = Util.Random.Inclusive(PeakHeights.X, PeakHeights.Y);
        buoyancy.RecurringHeight = Util.Random.Inclusive(RecurringHeights.X, RecurringHeights.Y);
        buoyancy.SpeedModifier = Util.Random.Inclusive(0.8f, 1.1f);
        buoyancy.SetWaterline(WaterHeight);
        piece.SceneObject.SetActive(true);
        buoyancy.WaterlineBreached += v => _vfx?.OneshotEffect(VFXType.WaterImpact, v + new Vector3(0f, SPLASH_RISE, 0f), SPLASH_SCALE);
    }
}
