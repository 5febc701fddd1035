using System.Collections;
using System.Collections.Immutable;
using Kiln;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Effects;
using Quarn.Input;
using Quarn.Util;
using Velmor.Water;

namespace Quarn.Snapping;

/// <summary>
/// The root of one puzzle: receives its pieces in batches, joins held pieces to neighbours near their solved
/// pose, keeps joined pieces in nested groups, saves after every change and reports finished batches and the
/// finished puzzle. It owns the puzzle's lifecycle and its services; each part of the play keeps its own state
/// (the hands' groups, the pieces in play, what passes through what, the seat shown, the hint, the pause, the
/// joins, the save record).
/// </summary>
public sealed class PuzzleManager : InjectableComponent
{
    public readonly record struct Batch(PrefixedPuzzleChunk[] Pieces);

    public enum HelperState
    {
        Unconfigured = 0,
        Waiting = 1,
        Ready = 2,
        Active = 3,
    }

    public const float AUTO_SOLVE_INTERVAL_SEC = 0.5f;
    public const float FINALE_LEAD_IN_SEC = 1f;

    /// <summary>Milliseconds between replayed snaps; the last entry repeats.</summary>
    public static IReadOnlyList<int> FinaleDelaysMs { get; } = ImmutableArray.Create(1000, 1000, 750, 500, 250, 250, 125);

    [Inject] MainCamera? _mainCamera = null;
    [Inject] Audio? _audio = null;
    [Inject] IHands? _grabHandler = null;
    [Inject] VFXManager? _vfx = null;
    [Inject] MaterialManager? _materialManager = null;
    [Inject] SaveService? _saveService = null;
    [Inject] Skipper? _skipper = null;
    [Inject] MessageBus? _msgBus = null;
    [Inject] IMenuAllowance? _menu = null;

    readonly List<PrefixedPuzzleChunk> _chunks = [];
    readonly HeldGroups _held = new();
    readonly DeliveredPieces _inPlay = new();
    readonly PassThrough _passThrough;
    readonly PuzzleHints _hints;
    readonly SeatAssist _seats;
    readonly PausedPieces _paused;
    readonly PieceJoins _joins;
    readonly PuzzleSaving _saving;
    int _pickupHappened;
    bool _active;
    bool _awaitingMore;
    DeskPuzzleHud? _deskHud;

    public PuzzleManager()
    {
        _passThrough = new PassThrough(this, _inPlay, _held);
        _hints = new PuzzleHints(_held, _inPlay);
        _seats = new SeatAssist(this, _held, _inPlay, _passThrough, _hints);
        _paused = new PausedPieces(_inPlay);
        _joins = new PieceJoins(this, _held, _passThrough);
        _saving = new PuzzleSaving(this, _inPlay, _joins);
    }

    public SnapSettings SnapSettings { get; set; } = new();

    public SnapAssistSettings SnapAssist { get; set; } = new();

    /// <summary>The look of the seat shown to a carried piece; none, no seat is shown (pieces are still drawn in).</summary>
    public Material? GhostMaterial { get; set; }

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

    public int SnapsMade => _joins.Count;

    public IReadOnlyList<PrefixedPuzzleChunk> PiecesInPlay => _inPlay.All;

    public IReadOnlyList<(PrefixedPuzzleChunk Segment, PrefixedPuzzleChunk Reference)> SnapHistory => _joins.History;

    public HelperState HintState => _hints.State;

    /// <summary>The pair the lit hint is for, while one is lit.</summary>
    public (PrefixedPuzzleChunk A, PrefixedPuzzleChunk B)? HintPair => _hints.Pair;

    /// <summary>
    /// The piece the lit hint asks to be brought to its seat while neither of its pair is in a hand: of the two, the
    /// one in the smaller group, as a loose piece goes to the work rather than the work to it.
    /// </summary>
    public PrefixedPuzzleChunk? HintPiece => _hints.Piece;

    /// <summary>The held piece and the neighbour whose seat it is shown this frame, if any.</summary>
    public (PrefixedPuzzleChunk Piece, PrefixedPuzzleChunk Neighbor)? NearFit => _seats.NearFit;

    /// <summary>The seat shown this frame (its piece, where it goes, whether a let-go now glides in), or none.</summary>
    public SnapGhost? ShownSeat => _seats.ShownSeat;

    public bool IsDrawingIn(PrefixedPuzzleChunk piece) => _seats.IsDrawingIn(piece);

