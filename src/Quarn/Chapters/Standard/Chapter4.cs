using System.Collections;
using Kiln;
using Quarn.Animation;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// The arctic shore: two puzzles, each presented by the giant. Its offer sends the first batch to the player;
/// when the second puzzle is spawned it first forges chapter 5's geode.
/// </summary>
public sealed class Chapter4 : StandardChapter
{
    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        AnimationListener.On(AnimationEvents.Giant_DeliverPuzzle, DeliverPuzzle);
    }

    public override void Cleanup()
    {
        base.Cleanup();
        AnimationListener.Off(AnimationEvents.Giant_DeliverPuzzle, DeliverPuzzle);
    }

    public override void ConfigureFromSave()
    {
        base.ConfigureFromSave();
        if (_currentState != State.Intro)
            CleanupIntro();
        RecordEarnedUnlock();
    }

    public override void StartChapter()
    {
        base.StartChapter();
        if (_currentState is State.Intro or State.BetweenPuzzles)
            SpawnNextPuzzle();
        else if (_currentState == State.Puzzling && Ferry is SubmergedFerryV2 sea && _currentPuzzleInstance is { } puzzle)
            sea.Refloat(puzzle);
    }

    public override IEnumerator SpawnPuzzle(PuzzleManager puzzle)
    {
        yield return base.SpawnPuzzle(puzzle);
        if (puzzle.PuzzleIndex == 0)
        {
            puzzle.FirstSnapMade += () => Unlock(AchievementService.Achievement.CH4_SNAP);
            _giant?.PlayTrack(GiantAnimationTrack.Chapter4_Puzzle1, GiantScriptedSpawnPositions[0]);
        }
        else if (puzzle.PuzzleIndex == 1)
        {
            UnlockChapter(ChapterIndex.Chapter5, GiantAnimationTrack.Chapter4_Puzzle2,
                GiantAnimationTrack.Chapter4_Puzzle2_NoUnlock, GiantScriptedSpawnPositions[1]);
        }
    }

    public override IEnumerator OutroPuzzle(PuzzleManager puzzle)
    {
        yield return base.OutroPuzzle(puzzle);
        if (puzzle.PuzzleIndex == 0)
            SpawnNextPuzzle();
        else if (puzzle.PuzzleIndex == 1)
            Unlock(AchievementService.Achievement.CH4_COMPLETE);
    }

    /// <summary>
    /// Chapter 5 is forged when the second puzzle is spawned and recorded when its geode lands. Left before that,
    /// a load resumes the second puzzle (or finds the chapter complete) without a forging, so the unlock is
    /// recorded now instead of being lost.
    /// </summary>
    void RecordEarnedUnlock()
    {
        var secondReached = _currentState == State.Complete || (_currentState == State.Puzzling && _currentPuzzle >= 0);
        if (!secondReached || _saveService?.IsChapterUnlocked(ChapterIndex.Chapter5) != false)
            return;
        Log.Warning("Chapter 5's geode did not land before the game was left; chapter 5 is unlocked now.");
        _saveService.UnlockChapter(ChapterIndex.Chapter5);
    }
}
