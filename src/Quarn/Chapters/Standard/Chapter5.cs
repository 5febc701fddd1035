using System.Collections;
using Kiln;
using Quarn.Animation;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// The sky garden: for each of its four puzzles the giant comes, summons the pieces up out of the clouds and
/// hands them over; its track raises the summons and the delivery. The chapter unlocks nothing; the last
/// chapter of the journey leads on to the credits.
/// </summary>
public sealed class Chapter5 : StandardChapter
{
    const int LAST_PUZZLE = 3;

    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        AnimationListener.On(AnimationEvents.Giant_SummonPuzzle, SpawnNextPuzzle);
        AnimationListener.On(AnimationEvents.Giant_DeliverPuzzle, DeliverPuzzle);
        Puzzles[0].FirstSnapMade += () => Unlock(AchievementService.Achievement.CH5_SNAP);
    }

    public override void Cleanup()
    {
        base.Cleanup();
        AnimationListener.Off(AnimationEvents.Giant_SummonPuzzle, SpawnNextPuzzle);
        AnimationListener.Off(AnimationEvents.Giant_DeliverPuzzle, DeliverPuzzle);
    }

    public override void StartChapter()
    {
        base.StartChapter();
        Log.Info(_currentState.ToString());
        switch (_currentState)
        {
            case State.Unconfigured:
            case State.Puzzling:
                break;
            case State.Complete:
                if (_symbolPlatform is { IsOpen: false })
                    _symbolPlatform.Toggle();
                break;
            case State.Intro:
            case State.BetweenPuzzles:
                PlayGiantTrack();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_currentState), _currentState, "Unknown chapter state.");
        }
    }

    /// <summary>The giant comes for the next puzzle, at that puzzle's place.</summary>
    public void PlayGiantTrack()
    {
        var n = _currentPuzzle + 1;
        Log.Info($"Playing next giant track: {n}");
        if (n is < 0 or > LAST_PUZZLE)
            throw new ArgumentOutOfRangeException(nameof(n), n, "Chapter 5 has no giant track for this puzzle.");
        _giant?.PlayTrack(GiantAnimationTrack.Chapter5_Puzzle1 + n, GiantScriptedSpawnPositions[n]);
    }

    public override IEnumerator OutroPuzzle(PuzzleManager puzzle)
    {
        yield return base.OutroPuzzle(puzzle);
        if (puzzle.PuzzleIndex < LAST_PUZZLE)
            PlayGiantTrack();
        else
            Unlock(AchievementService.Achievement.CH5_COMPLETE);
    }
}
