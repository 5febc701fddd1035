using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Physics;
using Quarn.Input;
using Quarn.Snapping;

namespace Quarn.Content.Bot;

public sealed partial class HandsBot
{
    public const float REACH_TIMEOUT_SEC = 4f;
    public const float WAYPOINT_TIMEOUT_SEC = 2f;
    public const float LINE_UP_TIMEOUT_SEC = 4f;
    public const float SLIDE_TIMEOUT_SEC = 3f;
    public const float SNAP_TIMEOUT_SEC = 3f;
    /// <summary>Metres per second of the final slide into the seam.</summary>
    public const float SLIDE_SPEED = 0.08f;
    public const int SIDES_TRIED = 2;
    public const float MAX_LEAD_DEG = 40f;
    /// <summary>Where the left hand holds the assembly: the top of the play area, clear of the loose pieces.</summary>
    public static readonly Vector3 WorkPoint = new(0f, 1.55f, 0.65f);
    public const float ASSEMBLY_SPEED = 0.25f;
    public const float WIGGLE_AFTER_SEC = 0.8f;
    public const float WIGGLE_HZ = 1.5f;
    public const float WIGGLE_VOXELS = 0.5f;
    public const float WIGGLE_PRESS = 0.5f;
    /// <summary>Voxels from the seam where the slide slows down.</summary>
    public const float SLOW_FROM = 2f;

    const float GRAB_TOLERANCE = 0.004f;
    /// <summary>Voxels: going round needs no precision, lining up does.</summary>
    const float WAYPOINT_TOLERANCE = 1.5f;
    const float LINE_UP_TOLERANCE = 0.4f;
    const float LINE_UP_ANGLE_DEG = 5f;
    const int INPUT_FRAMES = 3;

    string? _failure;
    bool _snapped;

    private protected override IEnumerator Attempt(BotPair pair, int number)
    {
        if (ThrowsOnce && !_thrown)
        {
            _thrown = true;
            yield return Throw(pair.Moving);
        }
        Log.Info($"Autoplay: attempt {number}, {pair}.");
        var snapsBefore = ThePuzzle.SnapHistory.Count;
        var madeBefore = ThePuzzle.SnapsMade;
        _failure = null;
        _snapped = false;
        yield return Reach(pair);
        if (_failure is null && !IsComplete)
            yield return Grab(pair);
        if (_failure is null && !IsComplete)
            yield return Carry(pair, snapsBefore);
        if (_snapped)
            yield return AwaitSnap(madeBefore);
        _left.Trigger = _right.Trigger = false;
        yield return Wait.Frames(INPUT_FRAMES);
        if (_failure is null)
            yield break;
        _chooser.Failed(pair);
        Log.Info($"Autoplay: attempt {number} failed: {_failure}.");
    }

    /// <summary>Both hands glide to their pieces, wrists relaxing.</summary>
    IEnumerator Reach(BotPair pair)
    {
        _left.NewLeg();
        _right.NewLeg();
        var until = Time.GameTime + REACH_TIMEOUT_SEC;
        while (!IsComplete)
        {
            if (!PairChooser.CanTake(pair.Moving) || !PairChooser.CanTake(pair.Reference))
            {
                _failure = "the pieces became busy";
                yield break;
            }
            _left.Aim(GrabPoint(pair.Reference), Quaternion.Identity);
            _right.Aim(GrabPoint(pair.Moving), Quaternion.Identity);
            if (_left.Arrived(GRAB_TOLERANCE) && _right.Arrived(GRAB_TOLERANCE))
                yield break;
            if (Time.GameTime > until)
            {
                _failure = "could not reach the pieces";
                yield break;
            }
            yield return null;
        }
    }

