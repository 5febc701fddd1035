/*
 * Ends a finished puzzle. CompletePuzzle stops play and starts Finale, which replays the joins
 * recorded in _snapHistory in the order they were made, waits out the dwell time and calls
 * OnDriftComplete. That empties the hands, terminates the joined pieces and only then raises the
 * completion events.
 */
using System.Collections;
using System.Collections.Immutable;
using Kiln;
using Quarn.Effects;
using Quarn.Input;

namespace Quarn.Snapping;

public sealed partial class PuzzleManager
{
    public const float FINALE_LEAD_IN_SEC = 1f;

    /// <summary>Milliseconds between replayed snaps; the last entry repeats.</summary>
    public static IReadOnlyList<int> FinaleDelaysMs { get; } = ImmutableArray.Create(1000, 1000, 750, 500, 250, 250, 125);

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
        for (var k = 0; k < _snapHistory.Count; k++)
        {
            var (a, b) = _snapHistory[k];
            var point = a.GetSnapPoint(b);
            _vfx?.OneshotEffect(VFXType.SnapFinale, point, 1f);
            _audio?.PuzzleClick_NoReward(point);
            // The pauses shorten as the replay goes on, and the index is capped at the last entry:
            // ten joins wait 1000, 1000, 750, 500, 250, 250 and then four times 125 ms, 4.25 s in
            // all.
            yield return Wait.Seconds(FinaleDelaysMs[Math.Min(k, FinaleDelaysMs.Count - 1)] / 1000.0);
        }
        yield return Wait.Seconds(PUZZLE_COMPLETE_DWELL_SEC);
        OnDriftComplete();
    }

    public void OnDriftComplete()
    {
        // A failed drop is only logged, so the pieces are still terminated and the listeners still
        // told.
        try
        {
            _grabHandler?.DropAll();
        }
        catch (Exception e)
        {
            Log.Error($"Error dropping all! {e}");
        }
        Log.Info("Drop complete");
        _heldGroups.Clear();

        var root = _chunks[0].PivotManipulator;
        var manipulators = root.SceneObject.GetComponentsInChildren<HandheldManipulator>(includeInactive: true).ToArray();
        Log.Info($"Terminating: {manipulators.Length}");
        foreach (var manipulator in manipulators)
            manipulator.Terminate();

        Log.Info("Notifying puzzle complete.");
        if (PlayCompletionAudio)
            _audio?.PuzzleComplete();
        // Ends a pause that still holds pieces before the listeners run.
        if (_pausedPieces.Count > 0)
            OnGamePaused(new GamePause { PauseState = false });
        PuzzleComplete?.Invoke();
        PuzzleComplete_Scene?.Invoke();
    }
}
