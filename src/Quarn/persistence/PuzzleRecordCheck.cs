using System.Numerics;

namespace Quarn;

/// <summary>
/// Tells whether a saved puzzle can be put back into the world as it is: every value finite and within the
/// play space, scales that a piece can have, a batch the puzzle has, exactly its own pieces. A damaged record
/// would otherwise reach the physics (which refuses non-finite or huge bodies) or leave the puzzle waiting for
/// a batch that never comes.
/// </summary>
public static class PuzzleRecordCheck
{
    /// <summary>No part of a chapter lies further than this from its origin, in metres.</summary>
    public const float PLAY_SPACE_EXTENT = 1000f;

    /// <summary>Saved world scales outside this range are damage; 0 (and the denormals around it) means the near scale.</summary>
    public const float MIN_SCALE = 1e-4f;
    public const float MAX_SCALE = 100f;
    public const float ZERO_SCALE = 1.401e-42f;

    /// <summary>How far a saved rotation's length may stray from 1.</summary>
    public const float ROTATION_LENGTH_SLACK = 0.01f;

    /// <summary>
    /// Null when <paramref name="data"/> can be restored into a puzzle of <paramref name="pieceIds"/> cut into
    /// <paramref name="batchCount"/> batches; else the first damaged field and why.
    /// </summary>
    public static string? FindDamage(PuzzleData data, IReadOnlyCollection<int> pieceIds, int batchCount)
    {
        if (data.ActiveBatch < 0 || data.ActiveBatch >= batchCount)
            return $"{SaveNames.ACTIVE_BATCH} {data.ActiveBatch} is not one of the puzzle's batches 0 to {batchCount - 1}";
        var entries = data.PieceData ?? [];
        var ids = new HashSet<int>(pieceIds);
        var saved = new HashSet<int>();
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i] is not { } entry)
                continue;
            var field = $"{SaveNames.PIECE_DATA}[{i}]";
            if (!ids.Contains(entry.Id))
                return $"{field}.{SaveNames.ID} {entry.Id} is not a piece of this puzzle";
            saved.Add(entry.Id);
            if (PositionDamage(entry.Position) is { } position)
                return $"{field}.{SaveNames.POSITION} {position}";
            if (RotationDamage(entry.Rotation) is { } rotation)
                return $"{field}.{SaveNames.ROTATION} {rotation}";
            if (ScaleDamage(entry.Scale) is { } scale)
                return $"{field}.{SaveNames.SCALE} {scale}";
        }
        foreach (var id in pieceIds)
        {
            if (!saved.Contains(id))
                return $"{SaveNames.PIECE_DATA} has no entry for piece {id}";
        }
        return null;
    }

    static string? PositionDamage(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            return $"{p} is not finite";
        var far = MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z)));
        return far > PLAY_SPACE_EXTENT ? $"{p} is beyond the play space ({PLAY_SPACE_EXTENT} m)" : null;
    }

    static string? RotationDamage(Quaternion q)
    {
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W))
            return $"{q} is not finite";
        return MathF.Abs(q.Length() - 1f) > ROTATION_LENGTH_SLACK ? $"{q} is not a rotation" : null;
    }

    static string? ScaleDamage(float scale)
    {
        if (!float.IsFinite(scale))
            return $"{scale} is not finite";
        if (MathF.Abs(scale) <= ZERO_SCALE)
            return null;
        return scale is < MIN_SCALE or > MAX_SCALE ? $"{scale} is outside {MIN_SCALE} to {MAX_SCALE}" : null;
    }
}