    IEnumerator Grab(BotPair pair)
    {
        _left.Trigger = _right.Trigger = true;
        yield return Wait.Frames(INPUT_FRAMES);
        if (_grab?.RightHeld?.PivotManipulator != pair.Moving.PivotManipulator)
        {
            _failure = "the right hand took something else";
            yield break;
        }
        // Holding the reference still helps, but the join works without it.
        if (_grab?.LeftHeld?.PivotManipulator != pair.Reference.PivotManipulator)
        {
            _left.Trigger = false;
            yield break;
        }
        // Lift the assembly clear of the loose pieces, to where the head looks, and level it: the joint keeps the
        // turn it had when taken, so without this every little tilt from a join would add up over the puzzle.
        var assembly = pair.Reference.PivotManipulator;
        var level = Quaternion.Normalize(HandheldManipulator.Upright(assembly.Transform.Rotation) * Quaternion.Inverse(assembly.Transform.Rotation) * _left.Rotation);
        _left.NewLeg(ASSEMBLY_SPEED);
        _left.Aim(_left.Position + WorkPoint - assembly.WorldCenter, level);
    }

    /// <summary>
    /// The held group follows the hand through the grab joint, so the hand is aimed where it must be for the
    /// moving piece to sit at its goal, re-read every frame as the reference drifts. The group goes round the
    /// reference group, lines up outside the seam on its clearest side, then slides in slowly; if that does not
    /// snap, once more from the next side.
    /// </summary>
    IEnumerator Carry(BotPair pair, int snapsBefore)
    {
        var moving = pair.Moving;
        var grip = moving.Transform.InverseTransformPoint(_right.Position);
        var twist = Quaternion.Inverse(_right.Rotation) * moving.Transform.Rotation;
        foreach (var route in ApproachPlanner.Routes(pair).Take(SIDES_TRIED))
        {
            var points = route.Waypoints;
            for (var i = 0; i < points.Length && !_snapped && _failure is null; i++)
            {
                var local = points[i];
                var lineUp = i == points.Length - 1;
                yield return CarryLeg(pair, grip, twist, () => pair.Reference.Transform.TransformPoint(local), BotHand.REACH_SPEED,
                    lineUp ? LINE_UP_TIMEOUT_SEC : WAYPOINT_TIMEOUT_SEC, snapsBefore, lineUp ? LINE_UP_TOLERANCE : WAYPOINT_TOLERANCE, lineUp);
            }
            if (_snapped || _failure is not null)
                yield break;
            var side = route.Side;
            yield return CarryLeg(pair, grip, twist, () => pair.Reference.GetIdealPiecePosition(moving) + Vector3.Transform(side, pair.Reference.Transform.Rotation) * SLOW_FROM * moving.Transform.LossyScale.X,
                BotHand.REACH_SPEED, WAYPOINT_TIMEOUT_SEC, snapsBefore, LINE_UP_TOLERANCE, false);
            if (_snapped || _failure is not null)
                yield break;
            yield return CarryLeg(pair, grip, twist, () => pair.Reference.GetIdealPiecePosition(moving), SLIDE_SPEED, SLIDE_TIMEOUT_SEC, snapsBefore, 0f, false, side);
            if (_snapped || _failure is not null)
                yield break;
        }
        _failure = $"no snap at the seam, {Miss(pair)}";
    }

    /// <summary>Carries toward <paramref name="goal"/> until the piece is within <paramref name="tolerance"/> voxels (and turned, when <paramref name="aligned"/>), a snap starts or time runs out.</summary>
    /// <param name="wiggleAround">When set (a side in the reference's frame), a slide that has not snapped after a moment circles gently about its line, as a hand works a piece into a tight seat.</param>
    IEnumerator CarryLeg(BotPair pair, Vector3 grip, Quaternion twist, Func<Vector3> goal, float speed, float timeout, int snapsBefore, float tolerance, bool aligned, Vector3? wiggleAround = null)
    {
        var moving = pair.Moving;
        var start = Time.GameTime;
        var until = start + timeout;
        _right.NewLeg(speed);
        while (!IsComplete && Time.GameTime <= until)
        {
            if (ThePuzzle.SnapHistory.Count > snapsBefore)
            {
                _snapped = true;
                yield break;
            }
            if (_grab?.RightHeld?.PivotManipulator != moving.PivotManipulator)
            {
                _failure = "the carried group slipped away";
                yield break;
            }
            var goalRotation = pair.Reference.Transform.Rotation;
            var scale = moving.Transform.LossyScale.X;
            var goalPosition = goal() + Wiggle(wiggleAround, goalRotation, (float)(Time.GameTime - start)) * scale;
            _right.Aim(goalPosition + Vector3.Transform(grip * scale, goalRotation), TurnFor(moving, goalRotation, twist));
            if (Vector3.Distance(moving.Transform.Position, goalPosition) < tolerance * scale
                && (!aligned || BotHand.AngleDeg(moving.Transform.Rotation, goalRotation) < LINE_UP_ANGLE_DEG))
                yield break;
            yield return null;
        }
    }

