using System.Collections;
using System.Numerics;
using Kiln;
using Quarn.Snapping;
using Quarn.Tests.Chapters.Standard;

namespace Quarn.Tests.Chapters;

/// <summary>
/// At a desk every ferry delivers a batch upright and turned like the pieces already in play, and beside them:
/// turning a piece by eye to match is the hardest part of a fit there, and a batch landing on the work buries it.
/// </summary>
public sealed class DeliveryTurnsTests
{
    const float PLAYED_YAW = 70f;

    sealed record Ferrying(PuzzleFerry Ferry, int PuzzleIndex, double Seconds);

    static Transform[] Markers(string name, int count, Func<int, Vector3> at, float scale = 1f) =>
        [.. Enumerable.Range(0, count).Select(i =>
        {
            var marker = new SceneObject($"{name} {i}");
            marker.Transform.Position = at(i);
            marker.Transform.LocalScale = new Vector3(scale);
            return marker.Transform;
        })];

    static TempleFerry Temple(int pieces) => new SceneObject("Temple Ferry").AddComponent<TempleFerry>(f =>
    {
        f.TutorialGroup1 = Markers("Marker A", pieces, i => new Vector3(i * 0.2f - 0.4f, 1.2f, 0.6f));
        f.TutorialGroup2 = Markers("Marker B", pieces, i => new Vector3(i * 0.2f - 0.4f, 1.2f, 0.7f));
        f.Delivery2 = new TempleFerry.Delivery(
            Markers("Origin", pieces, i => new Vector3(i - pieces / 2f, -0.6f, 9f), 20f),
            Markers("Location", pieces, i => new Vector3(i * 0.12f - 0.3f, 1.25f, 0.7f)));
        f.WaterHeight = -0.6f;
    });

    static BoatFerry Boat(int pieces)
    {
        var deck = new SceneObject("Deck");
        deck.Transform.Position = new Vector3(0f, 0f, 12f);
        for (var i = 0; i < pieces; i++)
            new SceneObject($"Piece {i}", deck.Transform).Transform.LocalPosition = new Vector3(i * 0.3f, 0.5f, 0f);
        return new SceneObject("Boat Ferry").AddComponent<BoatFerry>(f =>
        {
            f.Boat = deck.Transform;
            f.PuzzleSpawnRoots = [deck.Transform];
            f.LiftHeight = [2f];
        });
    }

    static Ferrying Ferry(string kind, int pieces) => kind switch
    {
        "boat" => new(Boat(pieces), 0, 2 * BoatFerry.MOVE_SEC + 1),
        "grown" => new(new SceneObject("Scale Ferry").AddComponent<ScaleFerry>(), 0, ScaleFerry.GROW_SEC + 1),
        "grown at the tutorial's markers" => new(Temple(pieces), 1, TempleFerry.TUTORIAL_GROW_SEC + 1),
        "surfacing" => new(Temple(pieces), TempleFerry.TEMPLE_INDEX, TempleFerry.FLOAT_SEC + TempleFerry.LIFT_SEC + TempleFerry.FLIGHT_SEC + 1),
        "risen" => new(new SceneObject("Rise Ferry").AddComponent<RiseFerry>(), 0, RiseFerry.DELIVERY_SEC + 2),
        "submerged" => new(new SceneObject("Submerged Ferry").AddComponent<SubmergedFerryV2>(f =>
        {
            f.Group1 = Markers("Float", pieces, i => new Vector3(i - pieces / 2f, -0.6f, 10f), 0.2f);
            f.WaterHeight = -0.6f;
        }), 0, SubmergedFerryV2.CONFIG_SEC + SubmergedFerryV2.LIFT_SPREAD_SEC + 1),
        "cloud-rise" => new(new SceneObject("Cloud Ferry").AddComponent<CloudRiseFerry>(f =>
        {
            f.Group1 = Markers("Cloud", pieces, i => new Vector3(i - pieces / 2f, 3f, 9f), 0.2f);
            f.SpawnHeightOffsets = [-6f];
        }), 0, CloudRiseFerry.CONFIG_SEC / 2 + 1),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such ferry."),
    };

