using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Timeline;
using Quarn.Animation;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// The winter harbour: the intro timeline directs the puzzles (it spawns and delivers them and pauses itself
/// while the player works); the chapter only decides when a paused timeline may go on.
/// </summary>
public sealed class Chapter2 : StandardChapter
{
    public const float POST_UNLOCK_DELAY_MS = 5000f;

    bool _waitingOnBoat;
    bool _directed;

    /// <summary>Per puzzle, in seconds of the intro timeline: x where its section begins, y where it stands while the puzzle is assembled.</summary>
    public Vector2[] PuzzleDirectorStartStops { get; set; } = [];

    /// <summary>The puzzle's end came while the timeline was still playing: its next pause goes straight on.</summary>
    public bool WaitingOnBoat => _waitingOnBoat;

    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        Direct();
        AnimationListener.On(AnimationEvents.Giant_GeodeForgeEnd, PostChapterUnlock);
    }

    /// <summary>
    /// The puzzles are built while the scene loads, so they are watched from the first initialisation; these
    /// subscriptions live as long as the scene.
    /// </summary>
    void Direct()
    {
        if (_directed)
            return;
        _directed = true;
        for (var i = 0; i < Puzzles.Length; i++)
        {
            var puzzle = Puzzles[i];
            puzzle.NeedMoarPieces += () =>
            {
                Log.Info($"NeedMoarPieces: {puzzle.CurrentBatch} {puzzle.Batches.Length}");
                if (puzzle.Batches.Length == puzzle.CurrentBatch + 1)
                    IntroTimeline?.Play();
            };
            puzzle.PuzzleComplete += () =>
            {
                if (IntroTimeline?.IsPlaying == true)
                    _waitingOnBoat = true;
            };
            if (i == 0)
                puzzle.FirstSnapMade += () => Unlock(AchievementService.Achievement.CH2_SNAP);
        }
        if (IntroTimeline is not null)
            IntroTimeline.Paused += OnTimelinePaused;
    }

    void OnTimelinePaused(TimelinePlayer timeline)
    {
        if (!_waitingOnBoat)
            return;
        _waitingOnBoat = false;
        timeline.Play();
    }

    public override void Cleanup()
    {
        base.Cleanup();
        AnimationListener.Off(AnimationEvents.Giant_GeodeForgeEnd, PostChapterUnlock);
    }

    public override void ConfigureFromSave()
    {
        base.ConfigureFromSave();
        RecordEarnedUnlock();
        if (IntroTimeline is not { } timeline)
            return;
        var k = _currentPuzzle + 1;
        switch (_currentState)
        {
            case State.Unconfigured:
                break;
            case State.Intro:
            case State.BetweenPuzzles:
                timeline.Time = PuzzleDirectorStartStops[k].X;
                break;
            case State.Puzzling:
                timeline.Time = PuzzleDirectorStartStops[k].Y;
                var puzzle = Puzzles[k];
                Log.Info($"{puzzle.CurrentBatch} {puzzle.Batches.Length}");
                if (puzzle.Batches.Length == puzzle.CurrentBatch + 1)
                {
                    _waitingOnBoat = true;
                    timeline.Play();
                }
                break;
            case State.Complete:
                timeline.Time = timeline.Duration;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_currentState), _currentState, "Unknown chapter state.");
        }
        timeline.Evaluate();
    }

    /// <summary>The timeline does not play by itself on load: it goes on from the section the save chose once the chapter starts.</summary>
    public override void StartChapter()
    {
        base.StartChapter();
        if (_currentState is State.Intro or State.BetweenPuzzles)
            IntroTimeline?.Play();
    }

    public override IEnumerator DeliverPuzzle(PuzzleManager puzzle)
    {
        yield return base.DeliverPuzzle(puzzle);
        // All batches come at once then, so the last-batch request that lets the timeline go on never comes.
        if (GlobalSettings.Difficulty == GlobalSettings.GameDifficulty.Advanced)
            puzzle.FirstSnapMade += () => IntroTimeline?.Play();
    }

    public override IEnumerator OutroPuzzle(PuzzleManager puzzle)
    {
        yield return base.OutroPuzzle(puzzle);
        if (puzzle.PuzzleIndex != 0)
        {
            Unlock(AchievementService.Achievement.CH2_COMPLETE);
            yield break;
        }
        var forging = UnlockChapter(ChapterIndex.Chapter3, GiantAnimationTrack.GeodeCreate_Walkaway,
            GiantAnimationTrack.Chapter2_Puzzle2_NoUnlock, GiantScriptedSpawnPositions[0]);
        // When the giant forges, the end of its forge goes on with the timeline.
        if (!forging)
            PostChapterUnlock();
    }

    /// <summary>
    /// The first puzzle earns chapter 3, which the save records when its geode lands. Left before that, the
    /// timeline has gone past the forging, so the unlock is recorded now instead of being lost.
    /// </summary>
    void RecordEarnedUnlock()
    {
        if (_currentPuzzle < 0 || _saveService?.IsChapterUnlocked(ChapterIndex.Chapter3) != false)
            return;
        Log.Warning("Chapter 3's geode did not land before the game was left; chapter 3 is unlocked now.");
        _saveService.UnlockChapter(ChapterIndex.Chapter3);
    }

    /// <summary>
    /// The forging is over: the timeline goes on a little later, unless it already stands where a puzzle is
    /// being assembled (the boat's condition let it on meanwhile), which it must not sail away from.
    /// </summary>
    public void PostChapterUnlock()
    {
        var delay = Tween.Delay(POST_UNLOCK_DELAY_MS);
        delay.Complete += () =>
        {
            if (IntroTimeline is { } timeline && !IsAtAssemblyStop(timeline.Time))
                timeline.Play();
        };
    }

    bool IsAtAssemblyStop(float time) => PuzzleDirectorStartStops.Any(s => MathF.Abs(s.Y - time) < 1e-3f);
}
