using System.Collections;
using Kiln;
using Quarn.Content.Puzzles;
using Quarn.Snapping;

namespace Quarn.Content.Chapters;

/// <summary>
/// The development chapter: plays its puzzles one after another, each through its own ferry, and at its end opens
/// the chapters it stands for. Until their own scenes are built, the other chapters are played by it too.
/// </summary>
public sealed class DevChapter : Chapter
{
    public const float STAND_IN_CREDITS_SEC = 5f;

    /// <summary>The chapter's puzzles on their way; each fills its slot of <see cref="Chapter.Puzzles"/> when built.</summary>
    public PendingPuzzle[] Pending { get; set; } = [];

    public override bool IsReady => Pending.All(p => p.IsDone) && Puzzles.All(p => p is not null);

    /// <summary>One ferry per puzzle index.</summary>
    public PuzzleFerry[] PuzzleFerries { get; set; } = [];

    /// <summary>Unlocked in the save when the last puzzle is placed, so the hub has a geode to offer.</summary>
    public ChapterIndex[] UnlocksOnCompletion { get; set; } = [];

    /// <summary>With no puzzles (the intro and credits stand-ins) the chapter goes on to this one, if any.</summary>
    public ChapterIndex? ContinueTo { get; set; }

    /// <summary>The chapter is left through it when the player goes to another chapter.</summary>
    public OutroPortal? Portal { get; set; }

    /// <summary>Called once a puzzle's pieces are set out, before the first delivery (a boat sails in, for example).</summary>
    public Func<PuzzleManager, IEnumerator?>? Arrival { get; set; }

    /// <summary>The intro and credits stand-ins have no puzzles and no save entry of their own to read.</summary>
    public override void ConfigureFromSave()
    {
        if (Puzzles.Length > 0)
            base.ConfigureFromSave();
        else
            _currentState = State.Intro;
    }

    public override void StartChapter()
    {
        base.StartChapter();
        if (Puzzles.Length == 0)
        {
            if (ContinueTo is { } next)
                _chapterRunner?.LoadChapter(next, false);
            else if (_symbolPlatform is not null)
                _symbolPlatform.AllowUsage = true;
            if (ChapterNumber == ChapterIndex.Credits)
                StartRoutine(RollCredits());
            return;
        }
        if (_currentState is State.Intro or State.BetweenPuzzles)
            SpawnNextPuzzle();
    }

    /// <summary>The credits stand-in has nothing to show: it is over after a moment, as a roll would be.</summary>
    IEnumerator RollCredits()
    {
        yield return Wait.Seconds(STAND_IN_CREDITS_SEC);
        _currentState = State.Complete;
    }

    protected override PuzzleFerry FerryFor(PuzzleManager puzzle) => PuzzleFerries[puzzle.PuzzleIndex];

    public override IEnumerator SpawnPuzzle(PuzzleManager puzzle)
    {
        yield return base.SpawnPuzzle(puzzle);
        if (Arrival?.Invoke(puzzle) is { } arrival)
            yield return arrival;
        DeliverPuzzle();
    }

    public override IEnumerator OutroChapter(ChapterIndex next)
    {
        yield return base.OutroChapter(next);
        if (Portal is null)
            yield break;
        var through = false;
        Portal.PortalComplete += () => through = true;
        Portal.StartEffect(next);
        while (!through)
            yield return null;
    }

    public override IEnumerator OutroPuzzle(PuzzleManager puzzle)
    {
        yield return base.OutroPuzzle(puzzle);
        if (puzzle.PuzzleIndex < Puzzles.Length - 1)
        {
            SpawnNextPuzzle();
            yield break;
        }
        foreach (var chapter in UnlocksOnCompletion)
        {
            if (_saveService?.IsChapterUnlocked(chapter) == false)
                _saveService.UnlockChapter(chapter);
        }
        _msgBus?.Broadcast(new MenuUpdated());
        _symbolPlatform?.SetCapstoneData();
    }
}
