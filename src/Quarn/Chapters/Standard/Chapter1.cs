using System.Collections;
using Kiln;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// The temple islet: the ferry brings the two tutorial shapes and then the temple; night gives way to dawn once
/// the second shape is done, and at the end the giant forges chapter 2's geode.
/// </summary>
public sealed class Chapter1 : StandardChapter
{
    public const float DAWN_WAIT_SEC = 6f;

    [Inject] Audio? _audio = null;

    /// <summary>Played instead of the chapter's own tracks once the chapter has been completed.</summary>
    public AudioTrack? PostPuzzleTrack { get; set; }

    public TutorialEnvironment? Environment { get; set; }

    public override void ConfigureFromSave()
    {
        base.ConfigureFromSave();
        // Night lasts until the second tutorial shape is done.
        if (_currentPuzzle <= 0)
            Environment?.SetNight();
        else
            Environment?.SetDay();
    }

    public override void StartChapter()
    {
        base.StartChapter();
        if (_saveService?.IsChapterComplete(ChapterNumber) == true)
        {
            if (PostPuzzleTrack is not null)
                _audio?.StartTrack(PostPuzzleTrack);
        }
        else
        {
            foreach (var track in Audio.Tracks)
                _audio?.StartTrack(track);
        }
        switch (_currentState)
        {
            case State.Unconfigured:
            case State.Puzzling:
                break;
            case State.Intro:
            case State.BetweenPuzzles:
                SpawnNextPuzzle();
                break;
            case State.Complete when _saveService?.IsChapterUnlocked(ChapterIndex.Chapter2) == false:
                ForgeAgain();
                break;
            case State.Complete:
                if (_symbolPlatform is { IsOpen: false })
                    _symbolPlatform.Toggle();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_currentState), _currentState, "Unknown chapter state.");
        }
    }

    public override IEnumerator SpawnPuzzle(PuzzleManager puzzle)
    {
        yield return base.SpawnPuzzle(puzzle);
        if (puzzle.PuzzleIndex == 2)
            puzzle.FirstSnapMade += () => Unlock(AchievementService.Achievement.CH1_SNAP);
        DeliverPuzzle();
    }

    public override IEnumerator OutroPuzzle(PuzzleManager puzzle)
    {
        yield return base.OutroPuzzle(puzzle);
        if (puzzle.PuzzleIndex == 1)
        {
            Environment?.StartNightToDay();
            yield return Wait.Seconds(DAWN_WAIT_SEC);
        }
        if (Puzzles.Length != puzzle.PuzzleIndex + 1)
        {
            SpawnNextPuzzle();
            yield break;
        }
        Unlock(AchievementService.Achievement.CH1_COMPLETE);
        if (_saveService?.IsChapterUnlocked(ChapterIndex.Chapter2) == true)
            yield break;
        ForgeChapter2();
    }

    /// <summary>
    /// The game was left after the chapter was complete but before chapter 2's geode landed, which is when it
    /// is unlocked: the giant forges it again, or the rest of the game would stay out of reach.
    /// </summary>
    void ForgeAgain()
    {
        Log.Warning("Chapter 2's geode did not land before the game was left; the giant forges it again.");
        if (_symbolPlatform is not null)
            _symbolPlatform.AllowUsage = false;
        ForgeChapter2();
    }

    void ForgeChapter2()
    {
        UnlockChapter(ChapterIndex.Chapter2, GiantAnimationTrack.GeodeCreate, GiantAnimationTrack.GeodeCreate, GiantScriptedSpawnPositions[0]);
        StartRoutine(HandOverHub());
    }

    /// <summary>The forging keeps the platform shut until chapter 2's geode has landed on it; then it is the player's.</summary>
    IEnumerator HandOverHub()
    {
        while (_saveService?.IsChapterUnlocked(ChapterIndex.Chapter2) == false)
            yield return null;
        if (_symbolPlatform is null)
            yield break;
        _symbolPlatform.AllowUsage = true;
        if (!_symbolPlatform.IsOpen)
            _symbolPlatform.Toggle();
    }
}
