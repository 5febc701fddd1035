using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Kiln;
using Quarn.Effects;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// A puzzle's pieces surface from the water at their markers and float there; at each delivery they lift out
/// of the water, each at its own pace, and glide to the player.
/// </summary>
public sealed class SubmergedFerryV2 : PuzzleFerry
{
    public const float SPAWN_DELAY_SEC = 0.25f;
    /// <summary>How long the pieces take to surface after they are placed.</summary>
    public const float SURFACE_SEC = 7f;
    public const float CONFIG_SEC = 8f;
    /// <summary>A lift lasts half the glide's config plus up to this much more, so the pieces leave the water one by one.</summary>
    public const float LIFT_SPREAD_SEC = 2.5f;
    public const float SPLASH_RISE = 0.01f;

    [Inject] ViewableRegion? _viewableRegion = null;
    [Inject] VFXManager? _vfx = null;

    /// <summary>Markers of the puzzles 0 to 3: marker i serves piece i.</summary>
    public Transform[] Group1 { get; set; } = [];

    public Transform[] Group2 { get; set; } = [];

    public Transform[] Group3 { get; set; } = [];

    public Transform[] Group4 { get; set; } = [];

    /// <summary>Range of the first bob height of a floating piece.</summary>
    public Vector2 PeakHeights { get; set; } = new(1f, 1.5f);

    /// <summary>Range of the smallest later bob height.</summary>
    public Vector2 RecurringHeights { get; set; } = new(0.03f, 0.06f);

    /// <summary>Range of the lift out of the water at a delivery.</summary>
    public Vector2 LiftHeight { get; set; } = new(5f, 10f);

    public float WaterHeight { get; set; }

    public float EffectScale { get; set; } = 1f;

    /// <summary>The markers of a puzzle index; any index but 0 to 3 is a content error.</summary>
    public static Transform[] MarkersOf(int puzzleIndex, Transform[] group1, Transform[] group2, Transform[] group3, Transform[] group4) =>
        puzzleIndex switch
        {
            0 => group1,
            1 => group2,
            2 => group3,
            3 => group4,
            _ => throw new SwitchExpressionException(puzzleIndex),
        };

    /// <summary>The markers are chosen at the call, so a puzzle the scene has no markers for fails at once.</summary>
    public override IEnumerator? SpawnPieces(PuzzleManager puzzle) =>
        Surface(puzzle, MarkersOf(puzzle.PuzzleIndex, Group1, Group2, Group3, Group4));

    IEnumerator Surface(PuzzleManager puzzle, Transform[] markers)
    {
        yield return Wait.Seconds(SPAWN_DELAY_SEC);
        for (var i = 0; i < markers.Length; i++)
            Float(puzzle.Chunks[i], markers[i]);
        puzzle.SceneObject.SetActive(true);
        yield return Wait.Seconds(SURFACE_SEC);
    }

    /// <summary>
    /// A puzzle restored from the save finds its pieces where they were saved, but not floating: the pieces it
    /// has not been given yet surface at their markers again, for the deliveries still to come.
    /// </summary>
    public void Refloat(PuzzleManager puzzle)
    {
        var markers = MarkersOf(puzzle.PuzzleIndex, Group1, Group2, Group3, Group4);
        for (var i = 0; i < markers.Length; i++)
        {
            var piece = puzzle.Chunks[i];
            if (!puzzle.PiecesInPlay.Contains(piece) && piece.GetComponent<Buoyancy>() is null)
                Float(piece, markers[i]);
        }
    }

    void Float(PrefixedPuzzleChunk piece, Transform marker)
    {
        piece.Initialize();
        piece.Transform.SetParent(null, keepWorldPose: true);
        piece.Transform.SetPose(marker.Position, marker.Rotation);
        piece.Transform.LocalScale = marker.LossyScale;
        piece.SceneObject.SetActive(true);
        var buoyancy = piece.SceneObject.AddComponent<Buoyancy>();
        buoyancy.PeakHeight = Util.Random.Inclusive(PeakHeights.X, PeakHeights.Y);
        buoyancy.RecurringHeight = Util.Random.Inclusive(RecurringHeights.X, RecurringHeights.Y);
        buoyancy.SpeedModifier = Util.Random.Inclusive(0.8f, 1.1f);
        buoyancy.SetWaterline(WaterHeight);
        buoyancy.WaterlineBreached += Splash;
    }

    void Splash(Vector3 surface) => _vfx?.OneshotEffect(VFXType.WaterImpact, surface + new Vector3(0f, SPLASH_RISE, 0f), EffectScale);

    public override IEnumerator MoveToPlayer(PuzzleManager puzzle, PrefixedPuzzleChunk[] puzzlePieces)
    {
        var config = TweenConfig.Basic(CONFIG_SEC);
        var lift = Tween.Batch();
        var sum = Vector3.Zero;
        foreach (var piece in puzzlePieces)
        {
            if (piece.GetComponent<Buoyancy>() is { } buoyancy)
                SceneObject.Destroy(buoyancy);
            piece.Enabled = false;
            piece.AllowPickup = false;
            if (piece.Rigidbody is not null)
                piece.Rigidbody.IsKinematic = true;
            var transform = piece.Transform;
            var rise = Util.Random.Inclusive(LiftHeight.X, LiftHeight.Y);
            var pace = TweenConfig.Basic(config.DurationSec * 0.5f + Util.Random.Inclusive(0f, LIFT_SPREAD_SEC));
            lift.Add(Tween.Position(transform, transform.Position + Vector3.UnitY * rise, pace, autoRun: false));
            sum += transform.Position;
        }
        var mean = puzzlePieces.Length > 0 ? sum / puzzlePieces.Length : Vector3.Zero;
        yield return lift.Run().Await();

        var volume = _viewableRegion?.Volume;
        var turned = DeliveryTurns.LikeNeighbours;
        // A desk's view looks at the table, so the play area stays over it rather than turning toward the sea.
        if (!turned)
            volume?.RotateTowards(mean with { Y = 0f });
        var heading = turned ? DeliveryTurns.SharedHeading(puzzle, puzzlePieces) : (Quaternion?)null;
        var places = heading is { } turn
            ? DeliveryPlaces.Beside(volume, puzzle, puzzlePieces, turn)
            : DeliveryPlaces.Pick(volume, puzzlePieces.Length, puzzle.PiecesInPlay.Select(p => p.Transform.Position));
        CloseHub();
        yield return PieceGlide.Move(puzzlePieces, places, Vector3.One * puzzle.NearScale, config, config, heading);
    }
}
