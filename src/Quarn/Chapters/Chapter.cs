using System.Collections;
using Kiln;
using Kiln.Animation;
using Kiln.Navigation;
using Kiln.Rendering;
using Quarn.Configs;
using Quarn.Effects;
using Quarn.Input;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// The controller of one chapter scene: restores its puzzles from the save, spawns and delivers them one after
/// another through the ferry, flies each finished one into the landscape and hands over when all are done.
/// </summary>
public abstract partial class Chapter : InjectableComponent
{
    public enum State
    {
        Unconfigured = 0,
        Intro = 1,
        Puzzling = 2,
        BetweenPuzzles = 3,
        Complete = 4,
    }

    [Inject] protected MaterialManager? _materialManager = null;
    [Inject] protected ChapterConfig? _config = null;
    [Inject] protected HandheldGrabHandler? _grabHandler = null;
    [Inject] protected SaveService? _saveService = null;
    [Inject] protected SymbolPlatform? _symbolPlatform = null;
    [Inject] protected MessageBus? _msgBus = null;
    [Inject] protected ChapterRunner? _chapterRunner = null;
    [Inject] protected AchievementService? _achievementService = null;

    protected State _currentState = State.Unconfigured;
    protected int _currentPuzzle = -1;
    protected PuzzleManager? _currentPuzzleInstance;
    protected Giant? _giant;

    public ChapterIndex ChapterNumber { get; set; }

    public Curve VoidReveal { get; set; } = new(new Keyframe(0f, -150f, 65f, 65f), new Keyframe(10f, 500f, 65f, 65f));

    public PuzzleManager[] Puzzles { get; set; } = [];

    public PuzzleFerry? Ferry { get; set; }

    public Texture? HandTexture { get; set; }

    public Material[] HighlightMaterials { get; set; } = [];

    public Mesh[] NavMeshes { get; set; } = [];

    public bool AutoManageAudio { get; set; } = true;

    public ChapterAudio Audio { get; set; } = new();

    public Transform[] GiantScriptedSpawnPositions { get; set; } = [];

    /// <summary>The chapter's giant; a chapter without one asks nothing of it.</summary>
    public Giant? Giant
    {
        get => _giant;
        set => _giant = value;
    }

    public State CurrentState => _currentState;

    public int CurrentPuzzle => _currentPuzzle;

    /// <summary>The puzzle being played or delivered, once one was spawned or resumed.</summary>
    public PuzzleManager? CurrentPuzzleInstance => _currentPuzzleInstance;

    /// <summary>A ferry is carrying pieces to the player.</summary>
    public bool IsDelivering => _delivery.IsDelivering;

    readonly BatchDelivery _delivery = new();

    /// <summary>Whether the scene has everything the chapter needs (its puzzles built); the runner waits for it.</summary>
    public virtual bool IsReady => true;

    /// <summary>The runner initialises the chapter once its scene is ready, not its creation.</summary>
    protected override void OnCreate()
    {
    }

    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        _materialManager?.SetReplacementMaterials(HighlightMaterials);
        foreach (var mesh in NavMeshes)
            PathFinder.Active.AddGraph(GraphName(mesh.Name), mesh);
        foreach (var puzzle in Puzzles)
        {
            foreach (var piece in puzzle.Chunks)
                piece.AllowPickup = false;
        }
    }

    /// <summary>
    /// A mesh named B12 gives the graph B.12, as the miniatures look graphs up; a name that already has its dot
    /// (a puzzle's designation longer than a letter, then the piece) is the graph's name as it stands.
    /// </summary>
    static string GraphName(string meshName) =>
        meshName.Length == 0 || meshName.Contains('.') ? meshName : $"{meshName[0]}.{meshName[1..]}";

    public virtual void Cleanup()
    {
    }

    public virtual void StartChapter()
    {
        Log.Info($"[Chapter {ChapterNumber}] Start: {_currentState}");
        switch (_currentState)
        {
            case State.Puzzling:
                Log.Info("Activating puzzle due to prior save state.");
                _currentPuzzle++;
                _currentPuzzleInstance = Puzzles[_currentPuzzle];
                Watch(_currentPuzzleInstance);
                _currentPuzzleInstance.EnablePuzzle();
                if (SavedPuzzle.TakeOwedBatch(_currentPuzzleInstance))
                    DeliverPuzzle();
                break;
            case State.Complete:
                if (_symbolPlatform is not null)
                    _symbolPlatform.AllowUsage = true;
                break;
        }
    }

    public virtual IEnumerator OutroChapter(ChapterIndex next)
    {
        if (_currentState == State.Puzzling)
            _currentPuzzleInstance?.DisablePuzzle();
        yield return null;
    }

    public virtual void SpawnNextPuzzle()
    {
        _currentPuzzle++;
        Log.Info($"[Chapter {ChapterNumber}] Spawning puzzle: {_currentPuzzle}");
        _currentPuzzleInstance = Puzzles[_currentPuzzle];
        Watch(_currentPuzzleInstance);
        StartRoutine(SpawnPuzzle(_currentPuzzleInstance));
    }

    void Watch(PuzzleManager puzzle)
    {
        puzzle.Initialize();
        puzzle.NeedMoarPieces += DeliverPuzzle;
        puzzle.PuzzleComplete += OnPuzzleComplete;
    }

    public void DeliverPuzzle()
    {
        Log.Info("Deliver Puzzle");
        _delivery.Start(this, DeliverPuzzle(_currentPuzzleInstance!));
    }

    public virtual IEnumerator SpawnPuzzle(PuzzleManager puzzle)
    {
        yield return FerryFor(puzzle).SpawnPieces(puzzle);
        Log.Info("Puzzle spawn complete.");
    }

    public virtual IEnumerator DeliverPuzzle(PuzzleManager puzzle)
    {
        Log.Info($"Moving pieces to player {puzzle.Designation} {puzzle.CurrentBatch}");
        var pieces = SavedPuzzle.PiecesDue(puzzle, GlobalSettings.Difficulty);
        yield return BatchDelivery.Deliver(puzzle, FerryFor(puzzle), pieces);
    }

    /// <summary>The carrier of <paramref name="puzzle"/>; one ferry serves every puzzle unless a chapter says otherwise.</summary>
    protected virtual PuzzleFerry FerryFor(PuzzleManager puzzle) =>
        Ferry ?? throw new InvalidOperationException($"{this} has no ferry for {puzzle.Designation}.");

    /// <summary>Plays <paramref name="desired"/> when <paramref name="chapterIndex"/> is still locked (and says so), else <paramref name="fallback"/>.</summary>
    public bool UnlockChapter(ChapterIndex chapterIndex, GiantAnimationTrack desired, GiantAnimationTrack fallback, Transform location)
    {
        if (_saveService?.IsChapterUnlocked(chapterIndex) == true)
        {
            _giant?.PlayTrack(fallback, location);
            return false;
        }
        _giant?.PlayTrack(desired, location);
        _msgBus?.Broadcast(new ChapterUnlocked { ChapterIndex = chapterIndex });
        return true;
    }

    public override string ToString() => $"{GetType().Name} ({ChapterNumber})";
}
