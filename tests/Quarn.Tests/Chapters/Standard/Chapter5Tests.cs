/*
 * Checks how the fifth chapter resumes from a save and how its giant paces the puzzles. Start
 * writes a record for each puzzle and rebuilds the chapter, after which the giant either comes to
 * the place of the next puzzle, stays away during a half-done one, or has nothing left to present.
 * Further tests step the game until animation events summon a puzzle and release its pieces, or
 * finish a puzzle directly and follow what the chapter does next.
 */
using System.Numerics;
using Kiln;
using Quarn.Animation;
using Quarn.Content.Giants;
using Quarn.Snapping;

namespace Quarn.Tests.Chapters.Standard;

/// <summary>The sky garden: four small puzzles, the game's own giant and four places for it.</summary>
public sealed class Chapter5Tests : IDisposable
{
    readonly StandardChapterFixture _fixture = new(4);
    readonly Chapter5 _chapter;
    readonly Giant _giant;

    public Chapter5Tests()
    {
        _giant = GiantBuilder.Build().Giant;
        // The places stand at X -15, -5, 5 and 15, so the giant's position alone tells which
        // puzzle it came for.
        var places = Enumerable.Range(0, 4).Select(i =>
        {
            var place = new SceneObject($"Giant Position {i}");
            place.Transform.Position = new Vector3(i * 10f - 15f, -0.6f, 20f);
            return place.Transform;
        }).ToArray();
        _chapter = new SceneObject("Chapter").AddComponent<Chapter5>(c =>
        {
            c.ChapterNumber = ChapterIndex.Chapter5;
            c.Puzzles = _fixture.Puzzles;
            c.Ferry = new SceneObject("Ferry").AddComponent<ScaleFerry>();
            c.Giant = _giant;
            c.GiantScriptedSpawnPositions = places;
        });
        // Gives the new objects one frame before a test saves records and starts the chapter.
        _fixture.Game.Step();
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Reads the animator even while the giant is hidden; the tests expect 0 when no track has been
    /// set.
    /// </summary>
    int Track => _giant.Animator!.GetInteger("Track");

    bool Unlocked(AchievementService.Achievement achievement) => _fixture.Save.GetAchievementUnlocked(achievement);

    /// <summary>Saves <paramref name="done"/> finished puzzles (and the next one half done) and starts the chapter from that.</summary>
    void Start(int done, bool nextInProgress = false)
    {
        // Puzzles below done are complete, the one at done may be in progress, and the rest have
        // no record. With done 2 and nextInProgress true the list is complete, complete, in
        // progress, null; with done 4 all four are complete.
        _fixture.Save.GetData(ChapterIndex.Chapter5).Puzzles =
            [.. Enumerable.Range(0, 4).Select(i => i < done ? _fixture.Complete(i) : i == done && nextInProgress ? _fixture.InProgress(i) : null)];
        _chapter.Initialize();
        _chapter.ConfigureFromSave();
        _chapter.StartChapter();
    }

    public static TheoryData<int, GiantAnimationTrack> BetweenPuzzles => new()
    {
        { 0, GiantAnimationTrack.Chapter5_Puzzle1 },
        { 1, GiantAnimationTrack.Chapter5_Puzzle2 },
        { 2, GiantAnimationTrack.Chapter5_Puzzle3 },
        { 3, GiantAnimationTrack.Chapter5_Puzzle4 },
    };

    [Theory]
    [MemberData(nameof(BetweenPuzzles))]
    public void Restored_before_a_puzzle_the_giant_comes_for_it_at_that_puzzles_place(int done, GiantAnimationTrack track)
    {
        // No frame is stepped after the start, so the giant must already be placed, visible and on
        // its track when StartChapter returns.
        Start(done);

        // With no puzzle finished the chapter is still in its intro; from one finished puzzle on,
        // the wait for the giant counts as being between puzzles.
        Assert.Equal(done == 0 ? Chapter.State.Intro : Chapter.State.BetweenPuzzles, _chapter.CurrentState);
        Assert.Equal((int)track, Track);
        Assert.True(_giant.IsVisible);
        Assert.Equal(_chapter.GiantScriptedSpawnPositions[done].Position, _giant.Transform.Position);
        // Nothing is spawned until the giant summons it.
        Assert.Null(_chapter.CurrentPuzzleInstance);
    }

    [Fact]
    public void Restored_mid_puzzle_the_puzzle_goes_on_and_the_giant_stays_away()
    {
        Start(1, nextInProgress: true);

        Assert.Same(_fixture.Puzzles[1], _chapter.CurrentPuzzleInstance);
        Assert.False(_giant.IsVisible);
        Assert.Equal(0, Track);
    }

    [Fact]
    public void Restored_complete_it_opens_the_platform_and_has_no_track_left_to_play()
    {
        Start(4);
        // The state is settled by the load, but the platform is given three seconds to open before
        // it is checked.
        _fixture.Game.StepSeconds(3);

        Assert.Equal(Chapter.State.Complete, _chapter.CurrentState);
        Assert.True(_fixture.Game.Engine.Scenes.FindFirst<SymbolPlatform>()!.IsOpen);
        Assert.False(_giant.IsVisible);
        // There is a track for each index from 0 to 3. With all four puzzles finished the index is
        // 4, one past the end, and the exception must report that value.
        var error = Assert.Throws<ArgumentOutOfRangeException>(_chapter.PlayGiantTrack);
        Assert.Equal(4, error.ActualValue);
    }

    [Fact]
    public void The_giants_track_summons_the_puzzle_and_then_hands_it_over_and_the_chapter_stops_listening_when_left()
    {
        Start(2);
        var puzzle = _fixture.Puzzles[2];

        // With two puzzles finished the current one stays null until the giant's track raises its
        // summon event, which must bring the puzzle at index 2.
        _fixture.Game.Kiln.StepUntil(() => _chapter.CurrentPuzzleInstance is not null, 90 * 60);
        Assert.Same(puzzle, _chapter.CurrentPuzzleInstance);
        // Summoned pieces are visible progress but not yet the player's: pickup stays off until
        // the track reaches its later hand-over.
        Assert.All(puzzle.Chunks, p => Assert.False(p.AllowPickup));

        _fixture.Game.Kiln.StepUntil(() => puzzle.Chunks.All(p => p.AllowPickup), 90 * 30);
        Assert.All(puzzle.Chunks, p => Assert.True(p.AllowPickup));

        _chapter.Cleanup();
        // Raises the summon event again after Cleanup; the current puzzle must remain the one
        // already handed over.
        AnimationListener.Trigger(AnimationEvents.Giant_SummonPuzzle, 0f);
        Assert.Same(puzzle, _chapter.CurrentPuzzleInstance);
    }

    [Fact]
    public void A_finished_puzzle_sends_the_giant_to_the_next_puzzles_place()
    {
        // The restored puzzle keeps the giant away, so the track starts at 0 and any other value
        // below shows that the giant has been sent.
        Start(0, nextInProgress: true);
        _fixture.Puzzles[0].CompletePuzzle();

        _fixture.Game.Kiln.StepUntil(() => Track != 0, 90 * 40);
        Assert.Equal((int)GiantAnimationTrack.Chapter5_Puzzle2, Track);
        Assert.Equal(_chapter.GiantScriptedSpawnPositions[1].Position, _giant.Transform.Position);
        // One finished puzzle of four must not earn the chapter's achievement.
        Assert.False(Unlocked(AchievementService.Achievement.CH5_COMPLETE));
    }

    [Fact]
    public void The_last_finished_puzzle_completes_the_chapter_and_sends_for_nothing()
    {
        // Three puzzles are complete and the fourth is under way, so finishing it leaves no puzzle
        // to present: the track stays at 0 and the giant hidden.
        Start(3, nextInProgress: true);
        _fixture.Puzzles[3].CompletePuzzle();

        _fixture.Game.Kiln.StepUntil(() => _chapter.CurrentState == Chapter.State.Complete, 90 * 40);
        Assert.True(Unlocked(AchievementService.Achievement.CH5_COMPLETE));
        Assert.True(_fixture.Save.IsChapterComplete(ChapterIndex.Chapter5));
        Assert.Equal(0, Track);
        Assert.False(_giant.IsVisible);
    }
}
