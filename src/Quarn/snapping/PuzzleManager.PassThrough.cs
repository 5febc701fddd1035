using System.Numerics;
using Kiln;
using Kiln.Physics;

namespace Quarn.Snapping;

public sealed partial class PuzzleManager
{
    /// <summary>Voxels by which two boxes must cross before they count as inside each other, so pieces side by side are not.</summary>
    public const float TANGLE_VOXELS = 0.3f;

    HashSet<RigidBody> _passing = [];
    HashSet<RigidBody> _passingNow = [];
    List<RigidBody> _bodiesInPlay = [];
    List<RigidBody> _bodiesBefore = [];
    /// <summary>Pairs left inside each other by a let-go: they pass through each other until they are apart.</summary>
    readonly List<Tangle> _tangled = [];

    /// <summary>Two bodies inside each other, with their boxes taken once so the frames that watch them walk no trees.</summary>
    sealed record Tangle(RigidBody A, RigidBody B, BoxCollider[] BoxesA, BoxCollider[] BoxesB);

    /// <summary>
    /// Where the assist lets carried pieces through (<see cref="SnapAssistSettings.CarriedPassThrough"/>), a group
    /// in a hand or gliding into its seat passes through every other piece in play instead of shoving it: a player
    /// who cannot feel the pieces must not scatter them by reaching past. Let go inside another piece, the two
    /// keep passing through each other until they are apart.
    /// </summary>
    void UpdatePassThrough()
    {
        _passingNow.Clear();
        if (_active && SnapAssist.CarriedPassThrough)
            CollectPassing();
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
        (_passing, _passingNow) = (_passingNow, _passing);
        Untangle();
    }

    void CollectPassing()
    {
        foreach (var entry in _heldGroups)
        {
            if (entry.Count > 0 && entry[0].PivotManipulator.Rigidbody is { IsDestroyed: false } body)
                _passingNow.Add(body);
        }
        foreach (var drawIn in _drawIns)
        {
            if (drawIn.Body is { IsDestroyed: false } body)
                _passingNow.Add(body);
        }
    }

    /// <summary>The distinct bodies of the pieces in play, in delivery order; true when they differ from the last collection.</summary>
    bool CollectBodiesInPlay()
    {
        (_bodiesBefore, _bodiesInPlay) = (_bodiesInPlay, _bodiesBefore);
        _bodiesInPlay.Clear();
        foreach (var piece in _piecesInPlay)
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
            if (other != body && !_passingNow.Contains(other))
                TouchAgainWhenApart(body, boxes, other);
        }
    }

    /// <summary>The two touch again now, or, left inside each other, once they are apart.</summary>
    void TouchAgainWhenApart(RigidBody body, BoxCollider[] boxes, RigidBody other)
    {
        var otherBoxes = BoxesOf(other);
        if (Tangled(boxes, otherBoxes))
            _tangled.Add(new Tangle(body, other, boxes, otherBoxes));
        else
            Physics.IgnoreCollision(body, other, ignore: false);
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

    /// <summary>Whether a box of one lies inside a box of the other by more than <see cref="TANGLE_VOXELS"/>.</summary>
    bool Tangled(BoxCollider[] a, BoxCollider[] b)
    {
        var inset = TANGLE_VOXELS * NearScale;
        foreach (var boxA in a)
        {
            var shrunk = Shrink(boxA.WorldBounds, inset);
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
