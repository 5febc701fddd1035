using Kiln;
using System.Collections;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// A short side chapter: its puzzles come one after another, each delivered as soon as its pieces exist, with no
/// intro and no giant; when the last is done the numbered chapter it belongs to loads again.
/// </summary>
public class MiniChapter : Chapter
{
    [Inject] protected Skipper? _skipper = null;

    /// <summary>Plays the exit effect when the chapter is left (scene-set).</summary>
    public OutroPortal? OutroPortal { get; set; }

    /// <summary>Whether the scene's own preparations (puzzles built off the frame) are done; the runner waits for it.</summary>
    public Func<bool>? ScenePrepared { get; set; }

    public override bool IsReady => Puzzles.All(p => p is not null) && (ScenePrepared?.Invoke() ?? true);

    /// <summary>
    /// Spawns the next puzzle when there is one to start: a puzzle left half done has already been resumed by the
    /// base, and a finished mini chapter has nothing left but the platform.
    /// </summary>
    public override void StartChapter()
    {
        base.StartChapter();
        if (_currentState is State.Intro or State.BetweenPuzzles && _currentPuzzle + 1 < Puzzles.Length)
            SpawnNextPuzzle();
    }

    public override IEnumerator SpawnPuzzle(PuzzleManager puzzle)
    {
        yield return base.SpawnPuzzle(puzzle);
        yield return DeliverPuzzle(puzzle);
    }

    /// <summary>Back to back: the next puzzle spawns as the finished one lands.</summary>
    public override IEnumerator OutroPuzzle(PuzzleManager puzzle)
    {
        yield return base.OutroPuzzle(puzzle);
        if (puzzle.PuzzleIndex < Puzzles.Length - 1)
            SpawnNextPuzzle();
    }

    public override IEnumerator OutroChapter(ChapterIndex next)
    {
        yield return base.OutroChapter(next);
        if (OutroPortal is null)
        {
            Log.Warning($"{this} has no outro portal; leaving without one.");
            yield break;
        }
        yield return LeaveThrough(OutroPortal, next, _skipper);
    }
}
