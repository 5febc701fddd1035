using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn.Input;
using Quarn.Snapping;

namespace Quarn.Content.Bot;

/// <summary>
/// One try of the desk bot at a join: the right hand takes or stands up the assembly, the left hand takes the
/// loose piece and carries it round the assembly into its seam. Says why, when it fails.
/// </summary>
public sealed class DeskBotAttempt(DeskBotHands hands, DeskBotView view, PuzzleManager puzzle, Func<bool> isComplete, int triedBefore)
{
    /// <summary>Where the right hand leaves the assembly: in front, above the loose pieces, in plain view.</summary>
    public static readonly Vector3 WorkPoint = new(0f, 1.42f, 0.62f);
    public const float REACH_TIMEOUT_SEC = 5f;
    public const float LEG_TIMEOUT_SEC = 4f;
    public const float SETTLE_SEC = 1.2f;
    /// <summary>Metres per second of the goal's glide along the final slide into the seam.</summary>
    public const float SLIDE_SPEED = 0.06f;
    public const float FAST_SLIDE_SPEED = 0.2f;
    /// <summary>Voxels from the seat where the slide slows down.</summary>
    public const float SLOW_FROM_VOXELS = 2f;
    /// <summary>Steps of 15 degrees leave up to half a step in each axis; the snap allows more.</summary>
    public const float ALIGNED_DEG = 12f;
    public const float LEVEL_DEG = 4f;
    /// <summary>Voxels from its seat within which a let-go piece is drawn in by the fit.</summary>
    public const float ASSIST_VOXELS = 4f;
    public const float STUCK_SEC = 0.6f;
    public const float WIGGLE_SEC = 2f;
    public const float WIGGLE_HZ = 1.2f;
    public const float WIGGLE_VOXELS = 0.6f;
    public const float WIGGLE_PRESS_VOXELS = 0.6f;
    /// <summary>Metres a piece is lifted after it is taken, before it turns.</summary>
    public const float LIFT = 0.08f;
    /// <summary>Seconds the hand tries one part of a piece before the next.</summary>
    const float PART_SEC = 1f;
    /// <summary>Metres a second below which a held piece has caught up with the hand.</summary>
    const float SETTLED_SPEED = 0.01f;
    /// <summary>Voxels.</summary>
    const float WAYPOINT_TOLERANCE = 1.5f;
    const float LINE_UP_TOLERANCE = 0.5f;
    /// <summary>Voxels out from the seat along the way in: inside the fit's reach, clear of the seat's walls.</summary>
    const float LINE_UP_VOXELS = 3f;

    readonly int _snapsBefore = puzzle.SnapHistory.Count;
    string? _failure;

    /// <summary>Why the attempt failed, or none while it has not.</summary>
    public string? Failure => _failure;

    bool Snapped => puzzle.SnapHistory.Count > _snapsBefore;

    /// <summary>The right hand takes the reference's group, latches it with Space and lifts it to the work point.</summary>
    public IEnumerator TakeAssembly(PrefixedPuzzleChunk reference)
    {
        yield return hands.MakeActive(Handedness.Right);
        // A snap can take the assembly out of the latched hand into the other's group; the latch must go before the hand can take hold again.
        if (DeskBotHands.RightLatched)
            yield return hands.ToggleLatch();
        yield return hands.LookToward(() => reference.Transform.Position);
        yield return PointAt(reference);
        if (_failure is not null)
            yield break;
        yield return hands.ToggleLatch();
        yield return DeskBotHands.Until(() => hands.HeldBy(Handedness.Right) == reference.PivotManipulator, 1f);
        if (hands.HeldBy(Handedness.Right) != reference.PivotManipulator)
        {
            _failure = "the right hand did not take the assembly";
            yield return hands.ToggleLatch();
            yield break;
        }
        // Up first, clear of the loose pieces, then over to the work point.
        var assembly = reference.PivotManipulator;
        var above = assembly.WorldCenter with { Y = WorkPoint.Y };
        foreach (var point in (Vector3[])[above, WorkPoint])
        {
            var until = Time.GameTime + LEG_TIMEOUT_SEC;
            while (Time.GameTime < until && Vector3.Distance(assembly.WorldCenter, point) > 0.03f)
            {
                hands.AimActiveHandAt(hands.HandPosition(Handedness.Right) + point - assembly.WorldCenter);
                yield return null;
            }
        }
        hands.HoldStill();
        yield return Relevel(assembly.Transform);
    }

    /// <summary>Joins leave the assembly a few degrees off upright; the right hand stands it up again.</summary>
    public IEnumerator Relevel(Transform assembly)
    {
        yield return hands.MakeActive(Handedness.Right);
        yield return hands.TurnUntil(assembly, () => Level(assembly.Rotation), LEVEL_DEG);
        yield return hands.FineTurn(assembly, () => Level(assembly.Rotation));
    }

