using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Input;

namespace Quarn.Snapping;

public sealed partial class PuzzleManager
{
    /// <summary>How far ahead of a piece being drawn in its goal is kept, in its voxels: a gentle pull that presses only lightly on what is in the way.</summary>
    public const float DRAW_LEAD = 1f;
    /// <summary>A piece drawn in that has come no closer by this share of a voxel for <see cref="DRAW_STALL_SEC"/> is in the way of something: it is left there.</summary>
    public const float DRAW_PROGRESS = 0.25f;
    public const float DRAW_STALL_SEC = 0.4f;

    /// <summary>A let-go piece on its way to the seat it was shown, until <see cref="Until"/> (game time).</summary>
    sealed class DrawIn(PrefixedPuzzleChunk piece, PrefixedPuzzleChunk neighbor, double until)
    {
        public PrefixedPuzzleChunk Piece { get; } = piece;
        public PrefixedPuzzleChunk Neighbor { get; } = neighbor;
        public double Until { get; } = until;
        public float Closest { get; set; } = float.PositiveInfinity;
        public double LastProgress { get; set; } = Time.GameTime;
    }

    readonly List<DrawIn> _drawIns = [];
    SnapGhost? _ghost;

    public SnapAssistSettings SnapAssist { get; set; } = new();

    /// <summary>The look of the seat shown to a carried piece; none, no seat is shown (pieces are still drawn in).</summary>
    public Material? GhostMaterial { get; set; }

    /// <summary>The held piece and the neighbour whose seat it is shown this frame, if any.</summary>
    public (PrefixedPuzzleChunk Piece, PrefixedPuzzleChunk Neighbor)? NearFit { get; private set; }

    public bool IsDrawingIn(PrefixedPuzzleChunk piece) => _drawIns.Any(d => d.Piece == piece);

    /// <summary>
    /// The closest near fit among the held pieces. Of a pair where both are held, the lighter group's piece is the
    /// one shown at its seat, as that group is the one that would move.
    /// </summary>
    (PrefixedPuzzleChunk, PrefixedPuzzleChunk)? BestHeldFit()
    {
        (PrefixedPuzzleChunk, PrefixedPuzzleChunk)? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var entry in _heldGroups)
        {
            foreach (var piece in entry)
            {
                if (piece.NearestFit(SnapAssist, out var score) is not { } neighbor)
                    continue;
                if (piece.PivotManipulator.Weight > neighbor.PivotManipulator.Weight)
                    score += 3f;
                if (score < bestScore)
                    (best, bestScore) = ((piece, neighbor), score);
            }
        }
        return best;
    }

    /// <summary>A piece let go while its seat was shown is drawn in gently; the snap test decides the rest.</summary>
    void DrawInIfShown(HandheldManipulator released)
    {
        if (NearFit is not var (piece, neighbor) || piece.PivotManipulator != released)
            return;
        _drawIns.RemoveAll(d => d.Piece == piece);
        _drawIns.Add(new DrawIn(piece, neighbor, Time.GameTime + SnapAssist.DrawSec));
    }

    /// <summary>Steers every piece being drawn in toward its seat; true when one of them now passes the snap test and its snap started.</summary>
    bool StepDrawIns()
    {
        for (var i = _drawIns.Count - 1; i >= 0; i--)
        {
            var drawIn = _drawIns[i];
            var (piece, neighbor) = (drawIn.Piece, drawIn.Neighbor);
            var pivot = piece.PivotManipulator;
            if (pivot.InUse || !piece.AllowPickup || pivot == neighbor.PivotManipulator || neighbor.IsDestroyed)
            {
                _drawIns.RemoveAt(i);
                continue;
            }
            if (piece.VerifySnapProximity(SnapSettings) is { } fits)
            {
                _drawIns.RemoveAt(i);
                StartRoutine(Snap(piece, fits));
                return true;
            }
            if (Time.GameTime > drawIn.Until || Stalled(drawIn))
            {
                // Given up: it rests where it came to.
                pivot.RestPose = null;
                _drawIns.RemoveAt(i);
                continue;
            }
            pivot.RestPose = NextStepIn(piece, neighbor);
        }
        return false;
    }

    static bool Stalled(DrawIn drawIn)
    {
        var piece = drawIn.Piece;
        var voxels = Vector3.Distance(piece.Transform.Position, drawIn.Neighbor.GetIdealPiecePosition(piece)) / piece.Transform.LossyScale.X;
        if (voxels < drawIn.Closest - DRAW_PROGRESS)
        {
            drawIn.Closest = voxels;
            drawIn.LastProgress = Time.GameTime;
        }
        return Time.GameTime - drawIn.LastProgress > DRAW_STALL_SEC;
    }

    /// <summary>The pivot's seat pose, or a voxel's way toward it when it is further.</summary>
    static HandheldManipulator.Pose NextStepIn(PrefixedPuzzleChunk piece, PrefixedPuzzleChunk neighbor)
    {
        var seat = SeatPoseOfPivot(piece, neighbor);
        var from = piece.PivotManipulator.Transform.Position;
        var toSeat = seat.Position - from;
        var lead = DRAW_LEAD * piece.Transform.LossyScale.X;
        var length = toSeat.Length();
        return length <= lead ? seat : seat with { Position = from + toSeat * (lead / length) };
    }

    /// <summary>Where the piece's pivot must rest for the piece to sit in its seat against the neighbour.</summary>
    static HandheldManipulator.Pose SeatPoseOfPivot(PrefixedPuzzleChunk piece, PrefixedPuzzleChunk neighbor)
    {
        var pivot = piece.PivotManipulator.Transform;
        var turn = neighbor.Transform.Rotation * Quaternion.Inverse(piece.Transform.Rotation);
        var offset = Vector3.Transform(piece.Transform.Position - pivot.Position, turn);
        return new HandheldManipulator.Pose(neighbor.GetIdealPiecePosition(piece) - offset, Quaternion.Normalize(turn * pivot.Rotation));
    }

    /// <summary>The seat of the best near fit, or of a piece being drawn in, stands ghosted where the piece goes.</summary>
    void ShowSeat()
    {
        NearFit = _active ? BestHeldFit() : null;
        var shown = NearFit ?? (_active && _drawIns.Count > 0 ? (_drawIns[^1].Piece, _drawIns[^1].Neighbor) : null);
        if (shown is not var (piece, neighbor))
        {
            _ghost?.Hide();
            return;
        }
        Ghost()?.Show(piece, neighbor.GetIdealPiecePosition(piece), neighbor.Transform.Rotation);
    }

    SnapGhost? Ghost()
    {
        if (_ghost is null && GhostMaterial is not null)
        {
            var obj = new SceneObject("Snap Ghost", Transform);
            _ghost = obj.AddComponent<SnapGhost>(g => g.Material = GhostMaterial);
        }
        return _ghost;
    }
}