    internal bool IsAssembled => _saving.IsAssembled;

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
        _hints.Configure(HasHints);
    }

    public void LoadChunks()
    {
        foreach (var chunk in SceneObject.GetComponentsInChildren<PrefixedPuzzleChunk>())
        {
            _chunks.Add(chunk);
            chunk.AllowPickup = false;
            Watch(chunk);
        }
    }

    /// <summary>Takes and let-goes of a piece or a group of this puzzle are the puzzle's to follow.</summary>
    internal void Watch(HandheldManipulator handheld)
    {
        handheld.OnGrab += OnGrab;
        handheld.OnRelease += OnRelease;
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
        if (refused is PrefixedPuzzleChunk piece && _chunks.Contains(piece) && !_inPlay.Contains(piece))
            _deskHud?.Say(DeskPuzzleHud.Line(TextKey.DeskNotInPlayYet));
    }

    public void AddBatch(IEnumerable<PrefixedPuzzleChunk> pieces)
    {
        var batch = pieces.ToArray();
        foreach (var piece in batch)
        {
            _passThrough.Landed(piece);
            piece.Enabled = true;
            piece.AllowPickup = true;
            if (piece.Rigidbody is not null)
                piece.Rigidbody.IsKinematic = false;
            piece.PivotManipulator.RelocateToUser = true;
            _materialManager?.ReplaceMaterials(piece.SceneObject);
            // A piece in the hands, up close, mirrored far below in the sea reads as a stray copy of itself.
            if (HIDE_REFLECTION_WHILE_PUZZLING)
                WaterLink.HideUnder(piece.SceneObject);
        }
        _inPlay.Add(batch);
        _awaitingMore = false;
        if (_active)
            SavePuzzle();
        if (batch.Length > 0 && _inPlay.Count > batch.Length)
            _deskHud?.Say(batch.Length == 1 ? DeskPuzzleHud.Line(TextKey.DeskPieceArrived) : DeskPuzzleHud.Line(TextKey.DeskPiecesArrived, batch.Length));
    }

    /// <summary>
    /// A batch on its way is carried by its ferry, whatever lies in its path: a piece flying through the work
    /// would plough it off the table, and one landing where the work was moved meanwhile would be thrown out of
    /// it. The batch passes through everything in play until it lands; one that lands inside something then
    /// moves out beside it.
    /// </summary>
    public void ExpectBatch(IEnumerable<PrefixedPuzzleChunk> pieces) => _passThrough.Expect(pieces);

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

    /// <summary>How many separate groups the pieces in play form, a loose piece counting as one; 1 when all delivered pieces are joined.</summary>
    public int ActivePuzzleRoots() => _inPlay.Roots();

    /// <summary>At most one snap starts per frame: the first held piece with a qualifying neighbour, else a piece being drawn in.</summary>
    protected override void OnUpdate()
    {
        if (_active && !StartHeldSnap())
            _seats.StepDrawIns();
        _seats.ShowSeat(_active, _grabHandler, _mainCamera);
        _hints.LightSeams();
        _passThrough.Update(_active, _seats);
    }

    /// <summary>
    /// A let-go is judged by what the player saw when deciding, the last frame drawn, not by this frame's pose: by
    /// the time the release is read the piece has moved on a step (trailing the hand, mid-turn, the hand's turn
    /// dropped as the button came up), and a green that lasted one frame must still glide.
    /// </summary>
    protected override void OnLateUpdate() => _seats.RememberSeen();

    void OnGrab(HandheldManipulator handheld)
    {
        _held.Track(handheld);
        if (_pickupHappened++ == 1)
            SecondPickup_Scene?.Invoke();
    }

    void OnRelease(HandheldManipulator handheld)
    {
        if (!_joins.IsReleasing(handheld))
            _seats.SayWhyALetGoMissed(handheld, _deskHud);
        _seats.DrawInIfShown(handheld, _active);
        _held.Untrack(handheld);
    }

    bool StartHeldSnap()
    {
        foreach (var entry in _held)
        {
            foreach (var piece in entry)
            {
                if (piece.VerifySnapProximity(SnapSettings, _inPlay.All) is not { } neighbor)
                    continue;
                StartSnap(piece, neighbor);
                return true;
            }
        }
        return false;
    }

    internal void StartSnap(PrefixedPuzzleChunk segment, PrefixedPuzzleChunk reference) =>
        StartRoutine(_joins.Snap(segment, reference, _grabHandler, _audio, _vfx));

    /// <summary>A join is made: the batch or the puzzle may be done.</summary>
    internal void AfterSnap()
    {
        var roots = _inPlay.Roots();
        Log.Info($"{CurrentBatch} {Batches.Length} {roots} {_inPlay.Count}");
        if (roots == 1 && !_awaitingMore)
        {
            _awaitingMore = true;
            CurrentBatch++;
            if (CurrentBatch < Batches.Length)
            {
                Log.Info("Batch done!");
                NeedMoarPieces?.Invoke();
            }
            else
            {
                Log.Info("Last snap!");
                CompletePuzzle();
            }
        }
        HideHelpers();
        SnapMade_Scene?.Invoke();
        if (_inPlay.Count == roots + 1)
            FirstSnapMade?.Invoke();
    }

    IEnumerator AutoSolve()
    {
        while (ForceRandomSnap())
            yield return Wait.Seconds(AUTO_SOLVE_INTERVAL_SEC);
    }

    /// <summary>Starts a snap of the first pair of neighbours in different groups, in delivery order.</summary>
    public bool ForceRandomSnap()
    {
        Log.Info("Attempting snap!");
        for (var i = 0; i < _inPlay.Count; i++)
        {
            for (var j = i + 1; j < _inPlay.Count; j++)
            {
                var a = _inPlay[i];
                var b = _inPlay[j];
                if (a.PivotManipulator == b.PivotManipulator || Array.IndexOf(a.Neighbors, b) < 0)
                    continue;
                StartSnap(a, b);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Lights the seam between a fitting pair, preferring pieces in the hands; counted even when none is found.
    /// Asked again with a piece in hand that the lit pair leaves out, it answers for that piece instead.
    /// </summary>
    public void ShowHelpers(HintShow message) => _hints.Show(_saveService, _audio);

    public void HideHelpers() => _hints.Hide();

    /// <summary>Shrinks the pieces in play away while the hub menu is open, and brings them back after it closes.</summary>
    public void OnGamePaused(GamePause message) => _paused.OnGamePaused(message.PauseState, _vfx);

    public void CompletePuzzle()
    {
        _active = false;
        HideHelpers();
        if (_menu is not null)
            _menu.AllowUsage = false;
        StartRoutine(Finale());
    }

    IEnumerator Finale()
    {
        yield return Wait.Seconds(FINALE_LEAD_IN_SEC);
        yield return _joins.Replay(FinaleDelaysMs, _audio, _vfx);
        yield return Wait.Seconds(PUZZLE_COMPLETE_DWELL_SEC);
        OnDriftComplete();
    }

    public void OnDriftComplete()
    {
        try
        {
            _grabHandler?.DropAll();
        }
        catch (Exception e)
        {
            Log.Error($"Error dropping all! {e}");
        }
        Log.Info("Drop complete");
        _held.Clear();

        var root = _chunks[0].PivotManipulator;
        var manipulators = root.SceneObject.GetComponentsInChildren<HandheldManipulator>(includeInactive: true).ToArray();
        Log.Info($"Terminating: {manipulators.Length}");
        foreach (var manipulator in manipulators)
            manipulator.Terminate();

        Log.Info("Notifying puzzle complete.");
        if (PlayCompletionAudio)
            _audio?.PuzzleComplete();
        if (_paused.Any)
            OnGamePaused(new GamePause { PauseState = false });
        if (HIDE_REFLECTION_WHILE_PUZZLING)
        {
            foreach (var piece in _chunks)
                WaterLink.ShowUnder(piece.SceneObject);
        }
        PuzzleComplete?.Invoke();
        PuzzleComplete_Scene?.Invoke();
    }

    /// <summary>Writes every piece's pose and group, group by group in the order of their first piece.</summary>
    public void SavePuzzle() => _saving.Save(_saveService);

    /// <summary>
    /// Puts every piece back where the save had it, rebuilds its groups flat and delivers the saved batches.
    /// A record the world cannot hold is replaced by the newest backup's that it can; when no backup has one,
    /// nothing changes: the record is dropped from the save and the result is false, so the caller starts the
    /// puzzle afresh.
    /// </summary>
    public bool RestoreFromSave(PuzzleData data) => _saving.Restore(data, _saveService);

    /// <summary>
    /// The newest backup's record of this puzzle that restores, now in the save in place of the damaged one;
    /// null when none does. <paramref name="quiet"/> when the record is not damaged but of another cut.
    /// </summary>
    public PuzzleData? FromBackup(string damage, bool quiet = false) => _saving.FromBackup(damage, _saveService, quiet);

    /// <summary>
    /// For a chapter, which never plays a finished puzzle again: the newest backup's record of this puzzle that
    /// holds it finished or that restores, now in the save in place of the damaged or missing one; null when none does.
    /// </summary>
    public PuzzleData? FinishedOrResumableFromBackup(string damage, bool quiet = false) =>
        _saving.FinishedOrResumableFromBackup(damage, _saveService, quiet);

    /// <summary>Null when a backup's record can stand for this puzzle in a chapter: finished, of this cut and these pieces, or one that restores.</summary>
    internal string? ChapterBackupDamage(PuzzleData data) => _saving.ChapterBackupDamage(data);

    /// <summary>Null when a record (a backup's, or the save's) restores into this very puzzle, else why not.</summary>
    internal string? BackupDamage(PuzzleData data) => _saving.BackupDamage(data);
}
