/*
 * Checks what a puzzle save holds and what a restore makes of it: entry order, group ids,
 * completion, poses and scale. Each test builds a PuzzleFixture, puts pieces in play, joins some,
 * saves through the manager and reads the result from Saved. The restore tests hand that data to a
 * second fixture on the same folder, which gets its pieces from RestoreFromSave alone. Poses and
 * groups are compared through Snapshot, taken with no step since the save or restore, so nothing
 * can drift in between.
 */
using System.Numerics;
using Kiln;
using Quarn.Snapping;

namespace Quarn.Tests.Snapping;

public sealed class PuzzleSaveTests
{
    [Fact]
    public void SavedEntriesGoGroupByGroupInTheOrderOfEachGroupsFirstPiece()
    {
        using var puzzle = new PuzzleFixture("tutorial-5", 5);
        puzzle.DeliverAll();
        // The groups become {0,3}, {1} and {2,4}. Piece 3 is therefore saved ahead of 1 and 2,
        // because its group's first piece is 0, and the loose piece 1 gets group -1 and Connected
        // false.
        Join(puzzle.Piece(0), puzzle.Piece(3));
        Join(puzzle.Piece(2), puzzle.Piece(4));
        puzzle.Manager.SavePuzzle();

        var entries = puzzle.Saved!.PieceData!;
        Assert.Equal([0, 3, 1, 2, 4], entries.Select(e => e!.Id));
        Assert.Equal([0, 0, -1, 2, 2], entries.Select(e => e!.GroupIdentifier));
        Assert.Equal([true, true, false, true, true], entries.Select(e => e!.Connected));
        Assert.Equal(PuzzleData.CompletionStatus.InProgress, puzzle.Saved.Completion);
    }

    /// <summary>
    /// Builds the group by hand instead of snapping, so the test decides exactly who is joined and
    /// no time has to pass.
    /// </summary>
    static void Join(PrefixedPuzzleChunk a, PrefixedPuzzleChunk b)
    {
        // The parent is read from the first piece before the loop moves that piece under the
        // group, so the group takes its old place in the scene.
        var group = new SceneObject($"group {a.PieceId}", a.Transform.Parent).AddComponent<PieceGroup>();
        group.Initialize();
        foreach (var piece in new[] { a, b })
        {
            piece.Transform.SetParent(group.Transform);
            piece.SetPivot(group);
        }
    }

