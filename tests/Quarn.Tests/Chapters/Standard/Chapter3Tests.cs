/*
 * Restores chapter 3 from different save states and checks what the giant does in each. The nested
 * Meadow builds the chapter around four puzzles, a giant with four standing places and a
 * three-second intro. Its Load writes the records and starts the chapter. The tests then step time
 * across the chapter's delays and read the giant's visibility, position and animation track, the
 * current puzzle and the unlock messages. A puzzle's index is also the index of the place where
 * the giant presents it.
 */
using System.Numerics;
using Kiln;
using Kiln.Timeline;
using Quarn.Animation;
using Quarn.Content.Giants;
using Quarn.Util;
using Xunit;

namespace Quarn.Tests.Chapters.Standard;

public sealed class Chapter3Tests
{
    /// <summary>
    /// The moment in the three-second intro at which the signal calls GiantStand.
    /// </summary>
    const float GIANT_STANDS_SEC = 1f;

    sealed class Meadow : IDisposable
    {
        public Meadow()
        {
            Fixture = new StandardChapterFixture(4);
            Giant = GiantBuilder.Build().Giant;
            Places = [.. Enumerable.Range(0, 4).Select(i =>
            {
                var place = new SceneObject($"Giant Position {i}");
                // The places are five units apart and centred on zero: x is -7.5, -2.5, 2.5 and
                // 7.5.
                place.Transform.Position = new Vector3(i * 5f - 7.5f, -0.6f, 20f);
                return place.Transform;
            })];
            IntroObject = new SceneObject("Morning Mist");
            Chapter = new SceneObject("Chapter").AddComponent<Chapter3>(c =>
            {
                c.ChapterNumber = ChapterIndex.Chapter3;
                c.Puzzles = Fixture.Puzzles;
                c.Ferry = new SceneObject("Ferry").AddComponent<ScaleFerry>();
                c.Giant = Giant;
                c.GiantScriptedSpawnPositions = Places;
                c.IntroDestroyables = [IntroObject];
            });
            Chapter.IntroTimeline = StandardChapterFixture.Timeline(3f);
            // The signal holds a method of the chapter, so the timeline can only be wired up once
            // the chapter exists.
            Chapter.IntroTimeline.Signals.Add(new SignalMarker(GIANT_STANDS_SEC, Chapter.GiantStand));
            Fixture.Game.Step();
            // Subscribed before Load, so an unlock sent while the chapter starts is recorded too.
            DI.Build<MessageBus>().Subscribe<ChapterUnlocked>(m => Unlocked.Add(m.ChapterIndex));
        }

        public StandardChapterFixture Fixture { get; }
        public Giant Giant { get; }
        public Transform[] Places { get; }
        public SceneObject IntroObject { get; }
        public Chapter3 Chapter { get; }
        public List<ChapterIndex> Unlocked { get; } = [];

        /// <summary>
        /// The track as the animator holds it; a giant that was given nothing to play reads 0.
        /// </summary>
        public int Track => Giant.Animator!.GetInteger("Track");

        public bool Earned(AchievementService.Achievement achievement) => Fixture.Save.GetAchievementUnlocked(achievement);

        /// <summary>Saves the first <paramref name="done"/> puzzles complete and, if asked, the next one half done; then loads and starts.</summary>
        public void Load(int done, bool nextInProgress = false)
        {
            // With done 1 and nextInProgress the records are complete, in progress, null, null;
            // with done 4 all of them are complete and the flag has no effect.
            Fixture.Save.GetData(ChapterIndex.Chapter3).Puzzles = [.. Enumerable.Range(0, 4).Select(i =>
                i < done ? Fixture.Complete(i) : i == done && nextInProgress ? Fixture.InProgress(i) : null)];
            // The order is fixed: the chapter reads the records written above when it is
            // configured, and starts from the state that gives it.
            Chapter.Initialize();
            Chapter.ConfigureFromSave();
            Chapter.StartChapter();
        }

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void AFreshMeadowHasTheGiantStandingAndWaitingUntilTheIntroLetsItPresentTheFirstPuzzle()
    {
        using var meadow = new Meadow();
        meadow.Load(0);

        Assert.Equal(Chapter.State.Intro, meadow.Chapter.CurrentState);
        Assert.True(meadow.Giant.IsVisible);
        Assert.Equal((int)GiantAnimationTrack.Chapter3_Puzzle1, meadow.Track);
        Assert.Equal(meadow.Places[0].Position, meadow.Giant.Transform.Position);
        Assert.Null(meadow.Chapter.CurrentPuzzleInstance);
        // At 0.7 seconds the signal at 1 second has not fired, so the giant must still be waiting.
        meadow.Fixture.Game.StepSeconds(GIANT_STANDS_SEC - 0.3f);
        Assert.Equal("Await", meadow.Giant.Animator!.CurrentState?.Name);

        // 3.2 seconds in all, just past the end of the intro, when the first puzzle is current and
        // the giant looks down at it.
        meadow.Fixture.Game.StepSeconds(2.5f);
        Assert.Same(meadow.Fixture.Puzzles[0], meadow.Chapter.CurrentPuzzleInstance);
        Assert.Equal("LookDown", meadow.Giant.Animator.CurrentState?.Name);
        // Playing the intro through leaves its objects in place; they are destroyed when the
        // chapter is restored after the first puzzle.
        Assert.True(meadow.IntroObject.ActiveSelf);
    }

