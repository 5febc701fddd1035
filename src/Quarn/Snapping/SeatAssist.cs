using System.Numerics;
using Kiln;
using Kiln.Physics;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Snapping;

/// <summary>
/// The help a player gets fitting a carried piece: the seat it would glide into shown as a ghost, the glide
/// itself after a let-go, and at a desk the reason a let-go did not glide.
/// </summary>
sealed class SeatAssist(PuzzleManager owner, HeldGroups held, DeliveredPieces inPlay, PassThrough passThrough, PuzzleHints hints)
{
    /// <summary>Seconds over which a let-go piece closes most of the way to its seat: quick, but seen to travel.</summary>
    public const float GLIDE_SEC = 0.12f;
    /// <summary>The least speed of the glide (metres a second), so its last few centimetres do not crawl.</summary>
    public const float GLIDE_MIN_SPEED = 0.3f;

    /// <summary>
    /// A let-go piece gliding into the seat it was shown, until <see cref="Until"/> (game time). Its group moves
    /// kinematically and passes through the neighbour it joins (voxel cuts interlock, so the way in is often
    /// through it); anything else in the way it passes through too where carried pieces do, else pushes aside.
    /// </summary>
    sealed class DrawIn(PrefixedPuzzleChunk piece, PrefixedPuzzleChunk neighbor, double until)
    {
        public PrefixedPuzzleChunk Piece { get; } = piece;
        public PrefixedPuzzleChunk Neighbor { get; } = neighbor;
        public double Until { get; } = until;
        public RigidBody? Body { get; } = piece.PivotManipulator.Rigidbody;
        public RigidBody? NeighborBody { get; } = neighbor.PivotManipulator.Rigidbody;
    }

    readonly List<DrawIn> _drawIns = [];
    SnapGhost? _ghost;
    /// <summary>The assist's reach with any turn allowed: where a desk shows a seat the piece must still turn to.</summary>
    SnapAssistSettings? _anyTurn;

    /// <summary>The held piece and the neighbour whose seat it is shown this frame, if any.</summary>
    public (PrefixedPuzzleChunk Piece, PrefixedPuzzleChunk Neighbor)? NearFit { get; private set; }

    /// <summary>Where the player looks from: the assist's depth reach runs along the line from here.</summary>
    static Vector3? EyeOf(MainCamera? camera) => camera is { IsDestroyed: false } ? camera.Transform.Position : null;

    public bool IsDrawingIn(PrefixedPuzzleChunk piece) => _drawIns.Any(d => d.Piece == piece);

    /// <summary>The seat shown this frame (its piece, where it goes, whether a let-go now glides in), or none.</summary>
    public SnapGhost? ShownSeat => _ghost is { Piece: not null } ghost && ghost.SceneObject.ActiveSelf ? ghost : null;

    /// <summary>What the last frame drawn showed: the near fit, and the seat with whether it was "let go now".</summary>
    readonly record struct SeenSeat((PrefixedPuzzleChunk Piece, PrefixedPuzzleChunk Neighbor)? Fit, PrefixedPuzzleChunk? Piece, Quaternion Rotation, bool Ready);

    SeenSeat _seen;

    /// <summary>
    /// A let-go is judged by what the player saw when deciding, the last frame drawn, not by this frame's pose: by
    /// the time the release is read the piece has moved on a step (trailing the hand, mid-turn, the hand's turn
    /// dropped as the button came up), and a green that lasted one frame must still glide.
    /// </summary>
    public void RememberSeen() =>
        _seen = ShownSeat is { } seat ? new SeenSeat(NearFit, seat.Piece, seat.Transform.Rotation, seat.Ready) : new SeenSeat(NearFit, null, Quaternion.Identity, false);

    /// <summary>
    /// A let-go while a seat was only hinted at does not glide: the desk's lines say why, so the player knows
    /// whether to turn the piece or bring it nearer.
    /// </summary>
    public void SayWhyALetGoMissed(HandheldManipulator released, DeskPuzzleHud? deskHud)
    {
        if (deskHud is null || _seen is not { Ready: false, Piece: { } piece } seen || piece.PivotManipulator != released)
            return;
        var keys = DeskPuzzleHud.TurnKeys(piece, seen.Rotation);
        deskHud.Say(keys.Length > 0 ? DeskPuzzleHud.Line(TextKey.DeskTurnedWrong, keys) : DeskPuzzleHud.Line(TextKey.DeskTooFar));
    }