    public static float Tilt(Quaternion rotation) => DeskBotHands.AngleDeg(rotation, Level(rotation));

    /// <summary>The same heading, upright.</summary>
    static Quaternion Level(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation) with { Y = 0f };
        return forward.LengthSquared() < 1e-6f ? Quaternion.Identity : LookRotation.Create(forward, Vector3.UnitY);
    }

    public IEnumerator TakeWithLeftHand(PrefixedPuzzleChunk moving)
    {
        yield return hands.LookToward(() => moving.Transform.Position);
        yield return ClearSightOf(moving);
        yield return hands.MakeActive(Handedness.Left);
        yield return hands.LookToward(() => moving.Transform.Position);
        yield return PointAt(moving);
        if (_failure is not null)
            yield break;
        hands.Input.Buttons |= MouseButtons.Left;
        yield return DeskBotHands.Until(() => hands.HeldBy(Handedness.Left) is not null, 0.6f);
        if (hands.HeldBy(Handedness.Left) != moving.PivotManipulator)
            _failure = "the left hand took something else";
    }

    /// <summary>
    /// Moves the active hand onto the piece until the highlight shows that a click takes it. A click takes what is
    /// seen under the cursor, so the hand goes to the parts of the piece in sight, largest first; where the piece
    /// is hidden behind others, the hand tries its parts in turn.
    /// </summary>
    IEnumerator PointAt(PrefixedPuzzleChunk piece)
    {
        var until = Time.GameTime + REACH_TIMEOUT_SEC;
        var parts = view.PointsInSight(piece) is { Length: > 0 } seen ? seen : DeskBotView.GrabPoints(piece);
        var part = 0;
        var partUntil = Time.GameTime + PART_SEC;
        while (Time.GameTime < until)
        {
            if (Time.GameTime > partUntil)
            {
                // The piece may have moved, or something in front of it: look again.
                parts = view.PointsInSight(piece) is { Length: > 0 } again ? again : DeskBotView.GrabPoints(piece);
                (part, partUntil) = ((part + 1) % parts.Length, Time.GameTime + PART_SEC);
            }
            var point = piece.Transform.TransformPoint(parts[part % parts.Length]);
            // Something came in front of that part (the assembly in the other hand sways): another part, at once.
            if (!DeskBotView.SeenAround(piece, view.Eye.Position, point) && view.PointsInSight(piece) is { Length: > 0 } now && !now.SequenceEqual(parts))
            {
                (parts, part) = (now, 0);
                point = piece.Transform.TransformPoint(parts[0]);
            }
            if (!hands.AimActiveHandAt(point))
            {
                _failure = $"{piece.Name} is out of sight";
                yield break;
            }
            // A click takes what is lit under the cursor, at whatever distance: the reach needs no wheel.
            hands.Motor.ReachError = 0f;
            var lit = hands.Lit(hands.Active, piece.PivotManipulator) && !hands.Motor.Busy;
            if (lit && hands.Motor.CursorGoal is { } goal && Vector2.Distance(goal, hands.Input.Cursor) < 2f)
                yield break;
            yield return null;
        }
        _failure = $"could not point at {piece.Name}";
    }

    /// <summary>Metres the assembly is moved sideways when it hides the next piece from the eye.</summary>
    const float CLEAR_SIDE = 0.3f;
    /// <summary>Fewer points of a piece in sight than this and it counts as hidden: the assembly sways, and a sliver soon closes.</summary>
    const int CLEAR_VIEW_POINTS = 6;

    /// <summary>
    /// Where the assembly in the right hand hides the piece (a click takes the first thing seen), the right hand
    /// moves it aside, away from the piece, as a person would.
    /// </summary>
    IEnumerator ClearSightOf(PrefixedPuzzleChunk piece)
    {
        if (hands.HeldBy(Handedness.Right) is not { } assembly || piece.PivotManipulator == assembly || view.PointsInSight(piece).Length >= CLEAR_VIEW_POINTS)
            yield break;
        yield return hands.MakeActive(Handedness.Right);
        var side = piece.PivotManipulator.WorldCenter.X > assembly.WorldCenter.X ? -1f : 1f;
        var goal = assembly.WorldCenter + new Vector3(side * CLEAR_SIDE, 0.05f, 0f);
        var until = Time.GameTime + LEG_TIMEOUT_SEC;
        while (Time.GameTime < until && Vector3.Distance(assembly.WorldCenter, goal) > 0.03f)
        {
            hands.AimActiveHandAt(hands.HandPosition(Handedness.Right) + goal - assembly.WorldCenter);
            yield return null;
        }
        hands.HoldStill();
    }

    /// <summary>
    /// The held piece follows the hand through the grab joint, so the hand is aimed where the point it holds
    /// will be once the piece is at its goal. The piece goes round the assembly, lines up outside its seam,
    /// slides in, and is let go once it has snapped (or, at its seat, to let the fit draw it in).
    /// </summary>
    public IEnumerator Carry(PrefixedPuzzleChunk moving, PrefixedPuzzleChunk reference)
    {
        // Turned first, lifted clear of the loose pieces and away from the assembly, so the turn knocks nothing.
        var lift = hands.HandPosition(Handedness.Left) + new Vector3(0f, LIFT, 0f);
        var until = Time.GameTime + 1f;
        while (Time.GameTime < until && Vector3.Distance(hands.HandPosition(Handedness.Left), lift) > 0.02f)
        {
            hands.AimActiveHandAt(lift);
            yield return null;
        }
        hands.HoldStill();
        yield return hands.TurnUntil(moving.Transform, () => reference.Transform.Rotation, ALIGNED_DEG * 0.6f);
        yield return hands.FineTurn(moving.Transform, () => reference.Transform.Rotation);
        // The piece trails the hand while it moves: where the hand holds it is read once it has come to rest.
        yield return DeskBotHands.Until(() => moving.PivotManipulator.Rigidbody is not { } body || body.Velocity.Length() < SETTLED_SPEED, 0.6f);
        var held = moving.Transform.InverseTransformPoint(hands.HandPosition(Handedness.Left));
        var grab = moving.Transform.TransformPoint(held) - moving.Transform.Position;
        // Big pieces go round wide; where the way round leaves the hand's reach, the bot cuts the corner.
        var routes = ApproachPlanner.Routes(new BotPair(moving, reference))
            .Where(r => Reachable(LineUp(moving, reference, r), reference, grab))
            .Select(r => r with { Waypoints = [.. r.Waypoints.SkipLast(1).Where(p => Reachable(p, reference, grab))] })
            .ToArray();
        // Each new try of the same pair comes in from the next side.
        var tried = triedBefore;
        routes = [.. routes.Skip(tried % Math.Max(1, routes.Length)).Take(1)];
        if (routes.Length == 0)
        {
            _failure = "no way in within reach";
            yield break;
        }
        foreach (var route in routes)
        {
            // The way round, then a line-up just outside the seat, close enough for the fit to take over.
            var points = route.Waypoints;
            var index = Array.IndexOf(reference.Neighbors, moving);
            var lineUp = reference.NeighborOffsets[index] + route.Side * LINE_UP_VOXELS;
            yield return hands.LookToward(() => reference.Transform.TransformPoint(lineUp));
            for (var i = 0; i < points.Length && !Done; i++)
            {
                var local = points[i];
                yield return Leg(moving, reference, held, () => reference.Transform.TransformPoint(local), WAYPOINT_TOLERANCE, false);
            }
            if (!Done)
                yield return Leg(moving, reference, held, () => reference.Transform.TransformPoint(lineUp), LINE_UP_TOLERANCE, true);
            if (!Done)
                yield return Slide(moving, reference, held, reference.Transform.TransformPoint(lineUp));
        }
        if (Snapped)
        {
            hands.Input.Buttons &= ~MouseButtons.Left;
            hands.HoldStill();
            yield return DeskBotHands.Until(() => puzzle.PiecesInPlay.All(p => p.AllowPickup), 2f);
            yield break;
        }
        _failure ??= $"no snap at the seam, {Miss(moving, reference)}";
    }

    /// <summary>A small circle about the line in, a little past the seat, in voxels (world axes).</summary>
    static Vector3 Wiggle(Vector3 outward, float elapsed)
    {
        var along = outward.LengthSquared() > 1e-10f ? Vector3.Normalize(outward) : Vector3.UnitY;
        var across = MathF.Abs(along.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(along, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(along, across);
        var phase = elapsed * WIGGLE_HZ * MathF.Tau;
        return (across * MathF.Cos(phase) + other * MathF.Sin(phase)) * WIGGLE_VOXELS - along * WIGGLE_PRESS_VOXELS;
    }

    static Vector3 LineUp(PrefixedPuzzleChunk moving, PrefixedPuzzleChunk reference, ApproachRoute route) =>
        reference.NeighborOffsets[Array.IndexOf(reference.Neighbors, moving)] + route.Side * LINE_UP_VOXELS;

    /// <summary>Whether the hand can bring the piece it holds to a point of a route (in the reference's frame), in sight.</summary>
    bool Reachable(Vector3 local, PrefixedPuzzleChunk reference, Vector3 grab)
    {
        var hand = reference.Transform.TransformPoint(local) + grab;
        var eye = view.Eye.Position;
        return Vector3.Distance(hand, eye) is > DeskSteps.MIN_REACH + 0.05f and < DeskSteps.MAX_REACH - 0.05f && view.InFront(hand);
    }

    bool Done => Snapped || _failure is not null || isComplete();

    IEnumerator Leg(PrefixedPuzzleChunk moving, PrefixedPuzzleChunk reference, Vector3 held, Func<Vector3> goal, float tolerance, bool aligned)
    {
        var until = Time.GameTime + LEG_TIMEOUT_SEC;
        var scale = moving.Transform.LossyScale.X;
        while (Time.GameTime < until && !Done)
        {
            if (!Carrying(moving))
                yield break;
            var target = goal();
            Steer(moving, reference, held, target);
            var close = Vector3.Distance(moving.Transform.Position, target) < tolerance * scale;
            if (close && (!aligned || DeskBotHands.AngleDeg(moving.Transform.Rotation, reference.Transform.Rotation) < ALIGNED_DEG))
                break;
            yield return null;
        }
    }

    /// <summary>Glides the goal from the line-up point into the seat; at the seat, waits, then lets go so the fit can draw it in.</summary>
    IEnumerator Slide(PrefixedPuzzleChunk moving, PrefixedPuzzleChunk reference, Vector3 held, Vector3 from)
    {
        var scale = moving.Transform.LossyScale.X;
        var seat = reference.GetIdealPiecePosition(moving);
        var slow = MathF.Min(Vector3.Distance(from, seat), SLOW_FROM_VOXELS * scale);
        var fastLength = Vector3.Distance(from, seat) - slow;
        var duration = fastLength / FAST_SLIDE_SPEED + slow / SLIDE_SPEED;
        var start = Time.GameTime;
        var checkAt = start + STUCK_SEC;
        var lastOff = float.PositiveInfinity;
        var stuck = false;
        var stuckSince = 0.0;
        while (!Done)
        {
            if (!Carrying(moving))
                yield break;
            seat = reference.GetIdealPiecePosition(moving);
            var elapsed = (float)(Time.GameTime - start);
            var travelled = MathF.Min(elapsed * FAST_SLIDE_SPEED, fastLength) + MathF.Max(0f, elapsed - fastLength / FAST_SLIDE_SPEED) * SLIDE_SPEED;
            var length = Vector3.Distance(from, seat);
            var target = length <= travelled ? seat : from + (seat - from) * (travelled / length);
            var off = Vector3.Distance(moving.Transform.Position, seat) / scale;
            // Stuck short of the seat: first work it about a little, pressing in, as a hand does with a tight fit.
            if (stuck)
                target += Wiggle(from - seat, (float)(Time.GameTime - stuckSince)) * scale;
            Steer(moving, reference, held, target);
            if (elapsed > duration + SETTLE_SEC + (stuck ? WIGGLE_SEC : 0f))
                break;
            if (Time.GameTime >= checkAt)
            {
                if (off > lastOff - 0.2f && off < ASSIST_VOXELS)
                {
                    if (stuck && Time.GameTime - stuckSince > WIGGLE_SEC)
                        break;
                    if (!stuck)
                        (stuck, stuckSince) = (true, Time.GameTime);
                }
                (lastOff, checkAt) = (off, Time.GameTime + STUCK_SEC);
            }
            yield return null;
        }
        if (Done)
            yield break;
        var before = Miss(moving, reference);
        hands.Input.Buttons &= ~MouseButtons.Left;
        hands.HoldStill();
        yield return DeskBotHands.Until(() => Snapped, SETTLE_SEC + 0.3f);
        if (!Snapped)
            _failure = $"let go at the seat without a snap, {before} (then {Miss(moving, reference)})";
    }

    /// <summary>Aims the hand for the piece to be at <paramref name="target"/>, and turns it a step at a time toward the reference's turn.</summary>
    void Steer(PrefixedPuzzleChunk moving, PrefixedPuzzleChunk reference, Vector3 held, Vector3 target)
    {
        var grip = moving.Transform.TransformPoint(held);
        hands.AimActiveHandAt(grip + target - moving.Transform.Position);
        hands.StepTurnToward(moving.Transform.Rotation, reference.Transform.Rotation, ALIGNED_DEG * 0.6f);
    }

    bool Carrying(PrefixedPuzzleChunk moving)
    {
        if (hands.HeldBy(Handedness.Left) == moving.PivotManipulator || Snapped)
            return true;
        _failure = "the carried piece slipped away";
        return false;
    }

    static string Miss(PrefixedPuzzleChunk moving, PrefixedPuzzleChunk reference)
    {
        var off = Vector3.Distance(moving.Transform.Position, reference.GetIdealPiecePosition(moving)) / reference.Transform.LossyScale.X;
        var turn = DeskBotHands.AngleDeg(moving.Transform.Rotation, reference.Transform.Rotation);
        return FormattableString.Invariant($"{off:F2} voxels and {turn:F0} degrees off");
    }
}
