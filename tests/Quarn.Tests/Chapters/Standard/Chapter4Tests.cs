/*
 * Runs the fourth chapter from saved records and checks which state, puzzle and giant track it
 * takes up. The constructor wires a chapter to two generated puzzles, a ferry with markers and a
 * built giant, and collects the chapter unlocks sent over the message bus. Start then writes the
 * records, rebuilds the chapter from them and steps past the surfacing of the pieces, so the
 * assertions see a settled scene. Other tests let the giant's animation deliver a batch, or raise
 * that event by hand after cleanup.
 */
using System.Numerics;
using Kiln;
using Quarn.Animation;
using Quarn.Content.Giants;
using Quarn.Effects;
using Quarn.Snapping;
using Quarn.Util;
using Xunit;

namespace Quarn.Tests.Chapters.Standard;

public sealed class Chapter4Tests : IDisposable
{
    /// <summary>
    /// Track returns this for a hidden giant, which keeps "not there" apart from any number the
    /// animator holds.
    /// </summary>
    const int NO_TRACK = -1;

    /// <summary>
    /// Also sizes both marker groups of the ferry, so there is one marker for each piece of a
    /// puzzle.
    /// </summary>
    const int PIECES = 10;

    // Two batches each, so a restore can leave pieces still to come.
    readonly StandardChapterFixture _fixture = new(2, "igloo-camp", PIECES);
    readonly Chapter4 _chapter;
    readonly Giant _giant;
    readonly SceneObject _introProp = new("Intro Prop");
    readonly List<ChapterIndex> _unlocked = [];

