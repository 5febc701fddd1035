using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Input;
using Quarn.Snapping;

namespace Quarn;

/// <summary>
/// Tells the player's view what to take in: the middle of the assembly in play, and the giant while it is out
/// acting (rising, presenting, forging, walking away), not while it stands idle. Asked to, it brings the assembly to the middle of the
/// table. It looks the scene over a few times a second; between looks the point it names glides.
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
        Interest.Attention = _giant is { IsVisible: true } && now < _watchGiantUntil ? GiantPoint() : null;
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
        pivot.RestPose = rest with { Position = rest.Position + (TableMiddle - Middle(pieces)) };
        Log.Info($"Bringing {pivot.Name} to the middle of the table.");
    }
}
