using System.Numerics;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Tests.Snapping;

/// <summary>Joins that come quickly one after another, and joins with pieces still on their way: every member ends on its seams.</summary>
public sealed class QuickSnapTests
{
    const float SEAM_SLACK_M = 1e-4f;
    const double FRAME = 1.0 / 60;

    public enum Arrival
    {
        /// <summary>Delivered out of view: each flies back into view while the joins start.</summary>
        OutOfView,
        /// <summary>Delivered this frame, still settling into its rest pose.</summary>
        JustDelivered,
        /// <summary>Delivered and left to rest.</summary>
        Resting,
    }

    public static TheoryData<Arrival, double> Timings()
    {
        var data = new TheoryData<Arrival, double>();
        foreach (var arrival in Enum.GetValues<Arrival>())
        {
            foreach (var gap in new[] { 0, FRAME, 0.1, 0.7, 3 })
                data.Add(arrival, gap);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Timings))]
    public void EveryMemberEndsOnItsSeamsWhateverTheTimeBetweenJoins(Arrival arrival, double gap)
    {
        using var puzzle = new PuzzleFixture("harbour", 10);
        puzzle.DeliverAll();
        if (arrival == Arrival.OutOfView)
        {
            foreach (var piece in puzzle.Pieces)
                piece.Transform.Position += new Vector3(40f, 0f, 0f);
            puzzle.Game.Step();
            Assert.All(puzzle.Pieces, p => Assert.True(p.IsRelocating, $"{p.Name} is not flying back"));
        }
        else if (arrival == Arrival.Resting)
        {
            puzzle.Game.StepSeconds(5);
        }
        // Two groups stay apart, so the puzzle never finishes (the finale would put every piece in place).
        for (var i = 0; i < puzzle.Pieces.Count - 2; i++)
        {
            Assert.True(puzzle.Manager.ForceRandomSnap());
            if (gap > 0)
                puzzle.Game.StepSeconds(gap);
        }
        puzzle.Game.StepSeconds(6);

        Assert.Empty(OffTheirSeams(puzzle));
    }

    [Fact]
    public void AHeldPieceDoesNotJoinANeighbourStillBeingDelivered()
    {
        using var puzzle = new PuzzleFixture("harbour", 10);
        var manager = puzzle.Manager;
        puzzle.DeliverAll(batches: 1);
        var later = manager.Batches[1].Pieces;
        var (held, arriving) = manager.Batches[0].Pieces
            .SelectMany(p => p.Neighbors.Where(later.Contains).Select(n => (p, n))).First();
        Tween.Position(arriving.Transform, arriving.Transform.Position + new Vector3(0f, 0f, 1.5f), TweenConfig.Basic(2f));

        held.StartInput();
        for (var t = 0.0; t < 2.5; t += FRAME)
        {
            Seat(held, arriving);
            puzzle.Game.Step();
        }
        Assert.False(puzzle.Game.Log.Contains("Snapping "));

        manager.AddBatch(later);
        for (var t = 0.0; t < 0.5 && !puzzle.Game.Log.Contains("Snapping "); t += FRAME)
        {
            Seat(held, arriving);
            puzzle.Game.Step();
        }
        puzzle.Game.StepSeconds(3);
        Assert.Equal(1, manager.SnapsMade);
        Assert.Empty(OffTheirSeams(puzzle));
    }

    /// <summary>Keeps the held (loose) piece exactly where it belongs against <paramref name="still"/>, as a steady hand would.</summary>
    static void Seat(PrefixedPuzzleChunk held, PrefixedPuzzleChunk still)
    {
        held.Transform.Rotation = still.Transform.Rotation;
        held.Transform.Position = still.GetIdealPiecePosition(held);
    }

    /// <summary>Each pair of neighbours in one group that is not where the solved puzzle puts them against each other.</summary>
    static string[] OffTheirSeams(PuzzleFixture puzzle) =>
    [
        .. from a in puzzle.Pieces
           from b in a.Neighbors
           where a.PivotManipulator == b.PivotManipulator
           let off = Vector3.Distance(a.GetIdealPiecePosition(b), b.Transform.Position)
           let turn = MathF.Abs(Quaternion.Dot(a.Transform.Rotation, b.Transform.Rotation))
           where off > SEAM_SLACK_M || turn < 0.9999f
           select $"{b.Name} {off:0.000} m from its seam on {a.Name}, dot {turn:0.00000}",
    ];
}
