/*
 * Covers the first two chapters and the ferry that brings the temple pieces. The chapter tests
 * save records, call Initialize, ConfigureFromSave and usually StartChapter, then compare
 * timeline, puzzle and platform with what that progress calls for. The ferry tests start its spawn
 * and delivery routines directly and stop the clock just before or after a phase ends, using the
 * ferry's own durations. Each test builds and disposes its own fixture.
 */
using System.Numerics;
using Kiln;
using Quarn.Effects;
using Quarn.Snapping;
using Xunit;

namespace Quarn.Tests.Chapters.Standard;

public sealed class StandardChapterTests
{
    /// <summary>
    /// Length given to the night-to-day timeline; the expected restore time is a share of it.
    /// </summary>
    const float DAWN_SEC = 8f;

    static Transform[] Places(string name, int count, Func<int, Vector3> at, float scale = 1f) =>
        [.. Enumerable.Range(0, count).Select(i =>
        {
            var place = new SceneObject($"{name} {i}");
            place.Transform.Position = at(i);
            place.Transform.LocalScale = new Vector3(scale);
            return place.Transform;
        })];

    /// <summary>
    /// Builds a ferry whose marker positions identify the piece. With 5 pieces, piece 3 starts at X
    /// 0.5 and ends at -0.24. The origins have scale 20 and the locations scale 1.
    /// </summary>
    static TempleFerry Ferry(int pieces) => new SceneObject("Temple Ferry").AddComponent<TempleFerry>(f =>
    {
        f.TutorialGroup1 = Places("Marker A", 3, i => new Vector3(i * 0.2f, 1.2f, 0.6f));
        f.TutorialGroup2 = Places("Marker B", 3, i => new Vector3(i * 0.2f, 1.2f, 0.7f));
        f.Delivery2 = new TempleFerry.Delivery(
            Places("Origin", pieces, i => new Vector3(i - pieces / 2f, -0.6f, 9f), 20f),
            Places("Location", pieces, i => new Vector3(i * 0.12f - 0.6f, 1.25f, 0.7f)));
        f.WaterHeight = -0.6f;
    });

    public static TheoryData<int, float, int> Chapter1Restores => new()
    {
        // Puzzles done, where the night-to-day timeline stands, the puzzle the chapter goes on with.
        { 1, 0f, 1 },
        { 2, TutorialEnvironment.DAY_SHARE * DAWN_SEC, 2 },
    };

    [Theory]
    [MemberData(nameof(Chapter1Restores))]
    public void Chapter1RestoreShowsNightUntilTheSecondPuzzleIsDoneThenDayWithTheNextPuzzle(int done, float lookTime, int next)
    {
        using var fixture = new StandardChapterFixture(3);
        var environment = new SceneObject("Environment").AddComponent<TutorialEnvironment>(e =>
            e.NightDayTimeline = StandardChapterFixture.Timeline(DAWN_SEC));
        var chapter = new SceneObject("Chapter").AddComponent<Chapter1>(c =>
        {
            c.ChapterNumber = ChapterIndex.Chapter1;
            c.Puzzles = fixture.Puzzles;
            c.Ferry = Ferry(3);
            c.Environment = environment;
        });
        fixture.Game.Step();
        fixture.Save.GetData(ChapterIndex.Chapter1).Puzzles = [.. Enumerable.Range(0, 3).Select(i => i < done ? fixture.Complete(i) : null)];

        chapter.Initialize();
        chapter.ConfigureFromSave();
        chapter.StartChapter();

        var timeline = environment.NightDayTimeline!;
        // Read with no frame stepped after the start, so a playing timeline has not yet moved from
        // where the restore put it.
        Assert.Equal(lookTime, timeline.Time, 3);
        Assert.Equal(done >= 2, timeline.IsPlaying);
        Assert.Same(fixture.Puzzles[next], chapter.CurrentPuzzleInstance);
    }

    [Fact]
    public void Chapter1LoadedWhenCompleteSpawnsNothingAndOpensThePlatform()
    {
        using var fixture = new StandardChapterFixture(3);
        // No environment is assigned here, so the chapter has to load without one.
        var chapter = new SceneObject("Chapter").AddComponent<Chapter1>(c =>
        {
            c.ChapterNumber = ChapterIndex.Chapter1;
            c.Puzzles = fixture.Puzzles;
            c.Ferry = Ferry(3);
        });
        fixture.Game.Step();
        fixture.Save.GetData(ChapterIndex.Chapter1).Puzzles = [.. Enumerable.Range(0, 3).Select(fixture.Complete)];
        // The save already holds the next chapter's unlock, as it would after an earlier
        // completion.
        fixture.Save.UnlockChapter(ChapterIndex.Chapter2);

        chapter.Initialize();
        chapter.ConfigureFromSave();
        chapter.StartChapter();
        fixture.Game.StepSeconds(3);

        Assert.Equal(Chapter.State.Complete, chapter.CurrentState);
        Assert.Null(chapter.CurrentPuzzleInstance);
        Assert.True(fixture.Game.Engine.Scenes.FindFirst<SymbolPlatform>()!.IsOpen);
    }

