using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Physics;
using Quarn.Input;

namespace Quarn.Snapping;

/// <summary>
/// Which bodies of a puzzle pass through which: groups carried or gliding into their seat, batches on their way
/// in, and pairs left inside each other until they are apart, or moved out beside each other.
/// </summary>
sealed class PassThrough(PuzzleManager owner, DeliveredPieces inPlay, HeldGroups held)
{
    /// <summary>Voxels by which two boxes must cross before they count as inside each other, so pieces side by side are not.</summary>
    public const float TANGLE_VOXELS = 0.3f;
    /// <summary>How far a piece let go inside another may be moved out, and the gap it is left with.</summary>
    public const int MOVE_OUT_MAX_VOXELS = 24;
    public const float MOVE_OUT_GAP_VOXELS = 0.5f;
    public const float MOVE_OUT_SEC = 0.2f;

    HashSet<RigidBody> _passing = [];
    HashSet<RigidBody> _passingNow = [];
    List<RigidBody> _bodiesInPlay = [];
    List<RigidBody> _bodiesBefore = [];
    /// <summary>Pairs left inside each other by a let-go: they pass through each other until they are apart.</summary>
    readonly List<Tangle> _tangled = [];
    /// <summary>Pieces on their way to the player, not in play yet.</summary>
    readonly List<PrefixedPuzzleChunk> _arriving = [];
    /// <summary>The bodies of a batch that has just landed: they never passed through each other, so they are not told to touch again.</summary>
    readonly HashSet<RigidBody> _landed = [];
    readonly HashSet<RigidBody> _movingOut = [];

    /// <summary>Two bodies inside each other, with their boxes taken once so the frames that watch them walk no trees.</summary>
    sealed record Tangle(RigidBody A, RigidBody B, BoxCollider[] BoxesA, BoxCollider[] BoxesB);

    /// <summary>
    /// Where the assist lets carried pieces through (<see cref="SnapAssistSettings.CarriedPassThrough"/>), a group
    /// in a hand or gliding into its seat passes through every other piece in play instead of shoving it: a player
    /// who cannot feel the pieces must not scatter them by reaching past. Let go inside another piece, the two
    /// keep passing through each other until they are apart.
    /// </summary>
    public void Update(bool active, SeatAssist seats)
    {
        _passingNow.Clear();
        if (active && owner.SnapAssist.CarriedPassThrough)
            CollectPassing(seats);
        if (active)
            CollectArriving();
        // The pairs told to pass stay told: only a body that starts passing, or a change of bodies (a join makes
        // a group's body), needs telling again.
        var bodiesChanged = (_passingNow.Count > 0 || _passing.Count > 0) && CollectBodiesInPlay();
        foreach (var body in _passingNow)
        {
            if (!bodiesChanged && _passing.Contains(body))
                continue;
            foreach (var other in _bodiesInPlay)
            {
                if (other != body)
                    Physics.IgnoreCollision(body, other);
            }
        }
        foreach (var body in _passing)
        {
            if (!_passingNow.Contains(body))
                LetThrough(body);
        }
        _landed.Clear();
        (_passing, _passingNow) = (_passingNow, _passing);
        Untangle();
    }

    void CollectPassing(SeatAssist seats)
    {
        foreach (var entry in held)
        {
            if (entry.Count > 0 && entry[0].PivotManipulator.Rigidbody is { IsDestroyed: false } body)
                _passingNow.Add(body);
        }
        seats.AddBodiesDrawnIn(_passingNow);
    }

    /// <summary>
    /// A batch on its way is carried by its ferry, whatever lies in its path: a piece flying through the work
    /// would plough it off the table, and one landing where the work was moved meanwhile would be thrown out of
    /// it. The batch passes through everything in play until it lands; one that lands inside something then
    /// moves out beside it.
    /// </summary>
    public void Expect(IEnumerable<PrefixedPuzzleChunk> pieces)
    {
        foreach (var piece in pieces)
        {
            if (!_arriving.Contains(piece) && !inPlay.Contains(piece))
                _arriving.Add(piece);
        }
    }

    /// <summary>A piece of the batch on its way has arrived and is put in play.</summary>
    public void Landed(PrefixedPuzzleChunk piece)
    {
        if (_arriving.Remove(piece) && piece.PivotManipulator.Rigidbody is { } body)
            _landed.Add(body);
    }

