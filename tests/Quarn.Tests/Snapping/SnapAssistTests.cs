/*
 * Plays out carrying and letting go of pieces by hand: StartInput, a pose set directly, a Step so
 * the manager can react, then EndInput and time for a glide. What the manager makes of it is read
 * from NearFit, the "Snap Ghost" object under it, HintPair and SnapsMade. The tests cover letting
 * go near a seat, waving past it, passing through loose pieces and groups, and hints asked for
 * with a piece in hand. Sideways drift is measured in X and Z only, as resting pieces bob.
 */
using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Tests.Snapping;

/// <summary>A carried piece let go near its neighbour's seat: shown where it goes and drawn in, or left alone.</summary>
public sealed class SnapAssistTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so every case
    /// starts with its own undelivered puzzle and disposes it afterwards.
    /// </summary>
    readonly PuzzleFixture _puzzle = new("harbour", 4);

    public void Dispose() => _puzzle.Dispose();

    GameHarness Game => _puzzle.Game;

    PuzzleManager Manager => _puzzle.Manager;

    /// <summary>Puts the player's head (tracked, so set through the headset's pose) at <paramref name="eye"/>.</summary>
    void LookFrom(Vector3 eye)
    {
        // The headset's pose is relative to the camera's parent, so the world point is converted
        // first. Without a parent it is used as it stands. Only the position matters to the
        // callers; the head is not turned toward the seat.
        var tracking = DI.Build<MainCamera>().Transform.Parent;
        Game.Kiln.Xr.SetPose(XrNode.Head, tracking?.InverseTransformPoint(eye) ?? eye, Quaternion.Identity);
    }

    /// <summary>
    /// The distance allowed depends on the view: 8 voxels off is too far seen from the side, yet 16
    /// is accepted when the offset lies along the line of sight. A wrong turn is refused in either
    /// case.
    /// </summary>
    public static TheoryData<string, float, bool, float, float, bool> Releases => new()
    {
        // case, voxels from the seat (outward), whether that is toward the eye, yaw and pitch off (degrees), drawn in and snapped
        { "near and aligned", 4.5f, false, 0f, 0f, true },
        { "near, turned a little", 3f, false, 30f, 0f, true },
        { "near, tipped a little", 5f, false, 10f, 20f, true },
        { "far", 8f, false, 0f, 0f, false },
        { "near but the wrong way round", 3f, false, 90f, 0f, false },
        { "near but upside down", 3f, false, 0f, 180f, false },
        { "in front of its seat, as far as a flat screen misleads", 16f, true, 0f, 0f, true },
        { "in front of its seat, the wrong way round", 16f, true, 90f, 0f, false },
        { "far in front of its seat", 26f, true, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void APieceLetGoNearItsSeatIsDrawnInOnlyWhenRoughlyRight(string release, float voxels, bool towardEye, float yaw, float pitch, bool snaps)
    {
        _puzzle.DeliverAll();
        var still = _puzzle.Pieces[0];
        var moving = still.Neighbors[0];
        Game.StepSeconds(0.2);
        var seat = still.GetIdealPiecePosition(moving);
        var outward = Vector3.Normalize(seat - still.Transform.Position);
        // Crossing with the up axis gives almost nothing when the seat lies nearly straight above
        // or below the neighbour, so X is used from 0.9 upward.
        var sideways = Vector3.Normalize(Vector3.Cross(outward, MathF.Abs(outward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        // Two metres outward puts the released piece between eye and seat, which hides the gap in
        // depth. Two metres sideways shows the gap in full.
        LookFrom(seat + (towardEye ? outward : sideways) * 2f);
        // The offset is given in voxels, so it is multiplied by the piece's world scale to get a
        // distance.
        var releasedAt = seat + outward * voxels * moving.Transform.LossyScale.X;

        moving.StartInput();
        // The turn is applied on top of the neighbour's rotation, so zero yaw and pitch mean
        // exactly aligned.
        moving.Transform.SetPose(releasedAt, still.Transform.Rotation * Euler.ToRotation(pitch, yaw, 0f));
        Game.Step();
        // Even a perfectly aligned piece must not join while it is still in the hand.
        Assert.Equal(0, Manager.SnapsMade);
        Assert.Equal(snaps ? (moving, still) : null, Manager.NearFit);
        // The ghost may not exist before it is first shown, so a missing one counts as hidden.
        var ghost = Manager.Transform.Find("Snap Ghost")?.SceneObject;
        Assert.Equal(snaps, ghost?.ActiveSelf ?? false);
        if (snaps)
            Assert.InRange(Vector3.Distance(ghost!.Transform.Position, seat), 0f, 1e-4f);
        // With a hint lit the seat is shown either way: only the look says whether a let-go now glides.
        DI.Build<MessageBus>().Broadcast(new HintShow());
        Game.Step();
        ghost = Manager.Transform.Find("Snap Ghost")?.SceneObject;
        Assert.True(ghost?.ActiveSelf, $"{release}: the hinted seat is not shown");
        var letGoNow = ghost!.GetComponent<SnapGhost>()!.Ready;
        Assert.Equal(snaps, letGoNow);

        var stillAt = still.Transform.Position;
        moving.EndInput();
        Game.Step();
        // One frame after the let-go the piece may be gliding or may already have joined, and
        // either counts as drawn in.
        Assert.Equal(letGoNow, Manager.IsDrawingIn(moving) || Manager.SnapsMade > 0);
        Game.StepSeconds(Manager.SnapAssist.DrawSec + 1);
        Assert.Equal(snaps ? 1 : 0, Manager.SnapsMade);
        // The neighbour is not shoved aside (it bobs, so only across).
        var shoved = still.Transform.Position - stillAt;
        Assert.InRange(new Vector2(shoved.X, shoved.Z).Length(), 0f, 0.002f);
        Assert.Equal(snaps, moving.PivotManipulator == still.PivotManipulator);
        // A refused piece has to stay where it was let go, within 5 mm across.
        if (!snaps)
        {
            var drift = moving.Transform.Position - releasedAt;
            Assert.InRange(new Vector2(drift.X, drift.Z).Length(), 0f, 0.005f);
        }
        Assert.False(ghost?.ActiveSelf ?? false, $"{release}: the seat is still shown");
    }

    [Fact]
    public void WavingAPieceThroughItsSeatShowsItButPullsNothingIn()
    {
        _puzzle.DeliverAll();
        var still = _puzzle.Pieces[0];
        var moving = still.Neighbors[0];
        Game.StepSeconds(0.2);
        var seat = still.GetIdealPiecePosition(moving);
        // Ten voxels to each side of the seat. The loop's factor runs from -1 at i = 0 through 0
        // at i = 10 to 1 at i = 20.
        var across = Vector3.Normalize(Vector3.Cross(seat - still.Transform.Position, Vector3.UnitY)) * 10f * moving.Transform.LossyScale.X;
        var outward = Vector3.Normalize(seat - still.Transform.Position) * 3f * moving.Transform.LossyScale.X;

        moving.StartInput();
        var shown = 0;
        for (var i = 0; i <= 20; i++)
        {
            moving.Transform.SetPose(seat + outward + across * (i / 10f - 1f), still.Transform.Rotation);
            Game.Step();
            shown += Manager.NearFit is not null ? 1 : 0;
        }
        moving.EndInput();
        Game.StepSeconds(Manager.SnapAssist.DrawSec + 1);
        // At the middle the piece is 3 voxels from its seat, at both ends about 10.4. The fit must
        // therefore show in some of the 21 frames but not in all of them, and the let-go at the
        // far end is out of reach.
        Assert.InRange(shown, 1, 20);
        Assert.Equal(0, Manager.SnapsMade);
    }

    /// <summary>Whether a box of one lies well inside a box of the other (a third of a voxel in from each face).</summary>
    bool Inside(PrefixedPuzzleChunk a, PrefixedPuzzleChunk b)
    {
        // Shrinking the boxes keeps pieces that merely touch from counting as overlapping. The
        // floor at zero stops a box thinner than the inset from getting a negative size.
        var inset = new Vector3(0.6f * Manager.NearScale);
        var boxes = (PrefixedPuzzleChunk piece) => piece.SceneObject.GetComponents<Kiln.Physics.BoxCollider>()
            .Select(box => box.WorldBounds with { Size = Vector3.Max(box.WorldBounds.Size - inset, Vector3.Zero) }).ToArray();
        return boxes(a).Any(x => boxes(b).Any(x.Intersects));
    }

    [Fact]
    public void ACarriedPiecePassesThroughLoosePiecesAndALetGoOneMovesOutBesideIt()
    {
        _puzzle.DeliverAll();
        var carried = _puzzle.Pieces[0];
        var loose = _puzzle.Pieces[1];
        Game.StepSeconds(0.3);
        var looseAt = loose.Transform.Position;
        var through = loose.Transform.Position - carried.Transform.Position;

        carried.StartInput();
        var from = carried.Transform.Position;
        // Moves in 30 small steps, so a collision with the loose piece would have frames in which
        // to show, and ends exactly on its position.
        for (var i = 1; i <= 30; i++)
        {
            carried.Transform.Position = from + through * (i / 30f);
            Game.Step();
        }
        Assert.True(Inside(carried, loose), "the carried piece was not carried into the loose one");
        var letGoAt = carried.Transform.Position;
        carried.EndInput();
        Game.StepSeconds(1);
        var drift = loose.Transform.Position - looseAt;
        Assert.InRange(new Vector2(drift.X, drift.Z).Length(), 0f, 0.002f);
        Assert.False(Inside(carried, loose), "the let-go piece is left inside the other");
        // Adds the diagonals of the largest box of each piece, as an upper limit for the way out:
        // the let-go piece must move at least half a voxel but not fly off.
        var size = carried.SceneObject.GetComponents<Kiln.Physics.BoxCollider>().Max(b => b.WorldBounds.Size.Length()) + loose.SceneObject.GetComponents<Kiln.Physics.BoxCollider>().Max(b => b.WorldBounds.Size.Length());
        Assert.InRange(Vector3.Distance(carried.Transform.Position, letGoAt), 0.5f * Manager.NearScale, size);

        // Carried out again and thrown back at it: now it knocks the loose piece.
        carried.StartInput();
        carried.Transform.Position = from;
        Game.Step();
        carried.EndInput();
        Game.StepSeconds(0.5);
        // Measured afresh, so that only the movement caused by the throw is counted.
        looseAt = loose.Transform.Position;
        // The speed is set after the let-go, on the body of the piece's current pivot, and points
        // from the carried piece's starting place to the loose one.
        carried.PivotManipulator.Rigidbody!.Velocity = Vector3.Normalize(through) * 3f;
        Game.StepSeconds(0.4);
        drift = loose.Transform.Position - looseAt;
        Assert.True(new Vector2(drift.X, drift.Z).Length() > 0.01f, $"the loose piece moved only {drift}");
    }

    [Fact]
    public void AHintAskedForWithAPieceInHandShowsItsSeatFromAnywhereButPullsNothingIn()
    {
        _puzzle.DeliverAll();
        var moving = _puzzle.Pieces[0];
        Game.StepSeconds(0.2);
        moving.StartInput();
        // About 0.7 m away, far outside the reach of a near fit.
        moving.Transform.Position += new Vector3(0.3f, 0.4f, -0.5f);
        Game.Step();
        // Looked up anew on each call, because the ghost may be created only once the hint is
        // shown.
        var ghost = () => Manager.Transform.Find("Snap Ghost")?.SceneObject;
        Assert.False(ghost()?.ActiveSelf ?? false);

        DI.Build<MessageBus>().Broadcast(new HintShow());
        Game.Step();
        // The ghost is lit by the hint alone. NearFit stays null, and that is why the let-go below
        // draws nothing in.
        Assert.Null(Manager.NearFit);
        Assert.True(ghost()?.ActiveSelf, "the hinted seat is not shown");
        // The hint may pick any neighbour, so the seat against each of them is accepted.
        var seats = moving.Neighbors.Select(n => n.GetIdealPiecePosition(moving));
        Assert.Contains(seats, seat => Vector3.Distance(seat, ghost()!.Transform.Position) < 1e-4f);

        moving.EndInput();
        Game.StepSeconds(Manager.SnapAssist.DrawSec + 1);
        Assert.Equal(0, Manager.SnapsMade);
        Assert.False(ghost()!.ActiveSelf, "the seat is still shown once the piece is let go");
    }

    [Fact]
    public void AHintAskedForWithAPieceInHandAnswersForThatPieceAndLeavesItUncovered()
    {
        _puzzle.DeliverAll();
        Game.StepSeconds(0.2);
        var bus = DI.Build<MessageBus>();
        bus.Broadcast(new HintShow());
        Game.Step();
        var (a, b) = Manager.HintPair!.Value;
        // Picks a piece outside the first hint's pair, so the second hint has to change its answer
        // to include the piece in hand.
        var held = _puzzle.Pieces.First(p => p != a && p != b);

        held.StartInput();
        Game.Step();
        bus.Broadcast(new HintShow());
        Game.Step();

        var pair = Manager.HintPair!.Value;
        Assert.Contains(held, new[] { pair.A, pair.B });
        var other = pair.A == held ? pair.B : pair.A;
        // Relies on NeighborSeams running parallel to Neighbors: the seam toward a piece has the
        // same index as that piece.
        var seamOn = (PrefixedPuzzleChunk piece, PrefixedPuzzleChunk to) => piece.NeighborSeams[Array.IndexOf(piece.Neighbors, to)];
        Assert.False(seamOn(held, other).IsEmitting, "the hint sparkles over the piece in hand");
        Assert.True(seamOn(other, held).IsEmitting, "the hint does not show the seat's side");

        held.EndInput();
        Game.Step();
        // The same hint goes on after the let-go, now lit on both sides.
        Assert.True(seamOn(held, other).IsEmitting, "let go, the piece's side of the hint stays dark");
    }

    [Fact]
    public void ACarriedPiecePassesThroughAGroupJoinedWhileItWasHeld()
    {
        _puzzle.DeliverAll();
        // With four pieces this takes one that at most two others neighbour. A piece touching all
        // three could be their only link, leaving no pair to join without it.
        var carried = _puzzle.Pieces.First(p => _puzzle.Pieces.Count(o => o.Neighbors.Contains(p)) < _puzzle.Pieces.Count - 1);
        Game.StepSeconds(0.3);
        carried.StartInput();
        Game.Step();
        // Two loose neighbours join into a group (a new body) while the piece is carried.
        var (a, b) = _puzzle.Pieces.Where(p => p != carried).SelectMany(p => p.Neighbors.Where(n => n != carried).Select(n => (p, n))).First();
        _puzzle.HoldInPlace(b, a);
        Game.StepSeconds(1.5);
        Assert.Same(a.PivotManipulator, b.PivotManipulator);
        // Read only after the join, since joining changes which pivot a piece belongs to.
        var group = a.PivotManipulator;
        var groupAt = group.Transform.Position;

        var from = carried.Transform.Position;
        var through = a.Transform.Position - from;
        for (var i = 1; i <= 30; i++)
        {
            carried.Transform.Position = from + through * (i / 30f);
            Game.Step();
        }
        var drift = group.Transform.Position - groupAt;
        Assert.InRange(new Vector2(drift.X, drift.Z).Length(), 0f, 0.002f);
    }
}