    public static TheoryData<bool, GiantAnimationTrack, bool> AfterTheFirstPuzzle => new()
    {
        // Chapter 4 already unlocked, the track the giant plays, whether chapter 4 is unlocked again.
        { false, GiantAnimationTrack.Chapter3_Puzzle2, true },
        { true, GiantAnimationTrack.Chapter3_Puzzle2_NoUnlock, false },
    };

    [Theory]
    [MemberData(nameof(AfterTheFirstPuzzle))]
    public void RestoredAfterTheFirstPuzzleTheIntroIsOverAndThePleasedGiantForgesChapter4UnlessItIsOpen(
        bool chapter4Open, GiantAnimationTrack track, bool unlocks)
    {
        using var meadow = new Meadow();
        // Unlocked before Load, because the giant's track is chosen while the chapter starts.
        if (chapter4Open)
            meadow.Fixture.Save.UnlockChapter(ChapterIndex.Chapter4);
        meadow.Load(1);

        // No frame has run yet, so the timeline was set to its end and not played there.
        Assert.Equal(3f, meadow.Chapter.IntroTimeline!.Time, 3);
        // The mist is checked only after a frame, which gives the destruction time to take effect.
        meadow.Fixture.Game.Step();
        Assert.True(meadow.IntroObject.IsDestroyed);
        Assert.True(meadow.Earned(AchievementService.Achievement.GIANT_PLEASED));
        Assert.Equal((int)track, meadow.Track);
        Assert.Equal(meadow.Places[1].Position, meadow.Giant.Transform.Position);
        // With chapter 4 open beforehand the list must be empty, so unlocking it in the save is
        // not itself counted as a message.
        Assert.Equal(unlocks ? [ChapterIndex.Chapter4] : [], meadow.Unlocked);
        Assert.Same(meadow.Fixture.Puzzles[1], meadow.Chapter.CurrentPuzzleInstance);
    }

    [Theory]
    [InlineData(2, GiantAnimationTrack.Chapter3_Puzzle3)]
    [InlineData(3, GiantAnimationTrack.Chapter3_Puzzle4)]
    public void RestoredAfterTheSecondOrThirdPuzzleTheNextSpawnsAtOnceAndTheGiantComesTenSecondsLater(int done, GiantAnimationTrack track)
    {
        using var meadow = new Meadow();
        meadow.Load(done);

        Assert.Same(meadow.Fixture.Puzzles[done], meadow.Chapter.CurrentPuzzleInstance);
        Assert.False(meadow.Giant.IsVisible);
        // Checked 0.3 seconds before the delay is over and, with 0.6 more, 0.3 seconds after it.
        // This pins the giant's arrival to the delay without relying on an exact frame.
        meadow.Fixture.Game.StepSeconds(Chapter3.NEXT_TRACK_DELAY_MS / 1000f - 0.3f);
        Assert.False(meadow.Giant.IsVisible);
        Assert.NotEqual((int)track, meadow.Track);

        meadow.Fixture.Game.StepSeconds(0.6f);
        Assert.True(meadow.Giant.IsVisible);
        Assert.Equal((int)track, meadow.Track);
        Assert.Equal(meadow.Places[done].Position, meadow.Giant.Transform.Position);
        // The achievement and the unlock belong to the restore after the first puzzle, so a later
        // restore must repeat neither.
        Assert.False(meadow.Earned(AchievementService.Achievement.GIANT_PLEASED));
        Assert.Empty(meadow.Unlocked);
    }

    [Theory]
    [InlineData(1, true, Chapter.State.Puzzling)]
    [InlineData(4, false, Chapter.State.Complete)]
    public void RestoredMidPuzzleOrCompleteTheGiantIsHiddenAndPlaysNothing(int done, bool inProgress, Chapter.State state)
    {
        using var meadow = new Meadow();
        meadow.Load(done, inProgress);
        // A full second past the delay, so a giant that was merely late would have appeared by
        // now.
        meadow.Fixture.Game.StepSeconds(Chapter3.NEXT_TRACK_DELAY_MS / 1000f + 1f);

        Assert.Equal(state, meadow.Chapter.CurrentState);
        Assert.False(meadow.Giant.IsVisible);
        Assert.Equal(0, meadow.Track);
        Assert.Empty(meadow.Unlocked);
        // The index is used only for the puzzle in progress; in the complete case done is 4, one
        // past the last puzzle.
        Assert.Equal(inProgress ? meadow.Fixture.Puzzles[done] : null, meadow.Chapter.CurrentPuzzleInstance);
        // The platform opens for the finished chapter and stays shut while a puzzle is under way.
        Assert.Equal(!inProgress, meadow.Fixture.Game.Engine.Scenes.FindFirst<SymbolPlatform>()!.IsOpen);
    }

    [Fact]
    public void TheGiantsOfferingDeliversTheCurrentPuzzleUntilTheChapterIsCleanedUp()
    {
        using var meadow = new Meadow();
        // With two puzzles done the third is current at once, so the giant's offering has
        // something to deliver.
        meadow.Load(2);
        // A delegate, so the log is counted afresh at each call.
        var deliveries = () => meadow.Fixture.Game.Log.Entries.Count(e => e.Text == "Deliver Puzzle");

        AnimationListener.Trigger(AnimationEvents.Giant_DeliverPuzzle, 0f);
        Assert.Equal(1, deliveries());
        Assert.True(meadow.Chapter.IsDelivering);

        // Cleanup ends the chapter's listening: the second trigger is the same as the first, yet
        // the count stays at 1.
        meadow.Chapter.Cleanup();
        AnimationListener.Trigger(AnimationEvents.Giant_DeliverPuzzle, 0f);
        Assert.Equal(1, deliveries());
    }
}