    void CollectArriving()
    {
        foreach (var piece in _arriving)
        {
            if (piece.PivotManipulator.Rigidbody is { IsDestroyed: false } body)
                _passingNow.Add(body);
        }
    }

    /// <summary>The distinct bodies of the pieces in play, in delivery order; true when they differ from the last collection.</summary>
    bool CollectBodiesInPlay()
    {
        (_bodiesBefore, _bodiesInPlay) = (_bodiesInPlay, _bodiesBefore);
        _bodiesInPlay.Clear();
        foreach (var piece in inPlay)
        {
            if (piece.PivotManipulator.Rigidbody is { IsDestroyed: false } body && !_bodiesInPlay.Contains(body))
                _bodiesInPlay.Add(body);
        }
        if (_bodiesInPlay.Count != _bodiesBefore.Count)
            return true;
        for (var i = 0; i < _bodiesInPlay.Count; i++)
        {
            if (_bodiesInPlay[i] != _bodiesBefore[i])
                return true;
        }
        return false;
    }

    /// <summary>A body no longer carried touches the others again, except those it was left inside.</summary>
    void LetThrough(RigidBody body)
    {
        if (body.IsDestroyed)
            return;
        var boxes = BoxesOf(body);
        foreach (var other in _bodiesInPlay)
        {
            if (other == body || (_landed.Contains(body) && _landed.Contains(other)))
                continue;
            if (!_passingNow.Contains(other))
                TouchAgainWhenApart(body, boxes, other);
            else if (_landed.Contains(body))
                MakeWay(body, boxes, other);
        }
    }

    /// <summary>
    /// The two touch again now, or, left inside each other, once they are apart: the let-go one (<paramref name="body"/>)
    /// moves out beside the other, so no piece is left hidden inside another.
    /// </summary>
    public void TouchAgainWhenApart(RigidBody body, RigidBody other) => TouchAgainWhenApart(body, BoxesOf(body), other);

    void TouchAgainWhenApart(RigidBody body, BoxCollider[] boxes, RigidBody other)
    {
        var otherBoxes = BoxesOf(other);
        if (!Tangled(boxes, otherBoxes))
        {
            Physics.IgnoreCollision(body, other, ignore: false);
            return;
        }
        _tangled.Add(new Tangle(body, other, boxes, otherBoxes));
        if (WayOut(boxes, otherBoxes) is { } way && body.SceneObject.GetComponent<HandheldManipulator>() is { } pivot)
            StartMoveOut(pivot, body, way);
    }

    /// <summary>A piece landed inside a group still in a hand moves out of it: the player put the group there, the batch did not.</summary>
    void MakeWay(RigidBody body, BoxCollider[] boxes, RigidBody held)
    {
        var heldBoxes = BoxesOf(held);
        if (Tangled(boxes, heldBoxes) && WayOut(boxes, heldBoxes) is { } way && body.SceneObject.GetComponent<HandheldManipulator>() is { } pivot)
            StartMoveOut(pivot, body, way);
    }

    /// <summary>Up, then sideways, then down: a piece moved out stays in view on the table rather than sinking under the assembly.</summary>
    static readonly Vector3[] WaysOut = [Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY];

    /// <summary>The shortest move along the room's axes, a voxel at a time, that takes one set of boxes out of the other, or none within reach.</summary>
    Vector3? WayOut(BoxCollider[] boxes, BoxCollider[] otherBoxes)
    {
        for (var voxels = 1; voxels <= MOVE_OUT_MAX_VOXELS; voxels++)
        {
            foreach (var way in WaysOut)
            {
                var offset = way * (voxels * owner.NearScale);
                if (!Tangled(boxes, otherBoxes, offset))
                    return offset + way * (MOVE_OUT_GAP_VOXELS * owner.NearScale);
            }
        }
        return null;
    }

    /// <summary>One move at a time per body: a second, started while the first holds it still, would take it for still for good.</summary>
    void StartMoveOut(HandheldManipulator pivot, RigidBody body, Vector3 by)
    {
        if (_movingOut.Add(body))
            owner.StartRoutine(MoveOut(pivot, body, by));
    }

