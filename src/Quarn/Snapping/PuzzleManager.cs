using Kiln;
using Kiln.Particles;
using Quarn.Effects;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Snapping;

/// <summary>
/// The root of one puzzle: receives its pieces in batches, joins held pieces to neighbours near their solved
/// pose, keeps joined pieces in nested groups, saves after every change and reports finished batches and the
/// finished puzzle.
/// </summary>
public sealed partial class PuzzleManager : InjectableComponent
{
    public readonly record struct Batch(PrefixedPuzzleChunk[] Pieces);

    public enum HelperState
    {
        Unconfigured = 0,
        Waiting = 1,
        Ready = 2,
        Active = 3,
    }

    [Inject] Audio? _audio = null;
    [Inject] IHands? _grabHandler = null;
    [Inject] VFXManager? _vfx = null;
    [Inject] MaterialManager? _materialManager = null;
    [Inject] SaveService? _saveService = null;
    [Inject] Skipper? _skipper = null;
    [Inject] MessageBus? _msgBus = null;
    [Inject] IMenuAllowance? _menu = null;

    readonly List<PrefixedPuzzleChunk> _chunks = [];
    readonly List<List<PrefixedPuzzleChunk>> _heldGroups = new(2);
    readonly List<PrefixedPuzzleChunk> _piecesInPlay = [];
    readonly List<(PrefixedPuzzleChunk Segment, PrefixedPuzzleChunk Reference)> _snapHistory = [];
    int _pickupHappened;
    bool _active;
    DeskPuzzleHud? _deskHud;
    /// <summary>The group a snap is taking out of the hands this moment: its let-go is the snap's, not the player's.</summary>
    HandheldManipulator? _releasingForSnap;
    int _snapsMade;
    bool _awaitingMore;

    public SnapSettings SnapSettings { get; set; } = new();

    public float PUZZLE_COMPLETE_DWELL_SEC { get; set; } = 3f;

    public bool HIDE_REFLECTION_WHILE_PUZZLING { get; set; } = true;

    public int PuzzleIndex { get; set; } = -1;

    public string Designation { get; set; } = "?";

    public int SaveVersion { get; set; }

    public float NearScale { get; set; } = 0.02f;

    public float FarScale { get; set; } = 1f;

    public bool HasHints { get; set; }

    public ImpactType ImpactType { get; set; }

    public Batch[] Batches { get; set; } = [];

    public SceneObject? Ground { get; set; }

    public ObjectTemplate[] MiniatureTemplates { get; set; } = [];

    public SceneObject? OptimizedVariant { get; set; }

    public ParticleSystem? CompletionEffect { get; set; }

    public System.Numerics.Vector3 CompletedRotation { get; set; } = new(270f, 0f, 0f);

    public bool PlayCompletionAudio { get; set; } = true;

    public int CurrentBatch { get; set; }

    public bool IsActive => _active;

    public int SnapsMade => _snapsMade;

    public IReadOnlyList<PrefixedPuzzleChunk> PiecesInPlay => _piecesInPlay;

    public IReadOnlyList<(PrefixedPuzzleChunk Segment, PrefixedPuzzleChunk Reference)> SnapHistory => _snapHistory;

    public event Action? NeedMoarPieces;

    public event Action? PuzzleComplete;

    public event Action? FirstSnapMade;

    /// <summary>Scene-wired listeners raised beside the code events.</summary>
    public event Action? PuzzleComplete_Scene;

    public event Action? SecondPickup_Scene;

    public event Action? SnapMade_Scene;

