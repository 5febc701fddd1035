using System.Numerics;

namespace Quarn;

/// <summary>
/// What a saved record is checked against: the puzzle's pieces, its batches and, per piece, where each
/// neighbour sits in the piece's own frame when the two are joined.
/// </summary>
public sealed record PuzzleShape(
    IReadOnlyCollection<int> PieceIds,
    int BatchCount,
    IReadOnlyDictionary<int, PuzzleShape.Seam[]> Seams)
{
    /// <summary>Saved poses round through Euler angles and text; joined pieces stay this close (in piece units, and degrees).</summary>
    public float OffsetTolerance { get; init; } = 0.1f;

    public float AngleToleranceDeg { get; init; } = 2f;

    /// <summary>The scale a piece saved with a zero scale comes back at.</summary>
    public float NearScale { get; init; } = 1f;

    public readonly record struct Seam(int Neighbor, Vector3 Offset);

    /// <summary>Whether <paramref name="neighbor"/> sits where the solved puzzle puts it against <paramref name="piece"/>.</summary>
    public bool SitsAtSeam(PieceData piece, PieceData neighbor, Vector3 offset)
    {
        var scale = MathF.Abs(piece.Scale) <= PuzzleRecordCheck.ZERO_SCALE ? NearScale : piece.Scale;
        var rotation = Quaternion.Normalize(piece.Rotation);
        var local = Vector3.Transform(neighbor.Position - piece.Position, Quaternion.Inverse(rotation)) / scale;
        if (!(Vector3.Distance(local, offset) <= OffsetTolerance))
            return false;
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(rotation, Quaternion.Normalize(neighbor.Rotation))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI) <= AngleToleranceDeg;
    }
}