    [Theory]
    [InlineData("tutorial-3", 2)]
    [InlineData("harbour", 10)]
    [InlineData("temple", 55)]
    public void SavingAndRestoringKeepsEveryPoseAndGroupThroughRepeatedVisits(string diorama, int pieces)
    {
        var folder = Directory.CreateTempSubdirectory("quarn-roundtrip-").FullName;
        try
        {
            // Both are declared outside the first fixture's block because they must outlive it:
            // the fixture is disposed before the next one opens the same folder.
            PuzzleData saved;
            (Vector3 Position, Quaternion Rotation, int Group)[] before;
            using (var first = new PuzzleFixture(diorama, pieces, folder: folder))
            {
                first.DeliverAll();
                // Half-built, never finished: a finished puzzle is saved in its solved pose instead.
                for (var i = 0; i < (pieces - 1) / 2; i++)
                {
                    first.Manager.ForceRandomSnap();
                    first.Game.StepSeconds(0.7);
                }
                first.Game.StepSeconds(1);
                Scatter(first);
                first.Manager.SavePuzzle();
                saved = first.Saved!;
                before = Snapshot(first);
            }
            for (var visit = 0; visit < 2; visit++)
            {
                // The second visit restores what the first one saved, while the comparison stays
                // with the very first snapshot, so small errors that add up are caught too.
                using var next = new PuzzleFixture(diorama, pieces, folder: folder);
                Assert.True(next.Manager.RestoreFromSave(saved), string.Join("\n", next.Game.Log.Entries.Select(e => e.Text).Where(l => l.Contains("damaged"))));
                var after = Snapshot(next);
                for (var i = 0; i < before.Length; i++)
                {
                    Assert.True(Vector3.Distance(before[i].Position, after[i].Position) < 1e-4f, $"piece {i} moved");
                    // A quaternion and its negative are the same turn, hence the absolute value. A
                    // dot of 0.99999 allows about half a degree.
                    Assert.True(MathF.Abs(Quaternion.Dot(before[i].Rotation, after[i].Rotation)) > 0.99999f, $"piece {i} turned");
                }
                Assert.Equal(Partition(before), Partition(after));
                next.Manager.SavePuzzle();
                saved = next.Saved!;
                Assert.Equal(pieces, saved.PieceData!.Length);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Zero is a piece saved before it had a scale, one a piece saved on the boat (at the boat's scale, the
    /// batch already counted as delivered), seven a damaged value: in play, each is the play scale again.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(7f)]
    public void ASavedPieceInPlayComesBackAtTheNearScale(float savedScale)
    {
        using var puzzle = new PuzzleFixture("tutorial-3", 3);
        puzzle.DeliverAll();
        puzzle.Manager.SavePuzzle();
        var data = puzzle.Saved!;
        // The entries are changed in memory and passed straight to the restore, so only the scale
        // differs from a normal save.
        foreach (var entry in data.PieceData!)
            entry!.Scale = savedScale;
        using var next = new PuzzleFixture("tutorial-3", 3, folder: puzzle.Folder);
        next.Manager.RestoreFromSave(data);
        Assert.All(next.Pieces, p => Assert.Equal(new Vector3(next.Manager.NearScale), p.Transform.LocalScale));
    }

    [Fact]
    public void AllInPlayJoinedBetweenBatchesIsNotAFinishedPuzzle()
    {
        using var puzzle = new PuzzleFixture("harbour", 10);
        var manager = puzzle.Manager;
        Assert.True(manager.Batches.Length > 1);
        manager.EnablePuzzle();
        manager.AddBatch(manager.Batches[0].Pieces);
        // Only batch 0 was added, so this joins until no pair in play is left. One root then
        // remains although later batches are still to come.
        while (manager.ForceRandomSnap())
            puzzle.Game.StepSeconds(0.7);
        Assert.Equal(1, manager.ActivePuzzleRoots());
        // No SavePuzzle is called here, so the save read back has to come from the play itself.
        Assert.Equal(PuzzleData.CompletionStatus.InProgress, puzzle.Saved!.Completion);
        Assert.Equal(0, puzzle.Saved.ActiveBatch);
    }

    /// <summary>Moves and turns each group somewhere new, as a player would leave them.</summary>
    static void Scatter(PuzzleFixture puzzle)
    {
        // The fixed seed gives the same moves on each run. Going by distinct pivot moves a joined
        // group once, as a whole, and keeps its seams intact.
        var random = new System.Random(5);
        foreach (var pivot in puzzle.Pieces.Select(p => p.PivotManipulator).Distinct())
        {
            pivot.Transform.Position += new Vector3(random.NextSingle() - 0.5f, random.NextSingle() * 0.3f, random.NextSingle() - 0.5f);
            pivot.Transform.Rotation = Euler.ToRotation(random.NextSingle() * 60f, random.NextSingle() * 360f, random.NextSingle() * 40f);
        }
    }

    static (Vector3 Position, Quaternion Rotation, int Group)[] Snapshot(PuzzleFixture puzzle)
    {
        // The group number is the pivot's place in this list, so it means something only within
        // one snapshot.
        var pivots = puzzle.Pieces.Select(p => p.PivotManipulator).Distinct().ToList();
        return [.. puzzle.Pieces.OrderBy(p => p.PieceId).Select(p => (p.Transform.Position, p.Transform.Rotation, pivots.IndexOf(p.PivotManipulator)))];
    }

    /// <summary>The groups as sets of piece ids, independent of how they are numbered.</summary>
    static string[] Partition((Vector3, Quaternion, int Group)[] pieces) =>
        [.. pieces.Select((p, id) => (p.Group, id)).GroupBy(x => x.Group).Select(g => string.Join(",", g.Select(x => x.id))).Order()];
}