    /// <summary>
    /// Builds the second chapter with a 30 s timeline that pauses at 8, 15 and 23 s. Puzzle 0
    /// belongs to the section from 0 to 8 and puzzle 1 to the one from 15 to 23. The caller owns
    /// the returned fixture and must dispose it.
    /// </summary>
    static (StandardChapterFixture Fixture, Chapter2 Chapter) Harbour()
    {
        var fixture = new StandardChapterFixture(2);
        var chapter = new SceneObject("Chapter").AddComponent<Chapter2>(c =>
        {
            c.ChapterNumber = ChapterIndex.Chapter2;
            c.Puzzles = fixture.Puzzles;
            c.Ferry = new SceneObject("Ferry").AddComponent<ScaleFerry>();
            c.IntroTimeline = StandardChapterFixture.Timeline(30f, 8f, 15f, 23f);
            c.PuzzleDirectorStartStops = [new Vector2(0f, 8f), new Vector2(15f, 23f)];
        });
        fixture.Game.Step();
        return (fixture, chapter);
    }

    [Fact]
    public void Chapter2RestoredOnALastBatchPlaysAtOnceAndRunsOnThroughItsNextPause()
    {
        var (fixture, chapter) = Harbour();
        // The fixture arrives in a tuple, which cannot be declared with using, so this second
        // variable makes sure it is disposed.
        using var _ = fixture;
        // Guards the premise: with a single batch, the active batch in the record is also the last
        // one.
        Assert.Single(fixture.Puzzles[0].Batches);
        fixture.Save.GetData(ChapterIndex.Chapter2).Puzzles = [fixture.InProgress(0), null];

        chapter.Initialize();
        chapter.ConfigureFromSave();
        // StartChapter is not called: ConfigureFromSave alone must move the timeline to the end of
        // the first section and set it playing.
        var timeline = chapter.IntroTimeline!;
        Assert.Equal(8f, timeline.Time, 3);
        Assert.True(timeline.IsPlaying);
        Assert.True(chapter.WaitingOnBoat);

        fixture.Game.StepSeconds(10);
        // The pause at 15 s let it through at once; the next one holds it.
        Assert.True(timeline.IsPlaying);
        // Starting at 8 s, ten seconds lead to about 18 s. A stop at the 15 s pause would leave
        // the time short of this range.
        Assert.InRange(timeline.Time, 17.5f, 18.5f);
        Assert.False(chapter.WaitingOnBoat);
        fixture.Game.StepSeconds(6);
        // Six more seconds would reach 24 s, so standing at exactly 23 s shows that this pause
        // held.
        Assert.Equal(23f, timeline.Time, 3);
        Assert.False(timeline.IsPlaying);
    }

    public static TheoryData<int, float, bool> Chapter2Restores => new()
    {
        // Puzzles done, where the timeline stands after the start, whether it plays.
        { 0, 0f, true },
        { 1, 15f, true },
        { 2, 30f, false },
    };

    [Theory]
    [MemberData(nameof(Chapter2Restores))]
    public void Chapter2RestorePutsTheTimelineAtTheSectionOfTheNextPuzzle(int done, float time, bool playing)
    {
        var (fixture, chapter) = Harbour();
        using var _ = fixture;
        fixture.Save.GetData(ChapterIndex.Chapter2).Puzzles = [.. Enumerable.Range(0, 2).Select(i => i < done ? fixture.Complete(i) : null)];

        chapter.Initialize();
        chapter.ConfigureFromSave();
        chapter.StartChapter();

        Assert.Equal(time, chapter.IntroTimeline!.Time, 3);
        Assert.Equal(playing, chapter.IntroTimeline.IsPlaying);
    }

    [Theory]
    [InlineData(15f, true)]
    [InlineData(23f, false)]
    public void Chapter2GoesOnFiveSecondsAfterTheForgingUnlessAPuzzleIsBeingAssembled(float standing, bool goesOn)
    {
        var (fixture, chapter) = Harbour();
        using var _ = fixture;
        chapter.Initialize();
        chapter.IntroTimeline!.Time = standing;

        chapter.PostChapterUnlock();
        // Checks 0.2 s before the delay is over and, after the next step, 0.2 s past it, so a
        // start that comes too early fails as well as one that does not come.
        fixture.Game.StepSeconds(Chapter2.POST_UNLOCK_DELAY_MS / 1000f - 0.2f);
        Assert.False(chapter.IntroTimeline.IsPlaying);
        fixture.Game.StepSeconds(0.4f);
        Assert.Equal(goesOn, chapter.IntroTimeline.IsPlaying);
    }

    /// <summary>
    /// The first row floats because it is batch 0, the third because 12 pieces are more than ten.
    /// The second is neither and lifts without a float.
    /// </summary>
    public static TheoryData<string, int, int, bool> TempleDeliveries => new()
    {
        // Diorama, pieces, batch, whether the pieces float 12 s before they lift.
        { "tutorial-5", 5, 0, true },
        { "tutorial-5", 5, 1, false },
        { "temple", 12, 1, true },
    };

