using System.Numerics;

namespace Quarn.Snapping;

public sealed partial class PrefixedPuzzleChunk
{
    const float DEG = 180f / MathF.PI;

    /// <summary>
    /// The first neighbour, in <see cref="Neighbors"/> order, that sits within the tolerances of its solved pose
    /// against this piece (strict bounds; distance in this piece's local units), or null. With <paramref name="inPlay"/>,
    /// only a neighbour among those: one still being delivered is moved by its delivery and would leave the seam.
    /// </summary>
    public PrefixedPuzzleChunk? VerifySnapProximity(SnapSettings settings, IReadOnlyCollection<PrefixedPuzzleChunk>? inPlay = null)
    {
        var forward = Transform.Forward;
        var up = Transform.Up;
        var toLocal = Transform.WorldToLocal;
        var myPivot = PivotManipulator;
        string closestName = string.Empty;
        var closest = float.PositiveInfinity;
        float flatness = 0f, yaw = 0f;
        for (var i = 0; i < Neighbors.Length; i++)
        {
            var neighbor = Neighbors[i];
            if (neighbor is null || neighbor.IsDestroyed || neighbor.PivotManipulator == myPivot || inPlay?.Contains(neighbor) == false)
                continue;
            flatness = Angle(up, neighbor.Transform.Up);
            yaw = Angle(forward, neighbor.Transform.Forward);
            var local = Vector3.Transform(neighbor.Transform.Position, toLocal);
            var d2 = Vector3.DistanceSquared(local, NeighborOffsets[i]);
            var distance = MathF.Sqrt(d2);
            if (distance < closest)
            {
                closest = distance;
                closestName = neighbor.Name;
            }
            if (flatness < settings.FlatnessThreshold && d2 < settings.OffsetDistance * settings.OffsetDistance && yaw < settings.YawThreshold)
            {
                DebugHud.SetSnapLine(true, closestName, closest, flatness, yaw);
                return neighbor;
            }
        }
        DebugHud.SetSnapLine(false, closestName, closest, flatness, yaw);
        return null;
    }

    /// <summary>
    /// The pickable neighbour in another group beside which this piece's seat lies within the assist's looser bounds,
    /// the closest fit first (distance and both angles, each against its bound), or null. <paramref name="score"/>
    /// is that fit's sum of shares, below 3. Seen from <paramref name="eye"/>, the bound along the line of sight
    /// to the seat is <see cref="SnapAssistSettings.DepthReach"/> times the one across it.
    /// </summary>
    public PrefixedPuzzleChunk? NearestFit(SnapAssistSettings settings, Vector3? eye, out float score)
    {
        var forward = Transform.Forward;
        var up = Transform.Up;
        var myPivot = PivotManipulator;
        PrefixedPuzzleChunk? best = null;
        score = float.PositiveInfinity;
        for (var i = 0; i < Neighbors.Length; i++)
        {
            var neighbor = Neighbors[i];
            if (neighbor is null || neighbor.IsDestroyed || !neighbor.AllowPickup || neighbor.PivotManipulator == myPivot)
                continue;
            var flatness = Angle(up, neighbor.Transform.Up);
            var yaw = Angle(forward, neighbor.Transform.Forward);
            // Measured from this piece to its seat, so that a piece turned a little about its origin is not pushed out of reach.
            var seat = neighbor.GetIdealPiecePosition(this);
            var distance = SightLine.Distance(Transform.Position - seat, seat - eye, settings.DepthReach) / Transform.LossyScale.X;
            if (flatness >= settings.FlatnessThreshold || yaw >= settings.YawThreshold || distance >= settings.OffsetDistance)
                continue;
            var fit = distance / settings.OffsetDistance + yaw / settings.YawThreshold + flatness / settings.FlatnessThreshold;
            if (fit < score)
                (best, score) = (neighbor, fit);
        }
        return best;
    }

    /// <summary>Where <paramref name="piece"/> must be in world space to sit correctly against this one.</summary>
    public Vector3 GetIdealPiecePosition(PrefixedPuzzleChunk piece)
    {
        var i = NeighborIndex(piece);
        return Transform.Position + Vector3.Transform(NeighborOffsets[i], Transform.Rotation) * Transform.LossyScale.X;
    }

    /// <summary>The world position of the seam point shared with <paramref name="piece"/>.</summary>
    public void GetSnapPoint(PrefixedPuzzleChunk piece, ref Vector3 position) =>
        position = Transform.TransformPoint(NeighborSnapPoints[NeighborIndex(piece)]);

    public Vector3 GetSnapPoint(PrefixedPuzzleChunk piece)
    {
        var point = Vector3.Zero;
        GetSnapPoint(piece, ref point);
        return point;
    }

    int NeighborIndex(PrefixedPuzzleChunk piece)
    {
        var i = Array.IndexOf(Neighbors, piece);
        return i >= 0 ? i : throw new ArgumentException("Piece is not a neighbor. " + piece.Name + "->" + Name);
    }

    static float Angle(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-12f || lb < 1e-12f)
            return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * DEG;
    }
}