    public Chapter4Tests()
    {
        _giant = GiantBuilder.Build().Giant;
        var ferry = new SceneObject("Ferry").AddComponent<SubmergedFerryV2>(f =>
        {
            f.Group1 = Markers("Igloo", PIECES, -6f);
            f.Group2 = Markers("Fort", PIECES, 6f);
            f.WaterHeight = -0.6f;
        });
        _chapter = new SceneObject("Chapter").AddComponent<Chapter4>(c =>
        {
            c.ChapterNumber = ChapterIndex.Chapter4;
            c.Puzzles = _fixture.Puzzles;
            c.Ferry = ferry;
            c.Giant = _giant;
            // One place per puzzle, in puzzle order and 8 units apart, so a giant standing at the
            // wrong one fails the distance check.
            c.GiantScriptedSpawnPositions = [Place("Giant 0", -4f), Place("Giant 1", 4f)];
            c.IntroDestroyables = [_introProp];
        });
        // One frame runs before the subscription below, so _unlocked holds only what is broadcast
        // after it.
        _fixture.Game.Step();
        DI.Build<MessageBus>().Subscribe<ChapterUnlocked>(m => _unlocked.Add(m.ChapterIndex));
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Lays the markers one unit apart along X from the given start: "Igloo" runs from -6 to 3 and
    /// "Fort" from 6 to 15, so the two groups do not overlap.
    /// </summary>
    static Transform[] Markers(string name, int count, float x) =>
        [.. Enumerable.Range(0, count).Select(i => Place($"{name} {i}", x + i, 10f))];

    /// <summary>
    /// The height of -0.6 equals the ferry's WaterHeight, which puts markers and giant places on
    /// the waterline. The half turn about the vertical axis makes them face the other way along Z.
    /// </summary>
    static Transform Place(string name, float x, float z = 20f)
    {
        var place = new SceneObject(name);
        place.Transform.SetPose(new Vector3(x, -0.6f, z), Euler.ToRotation(0f, 180f, 0f));
        return place.Transform;
    }

    int Track => _giant.IsVisible ? _giant.Animator!.GetInteger("Track") : NO_TRACK;

    /// <summary>
    /// Takes one record per puzzle in puzzle order, where null means the puzzle has no progress.
    /// The records must be in the save before ConfigureFromSave reads them, and StartChapter acts
    /// on the state that call restored.
    /// </summary>
    void Start(params PuzzleData?[] records)
    {
        _fixture.Save.GetData(ChapterIndex.Chapter4).Puzzles = records;
        _chapter.Initialize();
        _chapter.ConfigureFromSave();
        _chapter.StartChapter();
        // The pieces surface before the giant comes.
        _fixture.Game.StepSeconds(SubmergedFerryV2.SPAWN_DELAY_SEC + SubmergedFerryV2.SURFACE_SEC + 0.5);
    }

    public static TheoryData<string, bool, Chapter.State, int, int, bool> Restores => new()
    {
        // Saved progress, chapter 5 unlocked beforehand; the state, the puzzle in hand (-1 none), the giant's
        // track (-1 hidden), whether the intro's objects are gone.
        { "fresh", false, Chapter.State.Intro, 0, (int)GiantAnimationTrack.Chapter4_Puzzle1, false },
        { "after puzzle 0", false, Chapter.State.BetweenPuzzles, 1, (int)GiantAnimationTrack.Chapter4_Puzzle2, true },
        { "after puzzle 0", true, Chapter.State.BetweenPuzzles, 1, (int)GiantAnimationTrack.Chapter4_Puzzle2_NoUnlock, true },
        { "puzzle 0 in progress", false, Chapter.State.Puzzling, 0, NO_TRACK, true },
        { "puzzle 1 in progress", false, Chapter.State.Puzzling, 1, NO_TRACK, true },
        { "complete", false, Chapter.State.Complete, -1, NO_TRACK, true },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void ARestoreGoesOnWithTheRightPuzzleAndTheGiantPresentsOnlyWhatIsSpawned(
        string progress, bool chapter5Before, Chapter.State state, int inHand, int track, bool introGone)
    {
        // Must come before Start: the chapter picks between the two tracks for puzzle 1 by whether
        // chapter 5 is already unlocked.
        if (chapter5Before)
            _fixture.Save.UnlockChapter(ChapterIndex.Chapter5);
        // The last arm serves "complete", but a misspelt progress name would land there too.
        PuzzleData?[] records = progress switch
        {
            "fresh" => [null, null],
            "after puzzle 0" => [_fixture.Complete(0), null],
            "puzzle 0 in progress" => [_fixture.InProgress(0), null],
            "puzzle 1 in progress" => [_fixture.Complete(0), _fixture.InProgress(1)],
            _ => [_fixture.Complete(0), _fixture.Complete(1)],
        };

        Start(records);

        Assert.Equal(state, _chapter.CurrentState);
        // Same compares references, so the chapter has to work with the fixture's own puzzle
        // object. An index of -1 expects no puzzle at all.
        Assert.Same(inHand < 0 ? null : _fixture.Puzzles[inHand], _chapter.CurrentPuzzleInstance);
        Assert.Equal(track, Track);
        // Skipped for a hidden giant, which has no place to check; in the "complete" row inHand is
        // -1 and would be out of range here.
        if (track >= 0)
            Assert.True(Vector3.Distance(_chapter.GiantScriptedSpawnPositions[inHand].Position, _giant.Transform.Position) < 0.01f);
        Assert.Equal(introGone, _introProp.IsDestroyed);
        // Chapter 5 is broadcast only by a forging of its geode, which only the second puzzle's spawn starts.
        var forged = track == (int)GiantAnimationTrack.Chapter4_Puzzle2;
        // Compares the whole list, so a second broadcast of chapter 5 fails as well as a missing
        // one. The row with chapter 5 unlocked beforehand plays the NoUnlock track and expects an
        // empty list.
        Assert.Equal(forged ? [ChapterIndex.Chapter5] : [], _unlocked);
    }

    [Theory]
    [InlineData("puzzle 1 in progress")]
    [InlineData("complete")]
    public void ALoadPastTheForgingWhoseGeodeNeverLandedUnlocksChapter5(string progress)
    {
        // Puzzle 0 is recorded as complete while the save has no unlock for chapter 5, as if the
        // game had been left during the forging. The load itself has to grant the unlock.
        Start(_fixture.Complete(0), progress == "complete" ? _fixture.Complete(1) : _fixture.InProgress(1));

        Assert.True(_fixture.Save.IsChapterUnlocked(ChapterIndex.Chapter5));
    }

    [Fact]
    public void TheGiantsOfferSendsTheFirstBatchAndIsNotHeardOnceTheChapterIsCleanedUp()
    {
        Start(null, null);
        var puzzle = _fixture.Puzzles[0];
        Assert.Empty(puzzle.PiecesInPlay);

        // Nothing is triggered by hand here: the giant's own animation must reach its delivery
        // event. The checks after it expect exactly the first batch in play and a single delivery
        // in the log.
        _fixture.Game.Kiln.StepUntil(() => puzzle.PiecesInPlay.Count > 0, 90 * 90);
        Assert.Equal(puzzle.Batches[0].Pieces.Length, puzzle.PiecesInPlay.Count);
        Assert.Equal(1, CountDeliveries());

        _chapter.Cleanup();
        // Counted again after Cleanup, so the final comparison measures only what the hand-raised
        // event below causes.
        var delivered = CountDeliveries();
        AnimationListener.Trigger(AnimationEvents.Giant_DeliverPuzzle, 0f);
        _fixture.Game.Step();
        Assert.Equal(delivered, CountDeliveries());
    }

    [Fact]
    public void APuzzleRestoredBeforeItsLastBatchSetsThePiecesStillToComeAfloatAgain()
    {
        var record = _fixture.InProgress(0);
        // InProgress records the last batch as active. Going back to batch 0 of two leaves the
        // second batch still to come, which is the case under test.
        record.ActiveBatch = 0;

        Start(record, null);

        var puzzle = _fixture.Puzzles[0];
        // Splits the puzzle's pieces in two: those not in play must carry Buoyancy, and those
        // already given to the player must not.
        var coming = puzzle.Chunks.Except(puzzle.PiecesInPlay).ToArray();
        Assert.NotEmpty(coming);
        Assert.All(coming, p => Assert.NotNull(p.GetComponent<Buoyancy>()));
        Assert.All(puzzle.PiecesInPlay, p => Assert.Null(p.GetComponent<Buoyancy>()));
    }

    /// <summary>
    /// Counts over the whole log of the test, so a check for "no further delivery" has to compare
    /// with an earlier count.
    /// </summary>
    int CountDeliveries() => _fixture.Game.Log.Count("Deliver Puzzle");
}
