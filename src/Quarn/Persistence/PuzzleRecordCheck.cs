using System.Numerics;

namespace Quarn;

/// <summary>
/// Tells whether a saved puzzle can be put back into the world as it is: every value finite and within the
/// play space, scales that a piece can have, a batch the puzzle has, exactly its own pieces once each, and
/// groups whose members sit at their seams. A damaged record would otherwise reach the physics (which refuses
/// non-finite or huge bodies), leave the puzzle waiting for a batch that never comes, or hold a group that
/// can never be joined to the rest.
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
    public static string? FindDamage(PuzzleData data, IReadOnlyCollection<int> pieceIds, int batchCount) =>
        FindDamage(data, new PuzzleShape(pieceIds, batchCount, new Dictionary<int, PuzzleShape.Seam[]>()));

    /// <summary>As above, and every saved group must hold together as the solved puzzle does.</summary>
    public static string? FindDamage(PuzzleData data, PuzzleShape shape)
    {
        if (data.ActiveBatch < 0 || data.ActiveBatch >= shape.BatchCount)
            return $"{SaveNames.ACTIVE_BATCH} {data.ActiveBatch} is not one of the puzzle's batches 0 to {shape.BatchCount - 1}";
        // Every snap joins two groups into one, so a puzzle has fewer snaps than pieces; a count beyond would
        // also overflow as play goes on.
        if (data.SnapsMade < 0 || data.SnapsMade >= Math.Max(1, shape.PieceIds.Count))
            return $"{SaveNames.SNAPS_MADE} {data.SnapsMade} is not a count of snaps between {shape.PieceIds.Count} pieces";
        return FindPieceDamage(data, shape.PieceIds) ?? GroupDamage((data.PieceData ?? [])!, shape);
    }

    /// <summary>Null when the record holds exactly the pieces <paramref name="pieceIds"/>, once each, with values the world can hold.</summary>
    public static string? FindPieceDamage(PuzzleData data, IReadOnlyCollection<int> pieceIds)
    {
        var entries = data.PieceData ?? [];
        var ids = new HashSet<int>(pieceIds);
        var saved = new HashSet<int>();
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i] is not { } entry)
                return $"{SaveNames.PIECE_DATA}[{i}] is null";
            var field = $"{SaveNames.PIECE_DATA}[{i}]";
            if (!ids.Contains(entry.Id))
                return $"{field}.{SaveNames.ID} {entry.Id} is not a piece of this puzzle";
            if (!saved.Add(entry.Id))
                return $"{field}.{SaveNames.ID} {entry.Id} is saved twice";
            if (ValueDamage(entry) is { } value)
                return $"{field}.{value}";
        }
        foreach (var id in pieceIds)
        {
            if (!saved.Contains(id))
                return $"{SaveNames.PIECE_DATA} has no entry for piece {id}";
        }
        return null;
    }

    /// <summary>
    /// The damage a record shows without knowing its puzzle: values the world cannot hold, empty or repeated
    /// piece entries. Null when there is none.
    /// </summary>
    public static string? FindValueDamage(PuzzleData data)
    {
        if (!Enum.IsDefined(data.Completion))
            return $"{SaveNames.COMPLETION} {(int)data.Completion} is not a state";
        if (data.SnapsMade < 0)
            return $"{SaveNames.SNAPS_MADE} {data.SnapsMade} is negative";
        // The game saves pieces only once a puzzle has begun.
        if (data.Completion == PuzzleData.CompletionStatus.NotStarted && (data.PieceData is not null || data.SnapsMade > 0))
            return $"{SaveNames.COMPLETION} says not started, but the record holds progress";
        var entries = data.PieceData ?? [];
        var seen = new HashSet<int>();
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i] is not { } entry)
                return $"{SaveNames.PIECE_DATA}[{i}] is null";
            if (!seen.Add(entry.Id))
                return $"{SaveNames.PIECE_DATA}[{i}].{SaveNames.ID} {entry.Id} is saved twice";
            if (ValueDamage(entry) is { } value)
                return $"{SaveNames.PIECE_DATA}[{i}].{value}";
        }
        return data.Completion == PuzzleData.CompletionStatus.InProgress && data.ActiveBatch < 0
            ? $"{SaveNames.ACTIVE_BATCH} {data.ActiveBatch} names no batch of a puzzle in progress"
            : null;
    }

    static string? ValueDamage(PieceData entry)
    {
        if (PositionDamage(entry.Position) is { } position)
            return $"{SaveNames.POSITION} {position}";
        if (RotationDamage(entry.Rotation) is { } rotation)
            return $"{SaveNames.ROTATION} {rotation}";
        return ScaleDamage(entry.Scale) is { } scale ? $"{SaveNames.SCALE} {scale}" : null;
    }

    /// <summary>
    /// Each group must be one piece held together by seams that sit where the solved puzzle puts them: a
    /// member moved away from its group could never be joined to the rest again.
    /// </summary>
    static string? GroupDamage(PieceData[] entries, PuzzleShape shape)
    {
        if (shape.Seams.Count == 0)
            return null;
        foreach (var group in entries.Where(e => e.GroupIdentifier != -1).GroupBy(e => e.GroupIdentifier))
        {
            var members = group.ToDictionary(e => e.Id);
            if (members.Count < 2)
                continue;
            var reached = new HashSet<int> { group.First().Id };
            var frontier = new Queue<PieceData>([group.First()]);
            while (frontier.TryDequeue(out var piece))
            {
                foreach (var seam in shape.Seams.GetValueOrDefault(piece.Id, []))
                {
                    if (members.TryGetValue(seam.Neighbor, out var neighbor) && !reached.Contains(seam.Neighbor)
                        && shape.SitsAtSeam(piece, neighbor, seam.Offset))
                    {
                        reached.Add(seam.Neighbor);
                        frontier.Enqueue(neighbor);
                    }
                }
            }
            if (reached.Count < members.Count)
            {
                var astray = members.Keys.First(id => !reached.Contains(id));
                return $"{SaveNames.PIECE_DATA} of piece {astray} lies apart from the rest of group {group.Key}";
            }
        }
        return null;
    }

    public static string? PositionDamage(Vector3 p)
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
