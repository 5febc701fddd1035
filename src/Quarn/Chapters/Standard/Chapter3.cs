using System.Collections;
using Quarn.Animation;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// The giant's meadow: the giant stands in the meadow from the start and presents each of the four puzzles
/// itself (its offering hands raise the delivery); pleased with the first, it forges chapter 4's geode.
/// </summary>
public sealed class Chapter3 : StandardChapter
{
    /// <summary>How long after a puzzle's fly-off the giant comes to present the third and fourth puzzles.</summary>
    public const float NEXT_TRACK_DELAY_MS = 10000f;

    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        AnimationListener.On(AnimationEvents.Giant_DeliverPuzzle, DeliverPuzzle);
        Puzzles[0].FirstSnapMade += () => Unlock(AchievementService.Achievement.CH3_SNAP);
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
        {
            if (IntroTimeline is { } timeline)
            {
                timeline.Time = timeline.Duration;
                timeline.Evaluate();
            }
            CleanupIntro();
            _giant?.HideInstant();
            if (_currentState == State.Puzzling)
                return;
        }
        if (_currentPuzzle == -1)
            _giant?.PlayTrack(GiantAnimationTrack.Chapter3_Puzzle1, GiantScriptedSpawnPositions[0]);
        else
            AfterPuzzle(_currentPuzzle);
    }

    /// <summary>
    /// A fresh chapter plays its intro, which lets the waiting giant go on (<see cref="GiantStand"/>); a finished
    /// one hands the hub to the player.
    /// </summary>
    public override void StartChapter()
    {
        base.StartChapter();
        switch (_currentState)
        {
            case State.Intro when IntroTimeline is { } timeline:
                timeline.Play();
                break;
            case State.Intro:
                GiantStand();
                break;
            case State.Complete:
                if (_symbolPlatform is { IsOpen: false })
                    _symbolPlatform.Toggle();
                break;
        }
    }

    /// <summary>Called by the intro at its end: the giant stops waiting and comes to present the first puzzle.</summary>
    public void GiantStand()
    {
        _giant?.ContinueAnimation();
        SpawnNextPuzzle();
    }

    public override IEnumerator OutroPuzzle(PuzzleManager puzzle)
    {
        yield return base.OutroPuzzle(puzzle);
        if (_currentPuzzle == 3)
        {
            Unlock(AchievementService.Achievement.CH3_COMPLETE);
            yield break;
        }
        if (!AfterPuzzle(_currentPuzzle))
            SpawnNextPuzzle();
    }

    /// <summary>
    /// What follows puzzle <paramref name="done"/>, on the day and when the game is loaded there: after the first,
    /// the pleased giant forges chapter 4's geode and presents the second; after the second and third, the next
    /// puzzle is spawned at once and the giant comes to present it a little later. False when nothing is due.
    /// </summary>
    bool AfterPuzzle(int done)
    {
        switch (done)
        {
            case 0:
                Unlock(AchievementService.Achievement.GIANT_PLEASED);
                UnlockChapter(ChapterIndex.Chapter4, GiantAnimationTrack.Chapter3_Puzzle2,
                    GiantAnimationTrack.Chapter3_Puzzle2_NoUnlock, GiantScriptedSpawnPositions[1]);
                SpawnNextPuzzle();
                return true;
            case 1:
            case 2:
                var track = done == 1 ? GiantAnimationTrack.Chapter3_Puzzle3 : GiantAnimationTrack.Chapter3_Puzzle4;
                var place = GiantScriptedSpawnPositions[done + 1];
                Tween.Delay(NEXT_TRACK_DELAY_MS).Complete += () => _giant?.PlayTrack(track, place);
                SpawnNextPuzzle();
                return true;
            case 3:
                return true;
            default:
                return false;
        }
    }
}
