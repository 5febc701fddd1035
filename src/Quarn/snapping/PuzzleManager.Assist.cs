using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Input;

namespace Quarn.Snapping;

public sealed partial class PuzzleManager
{
    /// <summary>A let-go piece on its way to the seat it was shown, until <see cref="Until"/> (game time).</summary>
    readonly record struct DrawIn(PrefixedPuzzleChunk Piece, PrefixedPuzzleChunk Neighbor, double Until);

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
            var (piece, neighbor, until) = _drawIns[i];
            var pivot = piece.PivotManipulator;
            if (pivot.InUse || !piece.AllowPickup || pivot == neighbor.PivotManipulator || neighbor.IsDestroyed)
            {
                _drawIns.RemoveAt(i);
                continue;
            }
            if (Time.GameTime > until)
            {
                // Given up: it rests where it came to.
                pivot.RestPose = null;
                _drawIns.RemoveAt(i);
                continue;
            }
            if (piece.VerifySnapProximity(SnapSettings) is { } fits)
            {
                _drawIns.RemoveAt(i);
                StartRoutine(Snap(piece, fits));
                return true;
            }
            pivot.RestPose = SeatPoseOfPivot(piece, neighbor);
        }
        return false;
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
