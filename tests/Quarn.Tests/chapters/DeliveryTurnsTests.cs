/*
 * Checks where a second batch of puzzle pieces ends up, once for each of five kinds of delivery.
 * Ferry turns the case name into a ferry, a puzzle index and a waiting time. The test spawns five
 * pieces, poses two by hand as the work in play, then starts MoveToPlayer for the other three and
 * steps the game past its end. Degrees then compares rotations, and BoundsOf gives the boxes that
 * must not overlap.
 */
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
    /// <summary>
    /// Far from zero on purpose of the check: a batch left at zero yaw would measure 70 degrees
    /// off, against a limit of 1.
    /// </summary>
    const float PLAYED_YAW = 70f;

    /// <summary>
    /// Seconds must outlast the delivery, because the test asserts that the routine is done
    /// straight after stepping that long.
    /// </summary>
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
        // With five pieces the locations run from x = -0.3 to 0.18, at the same height and depth
        // as the played pieces at x = -0.25 and 0.25, so the markers lie in the space the batch
        // has to keep clear of.
        f.Delivery2 = new TempleFerry.Delivery(
            Markers("Origin", pieces, i => new Vector3(i - pieces / 2f, -0.6f, 9f), 20f),
            Markers("Location", pieces, i => new Vector3(i * 0.12f - 0.3f, 1.25f, 0.7f)));
        f.WaterHeight = -0.6f;
    });

    static BoatFerry Boat(int pieces)
    {
        var deck = new SceneObject("Deck");
        deck.Transform.Position = new Vector3(0f, 0f, 12f);
        // One child of the deck per piece, 0.3 apart, so the number of slots follows the size of
        // the puzzle.
        for (var i = 0; i < pieces; i++)
            new SceneObject($"Piece {i}", deck.Transform).Transform.LocalPosition = new Vector3(i * 0.3f, 0.5f, 0f);
        return new SceneObject("Boat Ferry").AddComponent<BoatFerry>(f =>
        {
            f.Boat = deck.Transform;
            // One root and one lift height are enough, since the boat is only asked for puzzle
            // index 0.
            f.PuzzleSpawnRoots = [deck.Transform];
            f.LiftHeight = [2f];
        });
    }

    /// <summary>
    /// The waits are built from the ferries' own durations plus a margin of one or two seconds, so
    /// they follow a change to those constants. The temple ferry serves two cases, told apart only
    /// by the puzzle index.
    /// </summary>
    static Ferrying Ferry(string kind, int pieces) => kind switch
    {
        "boat" => new(Boat(pieces), 0, 2 * BoatFerry.MOVE_SEC + 1),
        "grown" => new(new SceneObject("Scale Ferry").AddComponent<ScaleFerry>(), 0, ScaleFerry.GROW_SEC + 1),
        "grown at the tutorial's markers" => new(Temple(pieces), 1, TempleFerry.TUTORIAL_GROW_SEC + 1),
        "surfacing" => new(Temple(pieces), TempleFerry.TEMPLE_INDEX, TempleFerry.FLOAT_SEC + TempleFerry.LIFT_SEC + TempleFerry.FLIGHT_SEC + 1),
        "risen" => new(new SceneObject("Rise Ferry").AddComponent<RiseFerry>(), 0, RiseFerry.DELIVERY_SEC + 2),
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
            // Dividing by the parent's world scale leaves the piece at NearScale in the world:
            // under a parent scaled 20 the local scale is NearScale / 20. Only X is read, which
            // relies on a uniformly scaled parent.
            played[i].Transform.LocalScale = new Vector3(puzzle.NearScale / (played[i].Transform.Parent?.LossyScale.X ?? 1f));
        }
        // The posed pieces are registered before the delivery starts, so that there is work in
        // play for it to match and avoid.
        puzzle.AddBatch(played);
        puzzle.CurrentBatch = 1;
        var arriving = puzzle.Chunks.Skip(2).ToArray();
        var delivery = ferrying.Ferry.StartRoutine(ferrying.Ferry.MoveToPlayer(puzzle, arriving));
        fixture.Game.StepSeconds(ferrying.Seconds);

        Assert.True(delivery.IsDone);
        foreach (var piece in arriving)
        {
            Assert.True(Degrees(turn, piece.Transform.Rotation) < 1f, $"{piece.Name} arrived {Degrees(turn, piece.Transform.Rotation):0} degrees off");
            Assert.All(played, work => Assert.False(BoundsOf(piece).Intersects(BoundsOf(work)), $"{piece.Name} landed on {work.Name}: {BoundsOf(piece)} and {BoundsOf(work)}"));
        }
    }

    /// <summary>
    /// SpawnPieces may give no routine, in which case there is nothing to start.
    /// </summary>
    static void Run(Component owner, IEnumerator? routine)
    {
        if (routine is not null)
            owner.StartRoutine(routine);
    }

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation, and the clamp stops
    /// rounding above 1 from making Acos return NaN. Yaws of 0 and 70 give a dot of cos 35, about
    /// 0.819, and so 70 degrees.
    /// </summary>
    static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    static Bounds BoundsOf(PrefixedPuzzleChunk piece)
    {
        // The first collider's bounds seed the merge, so a piece without colliders throws here
        // instead of passing the overlap check.
        var colliders = piece.SceneObject.GetComponentsInChildren<Kiln.Physics.Collider>(includeInactive: true);
        return colliders.Skip(1).Aggregate(colliders.First().WorldBounds, (all, c) => all.Encapsulate(c.WorldBounds));
    }
}
