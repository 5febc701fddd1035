using System.Collections;
using Kiln;
using Quarn.Snapping;
using Quarn.Tests.Chapters;

namespace Quarn.Tests.Delivery;

/// <summary>
/// A chapter and a lone puzzle session bring a batch in the same way, and are left in the same state when the
/// ferry fails or the delivery is stopped midway (as leaving a chapter stops it).
/// </summary>
public sealed class BatchDeliveryTests
{
    const int CARRY_FRAMES = 5;

    /// <summary>Carries for a few frames, then either sets the pieces down or fails midway.</summary>
    sealed class TestFerry : PuzzleFerry
    {
        public bool Sinks { get; set; }

        public override IEnumerator? SpawnPieces(PuzzleManager puzzle)
        {
            puzzle.SceneObject.SetActive(true);
            return null;
        }

        public override IEnumerator MoveToPlayer(PuzzleManager puzzle, PrefixedPuzzleChunk[] puzzlePieces)
        {
            for (var i = 0; i < CARRY_FRAMES; i++)
                yield return null;
            if (Sinks)
                throw new InvalidOperationException("The boat sank.");
        }
    }

    public enum Caller { Chapter, Session }

    public enum Ending { Lands, Sinks, Stopped }

    public static TheoryData<Caller, Ending> Cases()
    {
        var cases = new TheoryData<Caller, Ending>();
        foreach (var ending in Enum.GetValues<Ending>())
        {
            cases.Add(Caller.Chapter, ending);
            cases.Add(Caller.Session, ending);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABatchIsInPlayOnceItLandsAndADeliveryCutShortLeavesNobodyWaiting(Caller caller, Ending ending)
    {
        using var fixture = new ChapterFixture(1);
        var puzzle = fixture.Puzzles[0];
        var ferry = new SceneObject("Test Ferry").AddComponent<TestFerry>(f => f.Sinks = ending == Ending.Sinks);
        var (owner, delivering) = Begin(fixture, caller, ferry);

        fixture.Game.Step(2);
        Assert.True(delivering());
        Assert.Empty(puzzle.PiecesInPlay);
        if (ending == Ending.Stopped)
            owner.StopAllRoutines();

        fixture.Game.Step(CARRY_FRAMES * 2);
        Assert.False(delivering());
        Assert.Equal(ending == Ending.Sinks, fixture.Game.Log.Contains("The boat sank."));
        if (ending != Ending.Lands)
        {
            Assert.Empty(puzzle.PiecesInPlay);
            Assert.All(puzzle.Chunks, piece => Assert.False(piece.AllowPickup));
        }
        else
        {
            Assert.True(puzzle.IsActive);
            Assert.Equal(puzzle.Batches[0].Pieces, puzzle.PiecesInPlay);
            Assert.All(puzzle.PiecesInPlay, piece => Assert.True(piece.AllowPickup));
        }
    }

    /// <summary>Starts the first delivery of the fixture's puzzle through <paramref name="ferry"/>: who runs it, and whether one is on its way.</summary>
    static (Component Owner, Func<bool> Delivering) Begin(ChapterFixture fixture, Caller caller, PuzzleFerry ferry)
    {
        if (caller == Caller.Chapter)
        {
            fixture.Chapter.PuzzleFerries = [ferry];
            fixture.Configure(null);
            fixture.Chapter.StartChapter();
            return (fixture.Chapter, () => fixture.Chapter.IsDelivering);
        }
        var session = new SceneObject("Session").AddComponent<PuzzleSession>(s =>
        {
            s.Puzzle = fixture.Puzzles[0];
            s.Ferry = ferry;
            s.Chapter = ChapterFixture.NUMBER;
        });
        fixture.Game.Step();
        return (session, () => session.IsDelivering);
    }
}
