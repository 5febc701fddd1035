/*
 * Tests the cache that turns puzzle requests into generation tasks, and the component that waits
 * in a scene for such a puzzle. The cache tests compare task instances to see whether work was
 * shared, and compare fingerprints with a direct generator call to see whether the content is
 * right. The last test steps a harness to check in which frame each waiting component hands its
 * puzzle over.
 */
using System.Numerics;
using Kiln;
using Kiln.Hosting;
using Quarn.Content.Puzzles;

namespace Quarn.Tests.Puzzles;

public sealed class PuzzlePreparerTests
{
    static readonly PuzzleRequest Temple = new("temple", 22, 4);

    [Fact]
    public async Task TheSameRequestSharesOnePuzzleAndEveryOtherRequestGetsItsOwn()
    {
        var preparer = new PuzzlePreparer();
        var first = preparer.Prepare(Temple);
        // Each entry differs from the base request in one field, so leaving any field out of the
        // lookup would hand back the wrong puzzle.
        PuzzleRequest[] others =
        [
            Temple with { Pieces = 21 },
            Temple with { Seed = 5 },
            Temple with { WorldPosition = new Vector3(0f, 0f, 40f) },
            new("harbour", 22, 4),
        ];

        Assert.Same(first, preparer.Prepare(Temple));
        // The diorama's name is matched without regard to case, so this must find the task that is
        // already there.
        Assert.Same(first, preparer.Prepare(Temple with { Diorama = "Temple" }));
        foreach (var request in others.Prepend(Temple))
        {
            var prepared = await preparer.Prepare(request);
            var alone = PuzzleGenerator.Generate(request.Diorama, request.Pieces, request.Seed, request.WorldPosition);
            Assert.Equal(PuzzleChecks.Fingerprint(alone), PuzzleChecks.Fingerprint(prepared));
        }
    }

    [Fact]
    public void TheLeastRecentlyAskedPuzzleMakesRoomWhenThePreparerIsFull()
    {
        var preparer = new PuzzlePreparer(capacity: 2);
        PuzzleRequest Knoll(int seed) => new("tutorial-3", 3, seed);
        var one = preparer.Prepare(Knoll(1));
        var two = preparer.Prepare(Knoll(2));
        // Asking for seed 1 again makes seed 2 the one asked for longest ago. With room for two,
        // the request for seed 3 then pushes out seed 2 and keeps seed 1.
        preparer.Prepare(Knoll(1));
        preparer.Prepare(Knoll(3));

        Assert.Same(one, preparer.Prepare(Knoll(1)));
        Assert.NotSame(two, preparer.Prepare(Knoll(2)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PuzzlePreparer(capacity: 0));
    }

    /// <summary>Generators running side by side must share nothing: each puzzle is the one its request gives alone.</summary>
    [Fact]
    public async Task ManyRequestsAtOnceFromManyThreadsEachGetThePuzzleTheirRequestGivesAlone()
    {
        var requests = Dioramas.All.Take(8).Select(d => new PuzzleRequest(d.Name, d.PieceCount, 3)).ToArray();
        var preparer = new PuzzlePreparer();
        var tasks = new Task<GeneratedPuzzle>[requests.Length * 3];

        // Each request is asked for three times; with 8 requests, tasks 0, 8 and 16 belong
        // together. Each iteration writes its own array slot, so the array needs no lock.
        Parallel.For(0, tasks.Length, i => tasks[i] = preparer.Prepare(requests[i % requests.Length]));
        var puzzles = await Task.WhenAll(tasks);

        for (var i = 0; i < puzzles.Length; i++)
            Assert.Same(puzzles[i % requests.Length], puzzles[i]);
        // Zip stops at the end of the shorter list, so one puzzle per request is generated again;
        // the repeats were tied to these by the check above.
        foreach (var (request, puzzle) in requests.Zip(puzzles))
            Assert.Equal(PuzzleChecks.Fingerprint(PuzzleGenerator.Generate(request.Diorama, request.Pieces, request.Seed)), PuzzleChecks.Fingerprint(puzzle));
    }

    [Fact]
    public async Task AnUnknownDioramaIsRefusedAtOnceAndAnImpossibleCutFailsItsTask()
    {
        var preparer = new PuzzlePreparer();

        // Typed as an Action so that the exception has to leave the call to Prepare itself. The
        // impossible cut below instead returns a task, and the error appears when that is awaited.
        Action askForAVolcano = () => preparer.Prepare(new("volcano", 4, 1));
        var unknown = Assert.Throws<ArgumentException>(askForAVolcano);
        var impossible = preparer.Prepare(new("tutorial-3", 100000, 1));

        Assert.Contains("\"volcano\"", unknown.Message);
        await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() => impossible);
    }

    /// <summary>A stepped run hands the first over on the first frame, the rest one a frame after; a cut that cannot be made is logged, not thrown.</summary>
    [Fact]
    public void PendingPuzzlesReadyTogetherAreHandedOverOneAFrame()
    {
        using var harness = new KilnHarness();
        var handedOver = new List<(int Seed, long Frame)>();
        foreach (var seed in new[] { 1, 2, 3 })
        {
            new SceneObject($"Pending {seed}").AddComponent<PendingPuzzle>(p =>
            {
                p.Request = new PuzzleRequest("tutorial-3", 3, seed);
                p.Ready = _ => handedOver.Add((seed, Time.FrameCount));
            });
        }
        // Has no Ready callback: its cut fails, so the test looks for IsDone and the log entry
        // instead.
        var impossible = new SceneObject("Impossible").AddComponent<PendingPuzzle>(p => p.Request = new PuzzleRequest("tutorial-3", 100000, 1));

        harness.Step(5);

        // The seeds must arrive in the order their objects were created, one each in frames 1, 2
        // and 3; the five steps leave frames to spare.
        Assert.Equal([(1, 1L), (2, 2L), (3, 3L)], handedOver);
        Assert.True(impossible.IsDone);
        Assert.True(harness.Log.Contains("Could not prepare the puzzle tutorial-3 (100000 pieces, seed 1)", LogLevel.Error));
    }
}