    [Fact]
    public void ARestoredTempleBatchThatNeverFloatedSurfacesBeforeItFlies()
    {
        using var fixture = new StandardChapterFixture(0);
        // The fixture was made with no puzzles because the ferry treats this index differently
        // from the tutorial puzzles.
        var puzzle = StandardChapterFixture.Build(TempleFerry.TEMPLE_INDEX, "tutorial-5", 5);
        var ferry = Ferry(5);
        fixture.Game.Step();
        // The returned routine is not started, so the positions checked below must be set by the
        // call itself. The pieces also get no Buoyancy, as after a restore.
        ferry.SpawnPieces(puzzle);
        // Five pieces in batch 1 would normally lift at once; what makes them float first here is
        // that they lack Buoyancy.
        puzzle.CurrentBatch = 1;
        var given = puzzle.Chunks.ToArray();
        Assert.All(given, p => Assert.Equal(ferry.Delivery2.Origins[p.PieceId].Position.X, p.Transform.Position.X, 3));

        ferry.StartRoutine(ferry.MoveToPlayer(puzzle, given));
        fixture.Game.StepSeconds(TempleFerry.FLOAT_SEC - 0.5);
        // Half a second before the float ends the pieces must still be on the water, which shows
        // that the flight has not begun.
        Assert.All(given, p => Assert.NotNull(p.GetComponent<Buoyancy>()));
    }

    [Theory]
    [MemberData(nameof(TempleDeliveries))]
    public void TemplePiecesFloatFirstOnTheFirstBatchOrADeliveryOfMoreThanTen(string diorama, int pieces, int batch, bool floats)
    {
        using var fixture = new StandardChapterFixture(0);
        var puzzle = StandardChapterFixture.Build(TempleFerry.TEMPLE_INDEX, diorama, pieces);
        var ferry = Ferry(pieces);
        fixture.Game.Step();
        ferry.StartRoutine(ferry.SpawnPieces(puzzle)!);
        fixture.Game.StepSeconds(1);
        // Spawning keeps the pieces inactive; the delivery is what brings them into view.
        Assert.All(puzzle.Chunks, p => Assert.False(p.SceneObject.ActiveSelf));
        puzzle.CurrentBatch = batch;
        var given = puzzle.Chunks.ToArray();
        if (!floats)
        {
            // A later batch already floats: the previous delivery set it on the water.
            foreach (var piece in given)
            {
                piece.SceneObject.AddComponent<Buoyancy>().SetWaterline(-0.6f);
                piece.SceneObject.SetActive(true);
            }
        }
        var delivery = ferry.StartRoutine(ferry.MoveToPlayer(puzzle, given));

        fixture.Game.StepSeconds(TempleFerry.FLOAT_SEC - 0.5);
        // At this moment a floating batch still has its Buoyancy, while a batch that lifts at once
        // has already lost it.
        Assert.All(given, p => Assert.Equal(floats, p.GetComponent<Buoyancy>() is not null));

        // Together with the step above this comes to float, lift and flight plus half a second,
        // enough for the longer of the two deliveries to finish.
        fixture.Game.StepSeconds(1 + TempleFerry.LIFT_SEC + TempleFerry.FLIGHT_SEC);
        Assert.True(delivery.IsDone);
        Assert.All(given, p =>
        {
            Assert.Null(p.GetComponent<Buoyancy>());
            Assert.True(p.RelocateToUser);
            // Looks the location up by PieceId, so a piece that lands in another piece's place
            // fails.
            Assert.Equal(ferry.Delivery2.Locations[p.PieceId].Position.X, p.Transform.Position.X, 3);
            Assert.Equal(puzzle.NearScale, p.Transform.LocalScale.X, 4);
        });
    }

    [Fact]
    public void TutorialPiecesGrowAtTheirMarkers()
    {
        using var fixture = new StandardChapterFixture(1);
        var ferry = Ferry(3);
        // Index 0 is a tutorial puzzle, so its pieces go to the markers of TutorialGroup1 and not
        // along the temple's flight path.
        var puzzle = fixture.Puzzles[0];
        fixture.Game.Step();
        ferry.StartRoutine(ferry.SpawnPieces(puzzle)!);
        fixture.Game.StepSeconds(1);
        ferry.StartRoutine(ferry.MoveToPlayer(puzzle, [.. puzzle.Chunks]));
        fixture.Game.StepSeconds(TempleFerry.TUTORIAL_GROW_SEC + 0.5);

        for (var i = 0; i < 3; i++)
        {
            var piece = puzzle.Chunks[i];
            Assert.True(piece.SceneObject.ActiveSelf);
            Assert.Equal(puzzle.NearScale, piece.Transform.LocalScale.X, 4);
            // The marker is matched by the piece's position in Chunks, with 0.05 units allowed
            // around it.
            Assert.True(Vector3.Distance(ferry.TutorialGroup1[i].Position, piece.Transform.Position) < 0.05f);
        }
    }
}