    [Theory]
    [InlineData("boat")]
    [InlineData("grown")]
    [InlineData("grown at the tutorial's markers")]
    [InlineData("surfacing")]
    [InlineData("risen")]
    public void AtADeskABatchArrivesTurnedLikeThePiecesInPlayAndClearOfThem(string kind)
    {
        using var fixture = new StandardChapterFixture(0);
        DeliveryTurns.LikeNeighbours = true;
        var ferrying = Ferry(kind, 5);
        var puzzle = StandardChapterFixture.Build(ferrying.PuzzleIndex, "tutorial-5", 5);
        fixture.Game.Step();
        Run(ferrying.Ferry, ferrying.Ferry.SpawnPieces(puzzle));
        fixture.Game.StepSeconds(1);

        var played = puzzle.Chunks.Take(2).ToArray();
        var turn = Euler.ToRotation(0f, PLAYED_YAW, 0f);
        // Apart from each other: pieces in play that touch push each other about while the batch is on its way.
        for (var i = 0; i < played.Length; i++)
        {
            played[i].Transform.SetParent(played[i].OriginalParent, keepWorldPose: true);
            played[i].SceneObject.SetActive(true);
            played[i].Transform.SetPose(new Vector3(i * 0.5f - 0.25f, 1.25f, 0.7f), turn);
            played[i].Transform.LocalScale = new Vector3(puzzle.NearScale / (played[i].Transform.Parent?.LossyScale.X ?? 1f));
        }
        puzzle.AddBatch(played);
        puzzle.EnablePuzzle();
        puzzle.CurrentBatch = 1;
        var arriving = puzzle.Chunks.Skip(2).ToArray();
        var delivery = ferrying.Ferry.StartRoutine(Deliver(ferrying.Ferry, puzzle, arriving));
        fixture.Game.StepSeconds(ferrying.Seconds);

        Assert.True(delivery.IsDone);
        foreach (var piece in arriving)
        {
            Assert.True(Degrees(turn, piece.Transform.Rotation) < 1f, $"{piece.Name} arrived {Degrees(turn, piece.Transform.Rotation):0} degrees off");
            Assert.All(played, work => Assert.False(BoundsOf(piece).Intersects(BoundsOf(work)), $"{piece.Name} landed on {work.Name}: {BoundsOf(piece)} and {BoundsOf(work)}"));
        }
    }

    /// <summary>
    /// At a desk a batch comes to rest on the play area's floor, just over the table, every piece wholly inside the
    /// play area seen from above and clear of every other piece in play, so none hides or sits inside another: the
    /// same for every ferry, beside a work or onto an empty table, and for the temple's batch of 22.
    /// </summary>
    [Theory]
    [InlineData("boat", "harbour", 10, 2)]
    [InlineData("grown", "well", 8, 0)]
    [InlineData("grown", "barn", 10, 2)]
    [InlineData("grown at the tutorial's markers", "tutorial-5", 5, 0)]
    [InlineData("surfacing", "temple", 22, 0)]
    [InlineData("surfacing", "temple", 22, 2)]
    [InlineData("submerged", "igloo-camp", 10, 2)]
    [InlineData("cloud-rise", "sky-tree", 17, 0)]
    [InlineData("risen", "ice-fort", 13, 2)]
    public void AtADeskABatchRestsOverTheTableInsideThePlayAreaWithNoPieceInAnother(string kind, string diorama, int pieces, int inPlay)
    {
        using var fixture = new StandardChapterFixture(0);
        DeliveryTurns.LikeNeighbours = true;
        var ferrying = Ferry(kind, pieces);
        var puzzle = StandardChapterFixture.Build(ferrying.PuzzleIndex, diorama, pieces);
        fixture.Game.Step();
        Run(ferrying.Ferry, ferrying.Ferry.SpawnPieces(puzzle));
        fixture.Game.StepSeconds(kind is "submerged" ? SubmergedFerryV2.SURFACE_SEC + 1 : kind is "cloud-rise" ? CloudRiseFerry.SPAWN_SEC + 1 : 1);
        var played = puzzle.Chunks.Take(inPlay).ToArray();
        for (var i = 0; i < played.Length; i++)
        {
            played[i].Transform.SetParent(played[i].OriginalParent, keepWorldPose: true);
            played[i].SceneObject.SetActive(true);
            played[i].Transform.SetPose(new Vector3(i * 0.5f - 0.25f, 1.25f, 0.7f), Quaternion.Identity);
            played[i].Transform.LocalScale = new Vector3(puzzle.NearScale / (played[i].Transform.Parent?.LossyScale.X ?? 1f));
        }
        if (played.Length > 0)
        {
            puzzle.AddBatch(played);
            puzzle.EnablePuzzle();
        }
        // The last batch: no later one surfaces among these pieces meanwhile.
        puzzle.CurrentBatch = puzzle.Batches.Length - 1;
        var arriving = puzzle.Chunks.Skip(inPlay).ToArray();
        var delivery = ferrying.Ferry.StartRoutine(Deliver(ferrying.Ferry, puzzle, arriving));
        fixture.Game.StepSeconds(ferrying.Seconds + (kind == "surfacing" ? TempleFerry.FLOAT_SEC : 0));
        Assert.True(delivery.IsDone);

        var area = new Bounds(Quarn.Content.Scenes.PlayArea.VolumeCenter, Quarn.Content.Scenes.PlayArea.VolumeSize);
        // A centimetre for the bob of a loose piece and the settling of a landing.
        const float SLACK = 0.01f;
        foreach (var piece in arriving)
        {
            var box = BoundsOf(piece);
            // Its middle in the play area, and nothing of it much past the area's edge, so all of it is over the table.
            var reach = SLACK + DeliveryPlaces.OVERHANG;
            Assert.True(area.Contains(box.Center with { Y = area.Center.Y }) && box.Min.X >= area.Min.X - reach && box.Max.X <= area.Max.X + reach
                && box.Min.Z >= area.Min.Z - reach && box.Max.Z <= area.Max.Z + reach, $"{piece.Name} rests at {box}, not over the play area {area}");
            Assert.True(box.Max.X <= Quarn.Content.Scenes.PlayArea.TableSize.X / 2f + SLACK && box.Min.X >= -Quarn.Content.Scenes.PlayArea.TableSize.X / 2f - SLACK,
                $"{piece.Name} rests at {box}, past the table's side");
            Assert.True(box.Min.Y >= area.Min.Y - 2 * SLACK && box.Center.Y <= area.Max.Y, $"{piece.Name} rests at {box}, not on the play area's floor");
        }
        var all = puzzle.PiecesInPlay.ToArray();
        foreach (var a in all)
        {
            foreach (var b in all.Where(b => b != a && b.PivotManipulator != a.PivotManipulator))
                Assert.False(Shrunk(BoundsOf(a)).Intersects(Shrunk(BoundsOf(b))), $"{a.Name} is in {b.Name}: {BoundsOf(a)} and {BoundsOf(b)}");
        }
    }

