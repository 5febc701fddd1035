using System.Collections;
using System.Numerics;
using Kiln;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// Stands in for a chapter around one puzzle: restores it from chapter 1's first slot when it was left half
/// done, delivers each batch into the play area (rising from below, easing into place) and retires the
/// puzzle when it is complete.
/// </summary>
public sealed class PuzzleSession : InjectableComponent
{
    public const ChapterIndex CHAPTER = ChapterIndex.Chapter1;
    public const int SLOT = 0;
    public const float DELIVERY_SEC = 1.1f;
    public const float DELIVERY_STAGGER_MS = 120f;
    /// <summary>How far below the play area's centre delivered pieces rise from.</summary>
    public const float RISE_DEPTH = 0.55f;
    /// <summary>Pieces try to land at least this far from each other.</summary>
    public const float SPACING = 0.14f;
    const int CANDIDATES_PER_PIECE = 8;

    [Inject] SaveService? _saveService = null;
    [Inject] ViewableRegion? _viewableRegion = null;

    int _deliveries;

    public PuzzleManager? Puzzle { get; set; }

    public bool IsDelivering => _deliveries > 0;

    public bool IsComplete { get; private set; }

    protected override void OnStart()
    {
        var puzzle = Puzzle ?? throw new InvalidOperationException("The puzzle session has no puzzle.");
        _saveService?.SetActive(CHAPTER);
        puzzle.PuzzleIndex = SLOT;
        puzzle.Initialize();
        puzzle.NeedMoarPieces += DeliverCurrentBatch;
        puzzle.PuzzleComplete += OnPuzzleComplete;

        var restored = TryRestore(puzzle);
        foreach (var piece in puzzle.Chunks.Except(puzzle.PiecesInPlay))
            piece.SceneObject.SetActive(false);
        puzzle.EnablePuzzle();
        if (!restored)
        {
            DeliverCurrentBatch();
        }
        else if (puzzle.ActivePuzzleRoots() == 1 && puzzle.CurrentBatch + 1 < puzzle.Batches.Length)
        {
            // Saved between the end of a batch and the arrival of the next: that batch is still owed.
            puzzle.CurrentBatch++;
            DeliverCurrentBatch();
        }
    }

    bool TryRestore(PuzzleManager puzzle)
    {
        if (SavedState(puzzle) is not { } saved)
            return false;
        try
        {
            return puzzle.RestoreFromSave(saved);
        }
        catch (Exception e)
        {
            Log.Error($"Could not restore {puzzle.Designation}, starting afresh: {e.Message}");
            return false;
        }
    }

    /// <summary>The saved state worth restoring: in progress and of this very cut (the restore checks the rest).</summary>
    PuzzleData? SavedState(PuzzleManager puzzle)
    {
        var puzzles = _saveService?.GetData(CHAPTER).Puzzles;
        if (puzzles is null || puzzles.Length <= SLOT || puzzles[SLOT] is not { } saved)
            return null;
        if (saved.Completion != PuzzleData.CompletionStatus.InProgress)
            return null;
        if (saved.PuzzleSaveVersion != puzzle.SaveVersion)
        {
            Log.Info($"Saved puzzle is of another cut (version {saved.PuzzleSaveVersion}); starting afresh.");
            return null;
        }
        return saved;
    }

    void DeliverCurrentBatch()
    {
        var puzzle = Puzzle!;
        if (puzzle.CurrentBatch >= puzzle.Batches.Length)
            return;
        var pieces = puzzle.Batches[puzzle.CurrentBatch].Pieces;
        Log.Info($"Delivering batch {puzzle.CurrentBatch + 1} of {puzzle.Batches.Length}: {pieces.Length} pieces.");
        StartRoutine(Deliver(puzzle, pieces));
    }

    IEnumerator Deliver(PuzzleManager puzzle, PrefixedPuzzleChunk[] pieces)
    {
        _deliveries++;
        var places = Places(pieces.Length, puzzle.PiecesInPlay.Select(p => p.Transform.Position));
        var source = RisePoint();
        var arrivals = Tween.Batch();
        for (var i = 0; i < pieces.Length; i++)
        {
            var transform = pieces[i].Transform;
            var yaw = Util.Random.Inclusive(0f, 360f);
            pieces[i].SceneObject.SetActive(true);
            transform.SetPose(source, Euler.ToRotation(0f, yaw - 120f, 0f));
            transform.LocalScale = new Vector3(puzzle.NearScale / (transform.Parent?.LossyScale.X ?? 1f));
            var config = TweenConfig.Basic(DELIVERY_SEC);
            arrivals.Add(Tween.Chain(
                Tween.Delay(i * DELIVERY_STAGGER_MS, autoRun: false),
                Tween.Batch(
                    Tween.Position(transform, places[i], config, autoRun: false),
                    Tween.Rotation(transform, Euler.ToRotation(0f, yaw, 0f), config, autoRun: false))));
        }
        yield return arrivals.Await();
        _deliveries--;
        puzzle.AddBatch(pieces);
    }

    Vector3 RisePoint() =>
        (_viewableRegion?.Volume?.Transform.Position ?? new Vector3(0f, 1.25f, 0.7f)) - new Vector3(0f, RISE_DEPTH, 0f);

    /// <summary>Random spots in the play area, each taken at the first candidate clear of the pieces already there.</summary>
    Vector3[] Places(int count, IEnumerable<Vector3> occupied)
    {
        var taken = occupied.ToList();
        var candidates = _viewableRegion?.Volume?.GeneratePositions(count * CANDIDATES_PER_PIECE) ?? [];
        if (candidates.Length == 0)
            return [.. Enumerable.Repeat(RisePoint() + new Vector3(0f, RISE_DEPTH, 0f), count)];
        var used = new bool[candidates.Length];
        var places = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var best = -1;
            var bestClearance = -1f;
            for (var c = 0; c < candidates.Length; c++)
            {
                if (used[c])
                    continue;
                var clearance = taken.Count == 0 ? float.MaxValue : taken.Min(t => Vector3.Distance(t, candidates[c]));
                if (clearance >= SPACING)
                {
                    best = c;
                    break;
                }
                if (clearance > bestClearance)
                    (best, bestClearance) = (c, clearance);
            }
            used[best] = true;
            places[i] = candidates[best];
            taken.Add(places[i]);
        }
        return places;
    }

    void OnPuzzleComplete()
    {
        IsComplete = true;
        Log.Info($"Puzzle {Puzzle!.Designation} is complete.");
        Puzzle.DisablePuzzle();
    }
}