    /// <summary>A small circle about the slide's line, pressing a little into the seat, after the first moment (voxels, world axes).</summary>
    static Vector3 Wiggle(Vector3? side, Quaternion frame, float elapsed)
    {
        if (side is not { } along || elapsed < WIGGLE_AFTER_SEC)
            return Vector3.Zero;
        var across = MathF.Abs(along.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(along, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(along, across);
        var phase = (elapsed - WIGGLE_AFTER_SEC) * WIGGLE_HZ * MathF.Tau;
        var local = (across * MathF.Cos(phase) + other * MathF.Sin(phase)) * WIGGLE_VOXELS - along * WIGGLE_PRESS;
        return Vector3.Transform(local, frame);
    }

    /// <summary>
    /// The hand's turn for the piece to reach <paramref name="goal"/>. The held piece turns slowly behind the
    /// hand, so the hand never leads it by more than <see cref="MAX_LEAD_DEG"/> (a lag near half a turn would
    /// let the joint twist it the other way); close to the goal the hand turns a little past it, by what the
    /// piece still lacks, to push back against contacts that twist it.
    /// </summary>
    static Quaternion TurnFor(PrefixedPuzzleChunk moving, Quaternion goal, Quaternion twist)
    {
        var atRest = goal * Quaternion.Inverse(twist);
        var now = moving.Transform.Rotation * Quaternion.Inverse(twist);
        var lead = BotHand.AngleDeg(now, atRest);
        if (lead > MAX_LEAD_DEG)
            return Quaternion.Normalize(Quaternion.Slerp(now, atRest, MAX_LEAD_DEG / lead));
        var lack = Quaternion.Slerp(Quaternion.Identity, Quaternion.Normalize(goal * Quaternion.Inverse(moving.Transform.Rotation)), 0.5f);
        return Quaternion.Normalize(lack * atRest);
    }

    /// <summary>How far the moving piece is from its solved pose against the reference, in the reference's voxels and degrees.</summary>
    static string Miss(BotPair pair)
    {
        var moving = pair.Moving.Transform;
        var reference = pair.Reference.Transform;
        var off = Vector3.Distance(moving.Position, pair.Reference.GetIdealPiecePosition(pair.Moving)) / reference.LossyScale.X;
        var turn = BotHand.AngleDeg(moving.Rotation, reference.Rotation);
        return FormattableString.Invariant($"{off:F2} voxels and {turn:F0} degrees off");
    }

    IEnumerator AwaitSnap(int madeBefore)
    {
        var until = Time.GameTime + SNAP_TIMEOUT_SEC;
        while (ThePuzzle.SnapsMade <= madeBefore && Time.GameTime <= until)
            yield return null;
    }

    /// <summary>
    /// The centre of the piece's largest collider box: a near grab there takes this piece and no other. Boxes are
    /// ranked by their own size, not the room's view of them: two boxes alike but for a quarter turn look the same
    /// size from the room at every heading, and the physics' last-bit nudges to a floating piece's turn would
    /// swap them frame by frame, sending the hand back and forth between the two.
    /// </summary>
    static Vector3 GrabPoint(PrefixedPuzzleChunk piece) => GrabPoint(piece.SceneObject);

    internal static Vector3 GrabPoint(SceneObject piece)
    {
        var best = piece.Transform.Position;
        var bestVolume = -1f;
        foreach (var box in piece.GetComponents<BoxCollider>())
        {
            var volume = box.Size.X * box.Size.Y * box.Size.Z;
            if (volume > bestVolume)
                (best, bestVolume) = (piece.Transform.TransformPoint(box.Center), volume);
        }
        return best;
    }
}