    /// <summary>A box a few millimetres smaller all round, so boxes side by side do not count as one in another.</summary>
    static Bounds Shrunk(Bounds box) => box with { Size = Vector3.Max(box.Size - new Vector3(0.004f), Vector3.Zero) };

    /// <summary>
    /// While a batch is on its way the work may lie in its path (left beyond the table) or be carried into its
    /// landing places: the pieces must neither plough through the work nor land inside it and be thrown about
    /// (the work and the pieces flew out of the play area, and their flights back threw more); once all is let go
    /// nothing moves on and nothing is left inside anything.
    /// </summary>
    [Theory]
    [InlineData("carried to a landing place", true, 0.9)]
    [InlineData("left in the flight's path", false, 0.75)]
    public void ABatchArrivingThroughTheWorkLeavesEverythingStillAndApart(string _, bool carried, double flightShare)
    {
        using var fixture = new StandardChapterFixture(0);
        DeliveryTurns.LikeNeighbours = true;
        var ferry = Temple(5);
        var puzzle = StandardChapterFixture.Build(TempleFerry.TEMPLE_INDEX, "tutorial-5", 5);
        fixture.Game.Step();
        Run(ferry, ferry.SpawnPieces(puzzle));
        fixture.Game.StepSeconds(1);
        var played = puzzle.Chunks.Take(1).ToArray();
        for (var i = 0; i < played.Length; i++)
        {
            played[i].Transform.SetParent(played[i].OriginalParent, keepWorldPose: true);
            played[i].SceneObject.SetActive(true);
            played[i].Transform.SetPose(new Vector3(i * 0.5f - 0.25f, 1.25f, 0.7f), Quaternion.Identity);
            played[i].Transform.LocalScale = new Vector3(puzzle.NearScale / (played[i].Transform.Parent?.LossyScale.X ?? 1f));
        }
        puzzle.AddBatch(played);
        puzzle.EnablePuzzle();
        puzzle.CurrentBatch = 1;
        var arriving = puzzle.Chunks.Skip(1).ToArray();
        var delivery = ferry.StartRoutine(Deliver(ferry, puzzle, arriving));
        fixture.Game.StepSeconds(TempleFerry.FLOAT_SEC + TempleFerry.LIFT_SEC + TempleFerry.FLIGHT_SEC * flightShare);

        // Where the first arrival is now: on its way still, or about to land.
        var work = played[0].PivotManipulator;
        if (carried)
            work.StartInput();
        work.Transform.Position += DeliveryPlaces.Middle(arriving[0]) - DeliveryPlaces.Middle(played[0]);
        work.ZeroKinematics();
        work.RestPose = null;
        // Carried, it is kept on the arrival to the end, so the arrival lands right in it.
        while (carried && !delivery.IsDone)
        {
            work.Transform.Position += DeliveryPlaces.Middle(arriving[0]) - DeliveryPlaces.Middle(played[0]);
            fixture.Game.Step();
        }
        // Brought there by hand: still when let go.
        work.ZeroKinematics();
        var put = work.Transform.Position;
        fixture.Game.StepSeconds(carried ? 0.5 : TempleFerry.FLIGHT_SEC * (1 - flightShare) + 0.5);
        Assert.True(delivery.IsDone);
        // Nothing pushes the work aside on its way: the arrival is the one that moves out.
        Assert.True(Vector3.Distance(put, work.Transform.Position) < 0.03f, $"the work was pushed {Vector3.Distance(put, work.Transform.Position):0.00} m by the batch");
        Assert.False(Inside(arriving[0], played[0]), "the arrival was left inside the work");
        fixture.Game.StepSeconds(1);
        if (carried)
            work.EndInput();
        fixture.Game.StepSeconds(1.5);

        var all = puzzle.Chunks.Take(5).ToArray();
        var rest = all.Select(p => p.PivotManipulator.Transform.Position).ToArray();
        fixture.Game.StepSeconds(5);
        for (var i = 0; i < all.Length; i++)
        {
            // Loose pieces bob, so height is given more room than the way across the table.
            var moved = all[i].PivotManipulator.Transform.Position - rest[i];
            Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.03f && MathF.Abs(moved.Y) < 0.1f, $"{all[i].Name} moved {moved} m after coming to rest");
        }
        Assert.Equal(0, fixture.Game.Log.Count("Relocating!"));
        // Left alone, the work stays where it was put: the arrival makes way. (Let go beside the arrival, the work
        // may join it, which takes it to its seat.)
        var shift = work.Transform.Position - put;
        Assert.True(carried || (new Vector2(shift.X, shift.Z).Length() < 0.03f && MathF.Abs(shift.Y) < 0.1f), $"the work ended {shift} m from where it was put");
        foreach (var a in all)
        {
            foreach (var b in all.Where(b => b != a && b.PivotManipulator != a.PivotManipulator))
                Assert.False(Inside(a, b), $"{a.Name} is inside {b.Name}: {BoundsOf(a)} and {BoundsOf(b)}");
        }
    }

    /// <summary>Whether a box of one crosses a box of the other by more than a third of a voxel, so pieces side by side do not count.</summary>
    static bool Inside(PrefixedPuzzleChunk a, PrefixedPuzzleChunk b)
    {
        var inset = new Vector3(2f * PassThrough.TANGLE_VOXELS * a.Puzzle!.NearScale);
        Bounds Shrunk(Kiln.Physics.Collider c) => c.WorldBounds with { Size = Vector3.Max(c.WorldBounds.Size - inset, Vector3.Zero) };
        var boxesB = b.SceneObject.GetComponentsInChildren<Kiln.Physics.Collider>().Select(Shrunk).ToArray();
        return a.SceneObject.GetComponentsInChildren<Kiln.Physics.Collider>().Any(c => boxesB.Any(Shrunk(c).Intersects));
    }

    /// <summary>A batch's delivery as a chapter makes it.</summary>
    static IEnumerator Deliver(PuzzleFerry ferry, PuzzleManager puzzle, PrefixedPuzzleChunk[] pieces)
    {
        puzzle.ExpectBatch(pieces);
        yield return ferry.MoveToPlayer(puzzle, pieces);
        puzzle.AddBatch(pieces);
    }

    static void Run(Component owner, IEnumerator? routine)
    {
        if (routine is not null)
            owner.StartRoutine(routine);
    }

    static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    static Bounds BoundsOf(PrefixedPuzzleChunk piece)
    {
        var colliders = piece.SceneObject.GetComponentsInChildren<Kiln.Physics.Collider>(includeInactive: true);
        return colliders.Skip(1).Aggregate(colliders.First().WorldBounds, (all, c) => all.Encapsulate(c.WorldBounds));
    }
}
