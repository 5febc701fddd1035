using System.Collections;
using Kiln;
using Quarn.Snapping;
using Quarn.Tests.Chapters;

namespace Quarn.Tests.Delivery;

/// <summary>A chapter and a lone puzzle session bring a batch in the same way, and are left in the same state when the ferry fails.</summary>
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

    public static TheoryData<Caller, bool> Cases => new()
    {
        { Caller.Chapter, false },
        { Caller.Session, false },
        { Caller.Chapter, true },
        { Caller.Session, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABatchIsInPlayOnceItLandsAndAFerryThatFailsLeavesNobodyWaiting(Caller caller, bool sinks)
    {
        using var fixture = new ChapterFixture(1);
        var puzzle = fixture.Puzzles[0];
        var ferry = new SceneObject("Test Ferry").AddComponent<TestFerry>(f => f.Sinks = sinks);
        var delivering = Begin(fixture, caller, ferry);

        fixture.Game.Step(2);
        Assert.True(delivering());
        Assert.Empty(puzzle.PiecesInPlay);

        fixture.Game.Step(CARRY_FRAMES * 2);
        Assert.False(delivering());
        if (sinks)
        {
            Assert.True(fixture.Game.Log.Contains("The boat sank."));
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

    /// <summary>Starts the first delivery of the fixture's puzzle through <paramref name="ferry"/>; the answer tells whether one is on its way.</summary>
    static Func<bool> Begin(ChapterFixture fixture, Caller caller, PuzzleFerry ferry)
    {
        if (caller == Caller.Chapter)
        {
            fixture.Chapter.PuzzleFerries = [ferry];
            fixture.Configure(null);
            fixture.Chapter.StartChapter();
            return () => fixture.Chapter.IsDelivering;
        }
        var session = new SceneObject("Session").AddComponent<PuzzleSession>(s =>
        {
            s.Puzzle = fixture.Puzzles[0];
            s.Ferry = ferry;
            s.Chapter = ChapterFixture.NUMBER;
        });
        fixture.Game.Step();
        return () => session.IsDelivering;
    }
}