    /// <summary>
    /// The closest near fit among the pieces held by a hand the player points with. Of a pair where both are held,
    /// the lighter group's piece is the one shown at its seat, as that group is the one that would move.
    /// </summary>
    (PrefixedPuzzleChunk, PrefixedPuzzleChunk)? BestHeldFit(SnapAssistSettings settings, IHands? hands, MainCamera? camera)
    {
        (PrefixedPuzzleChunk, PrefixedPuzzleChunk)? best = null;
        var bestScore = float.PositiveInfinity;
        var eye = EyeOf(camera);
        foreach (var entry in held)
        {
            foreach (var piece in entry)
            {
                // A parked hand is let go of only after the player turns to it: its piece's seat is not "let go now".
                if (IsParked(piece.PivotManipulator, hands) || piece.NearestFit(settings, eye, out var score) is not { } neighbor)
                    continue;
                if (piece.PivotManipulator.Weight > neighbor.PivotManipulator.Weight)
                    score += 3f;
                if (score < bestScore)
                    (best, bestScore) = ((piece, neighbor), score);
            }
        }
        return best;
    }

    /// <summary>Held only by hands the player is not pointing with (the desktop's other hand, left where it is).</summary>
    static bool IsParked(HandheldManipulator pivot, IHands? grabHandler)
    {
        if (Engine.Current.Xr is not IXrPlacedHands placed || grabHandler is null)
            return false;
        var hands = grabHandler.HandsOn(pivot);
        return hands != Handedness.None
            && ((hands & Handedness.Left) == 0 || !placed.IsPointing(XrController.Left))
            && ((hands & Handedness.Right) == 0 || !placed.IsPointing(XrController.Right));
    }

    /// <summary>
    /// A piece let go while its seat was shown glides into it; the snap test decides the rest. With both of the
    /// pair in hand, letting go of either glides it to the other: the full ghost promises that any let-go fits.
    /// </summary>
    public void DrawInIfShown(HandheldManipulator released, bool active)
    {
        if (!active || _seen.Fit is not var (piece, neighbor) || piece.IsDestroyed || neighbor.IsDestroyed
            || piece.PivotManipulator == neighbor.PivotManipulator)
            return;
        if (neighbor.PivotManipulator == released)
            (piece, neighbor) = (neighbor, piece);
        else if (piece.PivotManipulator != released)
            return;
        if (_drawIns.Find(d => d.Piece == piece) is { } earlier)
            EndDrawIn(earlier, snapping: false);
        var drawIn = new DrawIn(piece, neighbor, Time.GameTime + owner.SnapAssist.DrawSec);
        if (drawIn.Body is not { IsDestroyed: false } body)
            return;
        released.ZeroKinematics();
        body.IsKinematic = true;
        if (drawIn.NeighborBody is { IsDestroyed: false } other)
            Physics.IgnoreCollision(body, other);
        _drawIns.Add(drawIn);
    }

    /// <summary>Glides every piece being drawn in toward its seat; true when one of them now passes the snap test and its snap started.</summary>
    public bool StepDrawIns()
    {
        for (var i = _drawIns.Count - 1; i >= 0; i--)
        {
            var drawIn = _drawIns[i];
            var (piece, neighbor) = (drawIn.Piece, drawIn.Neighbor);
            var pivot = piece.PivotManipulator;
            if (pivot.InUse || !piece.AllowPickup || pivot == neighbor.PivotManipulator || neighbor.IsDestroyed
                || drawIn.Body is not { IsDestroyed: false } || pivot.Rigidbody != drawIn.Body)
            {
                EndDrawIn(drawIn, snapping: false);
                continue;
            }
            if (piece.VerifySnapProximity(owner.SnapSettings, inPlay.All) is { } fits)
            {
                EndDrawIn(drawIn, snapping: true);
                owner.StartSnap(piece, fits);
                return true;
            }
            if (Time.GameTime > drawIn.Until)
            {
                // Given up (the seat kept moving away): it rests where it came to.
                EndDrawIn(drawIn, snapping: false);
                continue;
            }
            Glide(pivot.Transform, SeatPoseOfPivot(piece, neighbor), Time.Delta);
        }
        return false;
    }