    public List<PrefixedPuzzleChunk> Chunks
    {
        get
        {
            if (_chunks.Count == 0)
                LoadChunks();
            return _chunks;
        }
    }

    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        if (_chunks.Count == 0)
            LoadChunks();
        _helperState = HasHints ? HelperState.Waiting : HelperState.Unconfigured;
    }

    public void LoadChunks()
    {
        foreach (var chunk in SceneObject.GetComponentsInChildren<PrefixedPuzzleChunk>())
        {
            _chunks.Add(chunk);
            chunk.AllowPickup = false;
            chunk.OnGrab += OnGrab;
            chunk.OnRelease += OnRelease;
        }
    }

    public void EnablePuzzle()
    {
        if (_active)
            return;
        _active = true;
        Ground?.SetActive(false);
        OptimizedVariant?.SetActive(false);
        _msgBus?.Subscribe<GamePause>(OnGamePaused);
        _msgBus?.Subscribe<HintShow>(ShowHelpers);
        _skipper?.RegisterNext(Skipper.SkipType.Puzzle, () => StartRoutine(AutoSolve()));
        // At the scene's root: a chapter keeps its puzzles under objects that stay hidden while they are played.
        if (Engine.Current.Xr is Kiln.Xr.IXrPlacedHands)
            _deskHud ??= new SceneObject("Desk Puzzle Lines").AddComponent<DeskPuzzleHud>(h => h.Manager = this);
        if (_grabHandler is not null)
            _grabHandler.TakeRefused += SayNotInPlayYet;
    }

    /// <summary>A click on a piece still waiting for its batch took nothing: the desk's line says why.</summary>
    void SayNotInPlayYet(HandheldManipulator refused)
    {
        if (refused is PrefixedPuzzleChunk piece && _chunks.Contains(piece) && !_piecesInPlay.Contains(piece))
            _deskHud?.Say(DeskPuzzleHud.Line(TextKey.DeskNotInPlayYet));
    }

    public void AddBatch(IEnumerable<PrefixedPuzzleChunk> pieces)
    {
        var batch = pieces.ToArray();
        foreach (var piece in batch)
        {
            if (_arriving.Remove(piece) && piece.PivotManipulator.Rigidbody is { } body)
                _landed.Add(body);
            piece.Enabled = true;
            piece.AllowPickup = true;
            if (piece.Rigidbody is not null)
                piece.Rigidbody.IsKinematic = false;
            piece.PivotManipulator.RelocateToUser = true;
            _materialManager?.ReplaceMaterials(piece.SceneObject);
        }
        _piecesInPlay.AddRange(batch);
        _awaitingMore = false;
        if (_active)
            SavePuzzle();
        if (batch.Length > 0 && _piecesInPlay.Count > batch.Length)
            _deskHud?.Say(batch.Length == 1 ? DeskPuzzleHud.Line(TextKey.DeskPieceArrived) : DeskPuzzleHud.Line(TextKey.DeskPiecesArrived, batch.Length));
    }

    public void DisablePuzzle()
    {
        _active = false;
        foreach (var piece in _chunks)
        {
            try
            {
                piece.AllowPickup = false;
                piece.PivotManipulator.RelocateToUser = false;
                _materialManager?.RevertMaterials(piece.SceneObject);
            }
            catch (Exception e)
            {
                Log.Error($"Reverting the material failed, the piece's object was most likely already destroyed: {e}");
                break;
            }
        }
        SavePuzzle();
        NeedMoarPieces = null;
        PuzzleComplete = null;
        _msgBus?.Unsubscribe<GamePause>(OnGamePaused);
        _msgBus?.Unsubscribe<HintShow>(ShowHelpers);
        if (_grabHandler is not null)
            _grabHandler.TakeRefused -= SayNotInPlayYet;
        _skipper?.Clear(Skipper.SkipType.Puzzle);
    }

    /// <summary>
    /// A scene unloaded without the puzzle being disabled (a viewer loaded again) must not leave the long-lived bus
    /// and skipper holding on to it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_deskHud is { IsDestroyed: false } hud)
            SceneObject.Destroy(hud.SceneObject);
        _msgBus?.Unsubscribe<GamePause>(OnGamePaused);
        _msgBus?.Unsubscribe<HintShow>(ShowHelpers);
        if (_grabHandler is not null)
            _grabHandler.TakeRefused -= SayNotInPlayYet;
        if (_active)
            _skipper?.Clear(Skipper.SkipType.Puzzle);
    }

    public void DisableKinematics()
    {
        foreach (var piece in Chunks)
        {
            piece.Enabled = false;
            piece.AllowPickup = false;
            if (piece.Rigidbody is not null)
                piece.Rigidbody.IsKinematic = true;
        }
    }

    /// <summary>The number of distinct groups among the pieces in play; 1 when all delivered pieces are joined.</summary>
    /// <summary>How many separate groups the pieces in play form, a loose piece counting as one; the desk's count asks every frame, so no allocation.</summary>
    public int ActivePuzzleRoots()
    {
        var roots = 0;
        for (var i = 0; i < _piecesInPlay.Count; i++)
        {
            var pivot = _piecesInPlay[i].PivotManipulator;
            var seen = false;
            for (var j = 0; j < i && !seen; j++)
                seen = _piecesInPlay[j].PivotManipulator == pivot;
            if (!seen)
                roots++;
        }
        return roots;
    }

    void OnGrab(HandheldManipulator handheld)
    {
        TrackPiece(handheld);
        if (_pickupHappened++ == 1)
            SecondPickup_Scene?.Invoke();
    }

    void OnRelease(HandheldManipulator handheld)
    {
        if (handheld != _releasingForSnap)
            SayWhyALetGoMissed(handheld);
        DrawInIfShown(handheld);
        UntrackPiece(handheld);
    }

    void TrackPiece(HandheldManipulator pivot) =>
        _heldGroups.Add([.. pivot.SceneObject.GetComponentsInChildren<PrefixedPuzzleChunk>()]);

    bool UntrackPiece(HandheldManipulator pivot)
    {
        var pieces = pivot.SceneObject.GetComponentsInChildren<PrefixedPuzzleChunk>(includeInactive: true).ToHashSet();
        foreach (var entry in _heldGroups)
        {
            if (entry.RemoveAll(pieces.Contains) > 0)
                return true;
        }
        return false;
    }
}
