/*
 * Plays a generated ten-piece puzzle through the real scene services and checks snapping,
 * grouping, pausing, batches, water twins, the join count, the finale and hints. Most tests
 * deliver the pieces through the fixture, then either hold a piece at its exact place or force a
 * snap, and step the game so that the snap can finish. A loose piece is its own PivotManipulator,
 * while joined pieces share one, so comparing pivots tells which pieces belong together. Results
 * are read from the manager, the log and the saved data.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Snapping;
using Velmor.Water;

namespace Quarn.Tests.Snapping;

public sealed class PuzzleManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each starts from its own puzzle, game and
    /// data folder.
    /// </summary>
    readonly PuzzleFixture _puzzle = new("harbour", 10);

    public void Dispose() => _puzzle.Dispose();

    GameHarness Game => _puzzle.Game;

    (PrefixedPuzzleChunk A, PrefixedPuzzleChunk B) NeighbourPair(Func<PrefixedPuzzleChunk, bool>? where = null)
    {
        // Returns the first touching pair that is not yet in one group, in list order. The filter
        // looks only at the second piece, so a caller that cares about the first must check it. It
        // throws once no pair is left.
        foreach (var a in _puzzle.Pieces)
        {
            foreach (var b in a.Neighbors)
            {
                if (a.PivotManipulator != b.PivotManipulator && (where?.Invoke(b) ?? true))
                    return (a, b);
            }
        }
        throw new InvalidOperationException("No pair left.");
    }

    [Fact]
    public void PiecesUnderAGroupPausedAwayStayFiniteAndComeBackWhole()
    {
        _puzzle.DeliverAll();
        var (held, free) = NeighbourPair();
        _puzzle.HoldInPlace(held, free);
        Game.StepSeconds(1.5);
        held.PivotManipulator.EndInput();
        Game.StepSeconds(0.5);
        var group = free.PivotManipulator.Transform;
        // A pivot other than the piece itself proves that the join made a group; without one, the
        // pause below would not test a parent's scale.
        Assert.NotSame(free.Transform, group);
        var groupScale = group.LocalScale;

        _puzzle.Manager.OnGamePaused(new GamePause { PauseState = true });
        // Waits half a second longer than the shrinking takes, so the group is at its smallest
        // when the divisions below are tried.
        Game.StepSeconds(PausedPieces.PAUSE_SHRINK_SEC + 0.5);
        // What delivery and restoring do to a piece under its pivot: divide by the pivot's scale, place it anew.
        Assert.True(float.IsFinite(_puzzle.Manager.NearScale / group.LossyScale.X));
        // Looks idle, but setting the world position works out the local position again through
        // the shrunken parent. A scale of exactly zero there would give infinite or undefined
        // numbers.
        free.Transform.Position = free.Transform.Position;
        Assert.True(float.IsFinite(free.Transform.LocalPosition.Length()), free.Transform.LocalPosition.ToString());

        _puzzle.Manager.OnGamePaused(new GamePause { PauseState = false });
        // The delay is in milliseconds and the growing time in seconds, hence the division by
        // 1000.
        Game.StepSeconds(PausedPieces.RESUME_DELAY_MS / 1000f + PausedPieces.PAUSE_SHRINK_SEC + 0.5);
        Assert.Equal(groupScale, group.LocalScale);
        Assert.True(float.IsFinite(free.Transform.Position.Length()) && float.IsFinite(held.Transform.Position.Length()));
        Assert.DoesNotContain(Game.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void AHeldSinglePieceFliesToItsFreeNeighbourWhichGetsAGroup()
    {
        _puzzle.DeliverAll();
        var (held, free) = NeighbourPair();
        var freeAt = free.Transform.Position;
        _puzzle.HoldInPlace(held, free);
        // Holding the piece in place does not join it yet; the snap is found in the next step and
        // takes the following 0.8 seconds to finish.
        Game.Step();
        Assert.True(Game.Log.Contains($"Snapping {held.Name}->{free.Name}"));
        Assert.True(Game.Log.Contains($"No pivot group for {free.Name}. Creating one."));
        Game.StepSeconds(0.8);
        Assert.Equal($"Pivot Group ({free.Name})", free.PivotManipulator.Name);
        Assert.Same(free.PivotManipulator, held.PivotManipulator);
        // The free piece must not move when it is put under its new group; it is the held piece
        // that travels.
        Assert.True(Vector3.Distance(freeAt, free.Transform.Position) < 1e-3f, $"{freeAt} {free.Transform.Position}");
        Assert.True(Vector3.Distance(free.GetIdealPiecePosition(held), held.Transform.Position) < 1e-4f);
        Assert.Equal(1, _puzzle.Manager.SnapsMade);
        Assert.Equal(1, _puzzle.Saved!.SnapsMade);
    }

    [Fact]
    public void AHeldHeavierGroupStaysInTheHandAndTheFreePieceMoves()
    {
        _puzzle.DeliverAll();
        var manager = _puzzle.Manager;
        // Two snaps must give one group of three that contains piece 0, which the count of members
        // below confirms.
        for (var i = 0; i < 2; i++)
        {
            manager.ForceRandomSnap();
            Game.StepSeconds(0.8);
        }
        var group = _puzzle.Pieces[0].PivotManipulator;
        var members = _puzzle.Pieces.Where(p => p.PivotManipulator == group).ToArray();
        Assert.Equal(3, members.Length);
        var (grouped, single) = members
            .SelectMany(m => m.Neighbors.Where(n => n.PivotManipulator == n).Select(n => (m, n)))
            .First();
        var groupAt = group.Transform.Position;
        group.StartInput();
        // One centimetre off its exact place, so that there is a distance left to close and the
        // test can tell which side moved.
        single.Transform.Position = grouped.GetIdealPiecePosition(single) + new Vector3(0.01f, 0f, 0f);
        Game.Step();
        Game.StepSeconds(0.8);
        Assert.True(Vector3.Distance(groupAt, group.Transform.Position) < 1e-3f);
        Assert.Same(group, single.PivotManipulator);
    }

    [Fact]
    public void BatchesEndWithOneRequestEachAndTheLastSnapCompletesThePuzzle()
    {
        var manager = _puzzle.Manager;
        var requests = 0;
        var completions = 0;
        // Answers each request by delivering the current batch, so the forced snaps can go on
        // until the puzzle is whole.
        manager.NeedMoarPieces += () =>
        {
            requests++;
            manager.AddBatch(manager.Batches[manager.CurrentBatch].Pieces);
        };
        manager.PuzzleComplete += () => completions++;
        manager.EnablePuzzle();
        manager.AddBatch(manager.Batches[0].Pieces);
        while (manager.ForceRandomSnap())
            Game.StepSeconds(0.7);
        // The test delivered the first batch itself, so there is one request fewer than there are
        // batches.
        Assert.Equal(manager.Batches.Length - 1, requests);
        Assert.Equal(manager.Batches.Length, manager.CurrentBatch);
        Assert.True(Game.Log.Contains("Last snap!"));
        // With requests equal to Length - 1, as checked above, the sum comes down to the number of
        // "Batch done!" entries, which must be 1.
        Assert.Equal(1, Game.Log.Count("Batch done!") + 1 - manager.Batches.Length + requests);

        // Lets 1 + 15 + 3.5 = 19.5 seconds pass, so the finale can end before its single
        // completion is checked.
        Game.StepSeconds(1 + 10 * 1.5 + 3.5);
        Assert.Equal(1, completions);
        Assert.True(Game.Log.Contains("Notifying puzzle complete."));
        Assert.Equal(PuzzleData.CompletionStatus.Complete, _puzzle.Saved!.Completion);
        Assert.False(manager.ForceRandomSnap());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTwinsOfPiecesInPlayStayOutOfTheWaterUntilThePuzzleIsFinished(bool hide)
    {
        var manager = _puzzle.Manager;
        manager.HIDE_REFLECTION_WHILE_PUZZLING = hide;
        // Inactive renderers are included, so that parts not drawn at the moment get a twin as
        // well.
        WaterSurface.CreateReflectables([.. manager.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)]);
        static WaterReflectable[] TwinsOf(IEnumerable<PrefixedPuzzleChunk> pieces) =>
            [.. pieces.SelectMany(p => p.SceneObject.GetComponentsInChildren<WaterLink>(includeInactive: true)).Select(l => l.Reflectable!)];
        var twins = TwinsOf(_puzzle.Pieces);
        Assert.NotEmpty(twins);
        bool Shown(WaterReflectable twin) => twin.SceneObject.ActiveSelf;
        // Some parts of a piece are drawn only now and then; their twins show as they do.
        var before = twins.ToDictionary(t => t, Shown);
        manager.NeedMoarPieces += () => manager.AddBatch(manager.Batches[manager.CurrentBatch].Pieces);
        manager.EnablePuzzle();
        manager.AddBatch(manager.Batches[0].Pieces);
        var first = TwinsOf(manager.Batches[0].Pieces);
        Assert.All(first, t => Assert.Equal(hide, t.IsForcedHidden));
        // With hiding on, none of the first batch's twins shows. With hiding off, each shows just
        // as it did before delivery, so one that was inactive stays so.
        Assert.All(first, t => Assert.Equal(!hide && before[t], Shown(t)));

        while (manager.ForceRandomSnap())
        {
            Game.StepSeconds(0.7);
            // Checked again after each snap, because joins and new batches must not bring a twin
            // back before the end.
            if (hide)
                Assert.All(TwinsOf(manager.PiecesInPlay), t => Assert.True(t.IsForcedHidden));
        }
        Game.StepSeconds(1 + 10 * 1.5 + 3.5);
        Assert.True(Game.Log.Contains("Notifying puzzle complete."));
        // Once the puzzle is complete the forced hiding must be gone and each twin back in its
        // earlier state. The last check makes sure that at least one really shows.
        Assert.All(twins, t => Assert.False(t.IsForcedHidden));
        Assert.All(twins, t => Assert.Equal(before[t], Shown(t)));
        Assert.Contains(twins, Shown);
    }

    /// <summary>
    /// The desk's count of joins reads none before the first join, moves by one with every join, a group joining
    /// a group as much as a loose piece joining one, and shows all of them only once the puzzle is one group: the
    /// snaps the capstones count.
    /// </summary>
    [Fact]
    public void TheJoinCountRisesByOneWithEveryJoinFromNoneAndIsWholeOnlyAsOneGroup()
    {
        var manager = _puzzle.Manager;
        Assert.Equal(0, DeskPuzzleHud.JoinsMade(manager));
        _puzzle.DeliverAll();
        var total = DeskPuzzleHud.JoinsToMake(manager);
        // Each join makes two groups into one, so ten loose pieces need nine joins.
        Assert.Equal(_puzzle.Pieces.Count - 1, total);
        var count = DeskPuzzleHud.JoinsMade(manager);
        Assert.Equal(0, count);
        var groupJoins = 0;
        while (manager.ActivePuzzleRoots() > 1)
        {
            // Two groups first, then two loose pieces (a new group), then whatever is left.
            var pairs = _puzzle.Pieces.SelectMany(a => a.Neighbors.Where(b => a.PivotManipulator != b.PivotManipulator).Select(b => (a, b))).ToArray();
            // FirstOrDefault returns a pair of nulls when nothing matches, and the pattern tests
            // for that. With no groups yet, the first choice is two loose pieces; a second such
            // pair gives two groups, which are joined as soon as they touch.
            var (moving, still) = pairs.FirstOrDefault(p => p.a.IsGrouped && p.b.IsGrouped) is { a: not null } both ? both
                : pairs.FirstOrDefault(p => !p.a.IsGrouped && !p.b.IsGrouped) is { a: not null } neither ? neither : pairs[0];
            groupJoins += moving.IsGrouped && still.IsGrouped ? 1 : 0;
            _puzzle.HoldInPlace(moving, still);
            Game.Step();
            Game.StepSeconds(0.8);
            Assert.Same(moving.PivotManipulator, still.PivotManipulator);
            Assert.Equal(count + 1, DeskPuzzleHud.JoinsMade(manager));
            count++;
            // Both sides must turn true on the same join: one group left, and the count at its
            // total.
            Assert.Equal(manager.ActivePuzzleRoots() == 1, count == total);
            Assert.Equal(manager.SnapsMade, count);
        }
        // Guards the test itself: without a join of two groups, the case it was written for would
        // not have been tried.
        Assert.True(groupJoins > 0, "no two groups were joined");
        Assert.Equal(total, count);
    }

    /// <summary>
    /// A piece seated on a loose one that lies inside the work makes a group inside the work: the two must not be
    /// thrown apart (the work tipped and flew up for seconds), and the new group moves out beside the work.
    /// </summary>
    [Fact]
    public void AJoinInsideTheWorkLeavesTheWorkStillAndMovesTheNewGroupOut()
    {
        _puzzle.DeliverAll();
        var manager = _puzzle.Manager;
        for (var i = 0; i < 3; i++)
        {
            manager.ForceRandomSnap();
            Game.StepSeconds(0.8);
        }
        var work = _puzzle.Pieces[0].PivotManipulator;
        // The filter wants a loose piece that has another loose neighbour. The pair's first piece
        // is not filtered and could belong to the work, so the next line checks it.
        var (moving, inside) = NeighbourPair(b => b.PivotManipulator == b && _puzzle.Pieces.Any(a => a.PivotManipulator == a && a != b && a.Neighbors.Contains(b)));
        Assert.True(moving.PivotManipulator == moving && moving.PivotManipulator != work);
        // Left inside the work, as a push can leave it.
        Kiln.Physics.Physics.IgnoreCollision(inside.Rigidbody!, work.Rigidbody!);
        // Joins the boxes of the work's members into one, so that the loose piece's middle can be
        // moved to the centre of the whole.
        var workBox = _puzzle.Pieces.Where(p => p.PivotManipulator == work).Select(DeliveryPlaces.Bounds).Aggregate((a, b) => a.Encapsulate(b));
        inside.Transform.Position += workBox.Center - DeliveryPlaces.Middle(inside);
        inside.RestPose = null;
        inside.ZeroKinematics();
        Game.StepSeconds(0.5);
        // The pose is noted after half a second of stepping, so that what moving the piece inside
        // did to the work is not blamed on the join.
        var (at, turn) = (work.Transform.Position, work.Transform.Rotation);

        _puzzle.HoldInPlace(moving, inside);
        Game.Step();
        moving.PivotManipulator.EndInput();
        Game.StepSeconds(3);
        Assert.Same(inside.PivotManipulator, moving.PivotManipulator);
        // The angle between two rotations. Abs is needed because q and -q are the same turn, and
        // Clamp because a dot product rounded above 1 would make Acos return NaN. A dot of 0.9997
        // gives about 2.8 degrees, just under the limit.
        var tipped = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(turn, work.Transform.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.True(tipped < 3f && Vector3.Distance(at, work.Transform.Position) < 0.02f,
            $"the work tipped {tipped} degrees and moved {Vector3.Distance(at, work.Transform.Position)} m");
        Assert.True(Game.Log.Contains($"{inside.PivotManipulator.Name} was left inside another group by a join: moving it out."));
    }

    [Theory]
    [InlineData(3, new[] { 1000, 1000, 750 })]
    [InlineData(9, new[] { 1000, 1000, 750, 500, 250, 250, 125, 125, 125 })]
    public void TheFinaleReplaysEverySnapWithTheDelayTable(int snaps, int[] delays)
    {
        // One piece more than the number of snaps, since each snap joins two groups into one.
        using var puzzle = new PuzzleFixture("harbour", snaps + 1);
        var manager = puzzle.Manager;
        manager.EnablePuzzle();
        manager.AddBatch(manager.Batches.SelectMany(b => b.Pieces));
        // Replaced after delivery, so that the whole puzzle counts as a single batch and no
        // further one is waited for.
        manager.Batches = [new PuzzleManager.Batch([.. manager.Chunks])];
        var started = 0.0;
        while (manager.ForceRandomSnap())
        {
            puzzle.Game.StepSeconds(0.7);
            // Overwritten after each snap, so it ends up as the time 0.7 seconds of stepping after
            // the last one was forced.
            started = Time.GameTime;
        }
        // Three snaps have delays of 2.75 seconds in all and nine have 4.125; a second before and
        // the closing dwell are added.
        var expected = 1.0 + delays.Sum() / 1000.0 + manager.PUZZLE_COMPLETE_DWELL_SEC;
        puzzle.Game.Kiln.StepUntil(() => puzzle.Game.Log.Contains("Notifying puzzle complete."), 3000);
        // The finale may already have begun during the 0.7 seconds stepped before the start time
        // was noted, so it may seem shorter by that much, but hardly longer.
        Assert.InRange(Time.GameTime - started, expected - 0.7, expected + 0.05);
        Assert.Equal(snaps, manager.SnapHistory.Count);
    }

    [Fact]
    public void HintsAreCountedEvenWhenNoPairCanBeShown()
    {
        var manager = _puzzle.Manager;
        manager.EnablePuzzle();
        // The puzzle is enabled but nothing has been delivered, so there is no pair to show and
        // the hint state must stay Ready.
        Quarn.Util.DI.Build<MessageBus>().Broadcast(new HintShow());
        Assert.True(Game.Log.Contains("No potential hint pairs? Are pieces not delivered yet?"));
        Assert.Equal(PuzzleManager.HelperState.Ready, manager.HintState);

        _puzzle.DeliverAll();
        Quarn.Util.DI.Build<MessageBus>().Broadcast(new HintShow());
        Assert.Equal(PuzzleManager.HelperState.Active, manager.HintState);
        Quarn.Util.DI.Build<MessageBus>().Broadcast(new HintShow());
        // Three requests have been sent by now, yet the log and the saved count must both stand at
        // two.
        Assert.Equal(2, Game.Log.Count("Showing snap hint"));
        Assert.Equal(2, Quarn.Util.DI.Build<SaveService>().GetHints());
    }
}