    /// <summary>
    /// Gives the body back to the physics: dynamic again unless something else froze the piece meanwhile, and
    /// touching its neighbour again once they are apart, unless the snap is about to join the two into one body.
    /// </summary>
    void EndDrawIn(DrawIn drawIn, bool snapping)
    {
        _drawIns.Remove(drawIn);
        if (drawIn.Body is not { IsDestroyed: false } body)
            return;
        if (drawIn.Piece.AllowPickup)
            body.IsKinematic = false;
        drawIn.Piece.PivotManipulator.ZeroKinematics();
        drawIn.Piece.PivotManipulator.RestPose = null;
        if (!snapping && drawIn.NeighborBody is { IsDestroyed: false } other)
            passThrough.TouchAgainWhenApart(body, other);
    }

    /// <summary>Most of the way to the seat within <see cref="GLIDE_SEC"/>, never slower than <see cref="GLIDE_MIN_SPEED"/>.</summary>
    static void Glide(Transform pivot, HandheldManipulator.Pose seat, float dt)
    {
        var share = 1f - MathF.Exp(-dt / GLIDE_SEC);
        var toSeat = seat.Position - pivot.Position;
        var length = toSeat.Length();
        var step = MathF.Min(length, MathF.Max(length * share, GLIDE_MIN_SPEED * dt));
        var position = length > 1e-6f ? pivot.Position + toSeat * (step / length) : seat.Position;
        pivot.SetPose(position, Quaternion.Slerp(pivot.Rotation, seat.Rotation, share));
    }

    /// <summary>Where the piece's pivot must rest for the piece to sit in its seat against the neighbour.</summary>
    static HandheldManipulator.Pose SeatPoseOfPivot(PrefixedPuzzleChunk piece, PrefixedPuzzleChunk neighbor)
    {
        var pivot = piece.PivotManipulator.Transform;
        var turn = neighbor.Transform.Rotation * Quaternion.Inverse(piece.Transform.Rotation);
        var offset = Vector3.Transform(piece.Transform.Position - pivot.Position, turn);
        return new HandheldManipulator.Pose(neighbor.GetIdealPiecePosition(piece) - offset, Quaternion.Normalize(turn * pivot.Rotation));
    }

    /// <summary>The seat of the best near fit, of a piece being drawn in, or of a hinted piece in a hand, stands ghosted where the piece goes.</summary>
    public void ShowSeat(bool active, IHands? hands, MainCamera? camera)
    {
        NearFit = active ? BestHeldFit(owner.SnapAssist, hands, camera) : null;
        var shown = !active ? null : NearFit ?? (_drawIns.Count > 0 ? (_drawIns[^1].Piece, _drawIns[^1].Neighbor) : hints.HintedSeat() ?? TurnedSeat(hands, camera));
        if (shown is not var (piece, neighbor))
        {
            _ghost?.Hide();
            return;
        }
        // Only a seat the piece would glide into if let go now is shown at full strength.
        var ready = NearFit is not null || _drawIns.Count > 0;
        Ghost()?.Show(piece, neighbor.GetIdealPiecePosition(piece), neighbor.Transform.Rotation, neighbor.Transform.LossyScale, ready);
    }

    /// <summary>
    /// At a desk, a held piece near its seat but turned too far to glide in is shown the seat anyway (only hinted),
    /// so the player sees which way it must turn; the lines name the keys.
    /// </summary>
    (PrefixedPuzzleChunk, PrefixedPuzzleChunk)? TurnedSeat(IHands? hands, MainCamera? camera)
    {
        if (Engine.Current.Xr is not IXrPlacedHands)
            return null;
        _anyTurn ??= new SnapAssistSettings
        {
            OffsetDistance = owner.SnapAssist.OffsetDistance,
            DepthReach = owner.SnapAssist.DepthReach,
            YawThreshold = 181f,
            FlatnessThreshold = 181f,
        };
        return BestHeldFit(_anyTurn, hands, camera);
    }

    SnapGhost? Ghost()
    {
        if (_ghost is null && owner.GhostMaterial is not null)
        {
            var obj = new SceneObject("Snap Ghost", owner.Transform);
            _ghost = obj.AddComponent<SnapGhost>(g => g.Material = owner.GhostMaterial);
        }
        return _ghost;
    }

    /// <summary>The bodies gliding into their seat pass through the work like carried ones.</summary>
    public void AddBodiesDrawnIn(HashSet<RigidBody> passing)
    {
        foreach (var drawIn in _drawIns)
        {
            if (drawIn.Body is { IsDestroyed: false } body)
                passing.Add(body);
        }
    }
}