    IEnumerator MoveOut(HandheldManipulator pivot, RigidBody body, Vector3 by)
    {
        var from = pivot.Transform.Position;
        var wasKinematic = body.IsKinematic;
        body.IsKinematic = true;
        try
        {
            for (var t = 0f; t < MOVE_OUT_SEC; t += Time.Delta)
            {
                // Taken up again or joined on the way: the hand or the group has it now.
                if (Interrupted(pivot, body))
                    yield break;
                var eased = t / MOVE_OUT_SEC;
                pivot.Transform.Position = from + by * (eased * (2f - eased));
                yield return null;
            }
            if (Interrupted(pivot, body))
                yield break;
            pivot.Transform.Position = from + by;
            pivot.ZeroKinematics();
        }
        finally
        {
            _movingOut.Remove(body);
            if (!body.IsDestroyed && !pivot.IsDestroyed && pivot.Rigidbody == body)
                body.IsKinematic = wasKinematic;
        }
    }

    static bool Interrupted(HandheldManipulator pivot, RigidBody body) =>
        pivot.IsDestroyed || body.IsDestroyed || pivot.InUse || pivot.Rigidbody != body;

    /// <summary>
    /// A join gives the group new shapes, and its first join a new body: where they lie inside another body in
    /// play (a piece seated on one left inside the work), the physics would throw the two apart, tipping and
    /// lifting the work for seconds. They pass through each other instead until apart; once the join has
    /// settled, the smaller of the two moves out beside the other. A group in a hand is left to its let-go.
    /// </summary>
    public void KeepJoinedApart(HandheldManipulator group, bool moveOut)
    {
        if (group.InUse || group.Rigidbody is not { IsDestroyed: false } body)
            return;
        var boxes = BoxesOf(body);
        var others = new List<RigidBody>();
        foreach (var piece in inPlay)
        {
            if (piece.PivotManipulator.Rigidbody is { IsDestroyed: false } other && other != body && !others.Contains(other))
                others.Add(other);
        }
        foreach (var other in others)
        {
            var otherBoxes = BoxesOf(other);
            if (!Tangled(boxes, otherBoxes))
                continue;
            Physics.IgnoreCollision(body, other);
            _tangled.Add(new Tangle(body, other, boxes, otherBoxes));
            if (!moveOut || other.SceneObject.GetComponent<HandheldManipulator>() is not { InUse: false } otherPivot)
                continue;
            var (mover, moverBody, from, against) = inPlay.CountIn(otherPivot) <= inPlay.CountIn(group)
                ? (otherPivot, other, otherBoxes, boxes)
                : (group, body, boxes, otherBoxes);
            Log.Info($"{mover.Name} was left inside another group by a join: moving it out.");
            if (WayOut(from, against) is { } way)
                StartMoveOut(mover, moverBody, way);
        }
    }

    void Untangle()
    {
        for (var i = _tangled.Count - 1; i >= 0; i--)
        {
            var tangle = _tangled[i];
            if (tangle.A.IsDestroyed || tangle.B.IsDestroyed)
            {
                _tangled.RemoveAt(i);
                continue;
            }
            if (_passing.Contains(tangle.A) || _passing.Contains(tangle.B) || Tangled(tangle.BoxesA, tangle.BoxesB))
                continue;
            Physics.IgnoreCollision(tangle.A, tangle.B, ignore: false);
            _tangled.RemoveAt(i);
        }
    }

    static BoxCollider[] BoxesOf(RigidBody body) =>
        [.. body.SceneObject.GetComponentsInChildren<BoxCollider>().Where(box => box.AttachedBody == body)];

    /// <summary>Whether a box of one (moved by <paramref name="offset"/>) lies inside a box of the other by more than <see cref="TANGLE_VOXELS"/>.</summary>
    bool Tangled(BoxCollider[] a, BoxCollider[] b, Vector3 offset = default)
    {
        var inset = TANGLE_VOXELS * owner.NearScale;
        foreach (var boxA in a)
        {
            var bounds = boxA.WorldBounds;
            var shrunk = Shrink(bounds with { Center = bounds.Center + offset }, inset);
            foreach (var boxB in b)
            {
                if (shrunk.Intersects(Shrink(boxB.WorldBounds, inset)))
                    return true;
            }
        }
        return false;
    }

    static Bounds Shrink(Bounds bounds, float by) => bounds with { Size = Vector3.Max(bounds.Size - new Vector3(by * 2f), Vector3.Zero) };
}
