/*
 * Carries the chapter on from a finished puzzle. OnPuzzleComplete, which Watch hooks to the
 * puzzle's event, switches the puzzle off and starts Completion, which waits while OutroPuzzle
 * flies the model to its place. RaiseGround and Landing run beside that flight, tied to it only by
 * delays computed from the same tween durations. After the last puzzle, Completion records the
 * chapter as complete, broadcasts it and chooses where the player goes next.
 */
using System.Collections;
using System.Numerics;
using Kiln;
using Ostrel.Source.Util;
using Quarn.Configs;
using Quarn.Input;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

public abstract partial class Chapter
{
    /// <summary>Seconds between the last puzzle's landing and the chapter's hand-over, when there was more than one.</summary>
    public const float CHAPTER_COMPLETE_PAUSE_SEC = 5f;
    const float LIFT_HEIGHT = 5f;
    const float MAX_ARC_HEIGHT = 50f;
    const float HAPTIC_LEAD_SEC = 0.25f;
    const int CLEANUP_DELAY_MS = 10;

    public virtual void OnPuzzleComplete()
    {
        Log.Info("Puzzle Complete");
        var puzzle = Puzzles[_currentPuzzle];
        // A failure here is only logged, so the outro and the chapter's completion still run.
        try
        {
            puzzle.DisablePuzzle();
            puzzle.DisableKinematics();
        }
        catch (Exception e)
        {
            Log.Error($"Error disabling puzzle: {e.Message}");
        }
        StartRoutine(Completion(_currentPuzzle));
    }

    /// <summary>
    /// Taking the index as an argument keeps the last-puzzle test right even if SpawnNextPuzzle
    /// advances _currentPuzzle during the flight.
    /// </summary>
    IEnumerator Completion(int p)
    {
        yield return OutroPuzzle(Puzzles[p]);
        var last = Puzzles.Length - 1;
        Log.Info($"{p} {last}");
        if (p != last)
            yield break;
        Log.Info("Chapter complete.");
        // State and save are updated ahead of the pause, so the completion is already recorded if
        // the player leaves during it.
        _currentState = State.Complete;
        _saveService?.CompleteChapter(ChapterNumber);
        if (Puzzles.Length > 1)
            yield return Wait.Seconds(CHAPTER_COMPLETE_PAUSE_SEC);
        _msgBus?.Broadcast(new ChapterComplete { ChapterIndex = ChapterNumber });
        // The mini-chapter test comes first, so a mini chapter returns to its associated chapter
        // even when the whole game is complete.
        if (ChapterMath.IsMiniChapterIndex(ChapterNumber))
            _chapterRunner?.LoadChapter(ChapterMath.AssociatedPuzzle(ChapterNumber), false);
        else if (_saveService?.IsGameComplete() == true)
            _chapterRunner?.LoadChapter(ChapterIndex.Credits, false);
        else if (ChapterNumber != ChapterIndex.Chapter1 && _symbolPlatform is { IsOpen: false })
            _symbolPlatform.Toggle();
    }

    /// <summary>The finished model is wrapped, lifted, turned and grown as it flies to its place in the landscape.</summary>
    public virtual IEnumerator OutroPuzzle(PuzzleManager puzzle)
    {
        Log.Info("Wrapping blanket");
        var first = puzzle.Chunks[0];
        var blanket = new SceneObject($"Blanket: {puzzle.PuzzleIndex}");
        blanket.Transform.SetPose(first.Transform.Position, first.Transform.Rotation);
        // Keeping the world pose stops the model from jumping when the blanket takes it over.
        first.PivotManipulator.Transform.SetParent(blanket.Transform, keepWorldPose: true);

        var config = _config;
        var lift = config?.OutroLift ?? TweenConfig.Basic(2);
        var push = config?.OutroPushPosition ?? TweenConfig.Basic(2);
        var pushScale = config?.OutroPushScale ?? TweenConfig.Basic(2);
        var drop = config?.OutroDrop ?? TweenConfig.Basic(2);
        // With the default configs this is 2 + 2 + 2 = 6 seconds: the ground waits 4 and rises for
        // 2, and the landing effects start at 5.75.
        var total = lift.DurationSec + push.DurationSec + drop.DurationSec;
        var target = first.OriginalWorldPosition;
        var start = blanket.Transform.Position;
        // The third point hangs above the target by its distance from the world origin, capped: 30
        // units away gives 30, 200 gives 50.
        Vector3[] path =
        [
            start,
            start + Vector3.UnitY * LIFT_HEIGHT,
            target + Vector3.UnitY * MathF.Min(MAX_ARC_HEIGHT, target.Length()),
            target,
        ];
        // The path runs for the whole flight while the chain turns the model during the lift and
        // only then scales it, by far over near.
        var flight = Tween.Batch(
            SplineUtil.SplineTween(path, p => blanket.Transform.Position = p, new TweenConfig { DurationSec = total, Curve = Curves.PuzzleFlyoff }),
            Tween.Chain(
                Tween.Rotation(blanket.Transform, Euler.ToRotation(puzzle.CompletedRotation), lift, autoRun: false),
                Tween.LocalScale(blanket.Transform, Vector3.One * (puzzle.FarScale / puzzle.NearScale), pushScale, autoRun: false)));
        if (puzzle.Ground is { } ground)
            StartRoutine(RaiseGround(ground, lift.DurationSec + push.DurationSec, drop.DurationSec));
        // Both side routines start just before the flight does, so their delays count from its
        // beginning.
        StartRoutine(Landing(puzzle, total - HAPTIC_LEAD_SEC));
        yield return flight.Run().Await();

        if (_symbolPlatform is not null)
            _symbolPlatform.AllowUsage = true;
        Log.Info("Puzzle placed in environment.");
        puzzle.OptimizedVariant?.SetActive(true);
        yield return Wait.Seconds(CLEANUP_DELAY_MS / 1000.0);
        // The pieces are cleaned up only after the optimized variant has been switched on.
        foreach (var piece in puzzle.Chunks)
            piece.CleanupChunk();
    }

    /// <summary>The plinth appears below its place and rises into it as the model comes down onto it.</summary>
    static IEnumerator RaiseGround(SceneObject ground, float waitSec, float riseSec)
    {
        ground.SetActive(true);
        yield return Wait.Seconds(waitSec);
        // The target is local zero, so the ground's parent marks its final place.
        yield return Tween.LocalPosition(ground.Transform, Vector3.Zero, TweenConfig.Basic(riseSec)).Await();
    }

    IEnumerator Landing(PuzzleManager puzzle, float afterSec)
    {
        yield return Wait.Seconds(afterSec);
        _grabHandler?.SetHaptic(Handedness.Left, 1f, 1f);
        _grabHandler?.SetHaptic(Handedness.Right, 1f, 1f);
        puzzle.CompletionEffect?.Play();
    }
}
