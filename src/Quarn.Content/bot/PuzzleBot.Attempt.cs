using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Physics;
using Quarn.Snapping;

namespace Quarn.Content.Bot;

public sealed partial class PuzzleBot
{
    public const float REACH_TIMEOUT_SEC = 4f;
    public const float STAGE_TIMEOUT_SEC = 4f;
    public const float APPROACH_TIMEOUT_SEC = 2.5f;
    public const float SNAP_TIMEOUT_SEC = 3f;
    /// <summary>Metres per second of the final slide into the seam.</summary>
    public const float SLIDE_SPEED = 0.12f;
    public const int SIDES_TRIED = 2;

    const float GRAB_TOLERANCE = 0.004f;
    const float STAGE_TOLERANCE = 0.012f;
    const float STAGE_ANGLE_DEG = 6f;
    const int INPUT_FRAMES = 3;

    string? _failure;
    bool _snapped;

    IEnumerator Attempt(BotPair pair, int number)
    {
        Log.Info($"Autoplay: attempt {number}, {pair}.");
        var snapsBefore = _puzzle.SnapHistory.Count;
        var madeBefore = _puzzle.SnapsMade;
        _failure = null;
        _snapped = false;
        yield return Reach(pair);
        if (_failure is null && !_complete)
            yield return Grab(pair);
        if (_failure is null && !_complete)
            yield return Carry(pair, snapsBefore);
        if (_snapped)
            yield return AwaitSnap(madeBefore);
        _left.Trigger = _right.Trigger = false;
        yield return Wait.Frames(INPUT_FRAMES);
        if (_failure is null)
            yield break;
        _failures[pair.Key] = _failures.GetValueOrDefault(pair.Key) + 1;
        Log.Info($"Autoplay: attempt {number} failed: {_failure}.");
    }

    /// <summary>Both hands glide to their pieces, wrists relaxing.</summary>
    IEnumerator Reach(BotPair pair)
    {
        _left.NewLeg();
        _right.NewLeg();
        var until = Time.GameTime + REACH_TIMEOUT_SEC;
        while (!_complete)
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
            _left.Trigger = false;
    }

    /// <summary>
    /// The held group follows the hand through the grab joint, so the hand is aimed where it must be for the
    /// moving piece to sit at its goal, re-read every frame as the reference drifts. The group lines up outside
    /// the seam on its clearest side, then slides in slowly; if that does not snap, once more from the next side.
    /// </summary>
    IEnumerator Carry(BotPair pair, int snapsBefore)
    {
        var moving = pair.Moving;
        var grip = moving.Transform.InverseTransformPoint(_right.Position);
        var twist = Quaternion.Inverse(_right.Rotation) * moving.Transform.Rotation;
        foreach (var side in ApproachPlanner.Directions(pair).Take(SIDES_TRIED))
        {
            yield return CarryLeg(pair, grip, twist, () => Stage(pair, side), BotHand.REACH_SPEED, STAGE_TIMEOUT_SEC, snapsBefore, stopWhenLinedUp: true);
            if (_snapped || _failure is not null)
                yield break;
            yield return CarryLeg(pair, grip, twist, () => pair.Reference.GetIdealPiecePosition(moving), SLIDE_SPEED, APPROACH_TIMEOUT_SEC, snapsBefore, stopWhenLinedUp: false);
            if (_snapped || _failure is not null)
                yield break;
        }
        _failure = $"no snap at the seam, {Miss(pair)}";
    }

    IEnumerator CarryLeg(BotPair pair, Vector3 grip, Quaternion twist, Func<Vector3> goal, float speed, float timeout, int snapsBefore, bool stopWhenLinedUp)
    {
        var moving = pair.Moving;
        var until = Time.GameTime + timeout;
        _right.NewLeg(speed);
        while (!_complete && Time.GameTime <= until)
        {
            if (_puzzle.SnapHistory.Count > snapsBefore)
            {
                _snapped = true;
                yield break;
            }
            if (_grab?.RightHeld?.PivotManipulator != moving.PivotManipulator)
            {
                _failure = "the carried group slipped away";
                yield break;
            }
            var goalPosition = goal();
            var goalRotation = pair.Reference.Transform.Rotation;
            var scale = moving.Transform.LossyScale.X;
            _right.Aim(goalPosition + Vector3.Transform(grip * scale, goalRotation), goalRotation * Quaternion.Inverse(twist));
            if (Time.FrameCount % 45 == 0)
                Log.Info(FormattableString.Invariant($"DBG {Miss(pair)} handAim={BotHand.AngleDeg(_right.Rotation, _right.AimRotation):F0} pieceVsHand={BotHand.AngleDeg(moving.Transform.Rotation, _right.Rotation * twist):F0} handPos={Vector3.Distance(_right.Position, _right.AimPosition):F3} group={moving.PivotManipulator.Name}"));
            if (stopWhenLinedUp
                && Vector3.Distance(moving.Transform.Position, goalPosition) < STAGE_TOLERANCE
                && BotHand.AngleDeg(moving.Transform.Rotation, goalRotation) < STAGE_ANGLE_DEG)
                yield break;
            yield return null;
        }
    }

    /// <summary>Out from the seam along <paramref name="side"/> (in the reference's frame).</summary>
    static Vector3 Stage(BotPair pair, Vector3 side)
    {
        var reference = pair.Reference.Transform;
        var ideal = pair.Reference.GetIdealPiecePosition(pair.Moving);
        return ideal + Vector3.Transform(side, reference.Rotation) * ApproachPlanner.CLEARANCE * reference.LossyScale.X;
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
        while (_puzzle.SnapsMade <= madeBefore && Time.GameTime <= until)
            yield return null;
    }

    /// <summary>The centre of the piece's largest collider box: a near grab there takes this piece and no other.</summary>
    static Vector3 GrabPoint(PrefixedPuzzleChunk piece)
    {
        var best = piece.Transform.Position;
        var bestVolume = -1f;
        foreach (var collider in piece.SceneObject.GetComponents<Collider>())
        {
            var bounds = collider.WorldBounds;
            var volume = bounds.Size.X * bounds.Size.Y * bounds.Size.Z;
            if (volume > bestVolume)
                (best, bestVolume) = (bounds.Center, volume);
        }
        return best;
    }
}
