using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Input;
using Quarn.Snapping;

namespace Quarn;

/// <summary>
/// Tells the player's view what to take in: the middle of the assembly in play, and the giant while it is out
/// acting (rising, presenting, forging, walking away) and neither pieces nor the opened platform want the player,
/// not while it stands idle: a giant that goes on gesturing while the player works (chapter 3 presents the next
/// puzzle mid-work, the credits' giant waves on as the platform opens) must not hold the view. Asked to, it brings the assembly to the middle of the
/// table, moving aside whatever loose piece it would come to rest on. It looks the scene over a few times a second; between looks the point it names glides.
/// </summary>
public sealed class ViewGuide : Component
{
    public const float LOOK_SEC = 0.25f;
    /// <summary>Seconds over which the named work point follows the work.</summary>
    public const float FOLLOW_SEC = 0.4f;
    /// <summary>Share of the giant's height above its middle that the view keeps in frame: its chest, not its feet.</summary>
    public const float GIANT_LOOK_HEIGHT = 0.25f;
    /// <summary>Seconds the view stays on the giant once it stands idle, so a pause between two moves does not swing it away and back.</summary>
    public const float GIANT_LINGER_SEC = 2.5f;

    /// <summary>Where the assembly is brought when asked: the middle of the play area over the table.</summary>
    public Vector3 TableMiddle { get; set; } = DeliveryPlaces.FallbackCentre;

    readonly Dictionary<HandheldManipulator, int> _groupSizes = [];
    float _sinceLook = LOOK_SEC;
    PuzzleManager? _puzzle;
    Giant? _giant;
    SymbolPlatform? _platform;
    MeshRenderer[] _giantParts = [];
    Vector3? _workGoal;
    double _watchGiantUntil = double.NegativeInfinity;
    Vector3? _work;

    ViewInterest Interest => ViewInterest.Of(Engine.Current);

    protected override void OnEnable() => Interest.CentreWorkAsked += CentreWork;

    protected override void OnDisable()
    {
        Interest.CentreWorkAsked -= CentreWork;
        Interest.Work = null;
        Interest.Attention = null;
    }

    protected override void OnUpdate()
    {
        _sinceLook += Time.RealDelta;
        if (_sinceLook >= LOOK_SEC)
        {
            _sinceLook = 0f;
            LookOver();
        }
        if (_workGoal is { } goal)
        {
            var k = 1f - MathF.Exp(-Time.RealDelta / FOLLOW_SEC);
            _work = _work is { } work ? Vector3.Lerp(work, goal, k) : goal;
        }
        else
        {
            _work = null;
        }
        Interest.Work = _work;
    }

    void LookOver()
    {
        _puzzle = Engine.Current.Scenes.FindAll<PuzzleManager>().FirstOrDefault(p => p.IsActive && p.PiecesInPlay.Count > 0);
        _workGoal = _puzzle is null ? null : Middle(Assembly(_puzzle));
        var giant = Engine.Current.Scenes.FindFirst<Giant>();
        if (giant != _giant)
        {
            _giant = giant;
            _giantParts = giant is null ? [] : [.. giant.SceneObject.GetComponentsInChildren<MeshRenderer>()];
        }
        // Once it stands idle (after a forge it may stay a long while) the view goes back to the work.
        var now = Time.RealTime;
        if (_giant is { IsActing: true })
            _watchGiantUntil = now + GIANT_LINGER_SEC;
        if (_platform is null or { IsDestroyed: true })
            _platform = Engine.Current.Scenes.FindFirst<SymbolPlatform>();
        var platformInUse = _platform is { IsOpen: true } or { IsTweening: true };
        Interest.Attention = _puzzle is null && !platformInUse && _giant is { IsVisible: true } && now < _watchGiantUntil ? GiantPoint() : null;
    }

    Vector3? GiantPoint()
    {
        Bounds? bounds = null;
        foreach (var part in _giantParts)
        {
            if (part.SceneObject.ActiveInHierarchy)
                bounds = bounds?.Encapsulate(part.WorldBounds) ?? part.WorldBounds;
        }
        return bounds is { } b ? b.Center + new Vector3(0f, b.Extents.Y * GIANT_LOOK_HEIGHT * 2f, 0f) : null;
    }

    /// <summary>The pieces of the largest group in play; every piece in play while none is joined yet.</summary>
    List<PrefixedPuzzleChunk> Assembly(PuzzleManager puzzle)
    {
        _groupSizes.Clear();
        foreach (var piece in puzzle.PiecesInPlay)
            _groupSizes[piece.PivotManipulator] = _groupSizes.GetValueOrDefault(piece.PivotManipulator) + 1;
        var (largest, size) = _groupSizes.MaxBy(g => g.Value);
        return size > 1
            ? [.. puzzle.PiecesInPlay.Where(p => p.PivotManipulator == largest)]
            : [.. puzzle.PiecesInPlay];
    }

    static Vector3 Middle(List<PrefixedPuzzleChunk> pieces)
    {
        var sum = Vector3.Zero;
        foreach (var piece in pieces)
            sum += DeliveryPlaces.Middle(piece);
        return sum / pieces.Count;
    }

    /// <summary>The largest group floats to the middle of the table; a held one stays in the hand.</summary>
    void CentreWork()
    {
        LookOver();
        if (_puzzle is null)
            return;
        var pieces = Assembly(_puzzle);
        var pivot = pieces[0].PivotManipulator;
        if (pieces.Count == 1 || pieces.Any(p => p.PivotManipulator != pivot) || pivot.InUse || pivot.RestPose is not { } rest)
        {
            Log.Info("Nothing to bring to the middle of the table: no loose group in play.");
            return;
        }
        var shift = TableMiddle - Middle(pieces);
        pivot.RestPose = rest with { Position = rest.Position + shift };
        Log.Info($"Bringing {pivot.Name} to the middle of the table.");
        var work = Box(pieces);
        MoveAside(_puzzle, pivot, new Bounds(work.Center + shift, work.Size));
    }

    /// <summary>Metres left between the work and a piece it would have come to rest on.</summary>
    public const float ASIDE_GAP = 0.04f;

    /// <summary>
    /// Every other group the work would come to rest on moves out to the nearer side of it, across the table: a
    /// loose piece left inside the work is hard to find and harder to take.
    /// </summary>
    static void MoveAside(PuzzleManager puzzle, HandheldManipulator work, Bounds goal)
    {
        var clear = new Bounds(goal.Center, goal.Size + new Vector3(2f * ASIDE_GAP));
        foreach (var group in puzzle.PiecesInPlay.Select(p => p.PivotManipulator).Distinct().ToArray())
        {
            if (group == work || group.InUse || group.RestPose is not { } rest)
                continue;
            var box = Box([.. puzzle.PiecesInPlay.Where(p => p.PivotManipulator == group)]);
            if (!Overlaps(box, clear))
                continue;
            var across = box.Center.X < goal.Center.X ? clear.Min.X - box.Max.X : clear.Max.X - box.Min.X;
            group.RestPose = rest with { Position = rest.Position + new Vector3(across, 0f, 0f) };
            Log.Info($"Moving {group.Name} aside of the work.");
        }
    }

    static Bounds Box(List<PrefixedPuzzleChunk> pieces)
    {
        var box = DeliveryPlaces.Bounds(pieces[0]);
        foreach (var piece in pieces)
            box = box.Encapsulate(DeliveryPlaces.Bounds(piece));
        return box;
    }

    static bool Overlaps(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;
}
