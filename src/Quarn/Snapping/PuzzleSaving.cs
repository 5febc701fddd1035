using System.Numerics;
using Kiln;
using Quarn.Input;

namespace Quarn.Snapping;

/// <summary>
/// A puzzle's record in the save: written after every change, restored on a later visit, and judged (with a
/// backup's records) for whether it can stand for this very puzzle.
/// </summary>
sealed class PuzzleSaving(PuzzleManager owner, DeliveredPieces inPlay, PieceJoins joins)
{
    /// <summary>Scales at or below this are a zero saved scale; the piece comes back at the near scale.</summary>
    const float ZERO_SCALE = 1.401e-42f;

    /// <summary>All delivered, all joined: the puzzle is done.</summary>
    bool IsSolved(int roots) => roots == 1 && inPlay.Count == owner.Chunks.Count;

    public bool IsAssembled => IsSolved(inPlay.Roots());

    /// <summary>Writes every piece's pose and group, group by group in the order of their first piece.</summary>
    public void Save(SaveService? saveService)
    {
        var roots = inPlay.Roots();
        var solved = IsSolved(roots);
        var chunks = owner.Chunks;
        var groups = chunks.GroupBy(c => c.PivotManipulator).ToArray();
        var entries = new List<PieceData>(chunks.Count);
        var groupNumber = 0;
        foreach (var group in groups)
        {
            foreach (var piece in group)
            {
                var connected = piece.PivotManipulator != piece;
                entries.Add(new PieceData
                {
                    Id = piece.PieceId,
                    Connected = connected,
                    GroupIdentifier = connected ? groupNumber : -1,
                    Position = solved ? piece.OriginalWorldPosition : piece.Transform.Position,
                    Rotation = solved ? Quaternion.Identity : piece.Transform.Rotation,
                    Scale = piece.Transform.LossyScale.X,
                });
            }
            groupNumber++;
        }
        var data = new PuzzleData
        {
            Completion = solved ? PuzzleData.CompletionStatus.Complete : PuzzleData.CompletionStatus.InProgress,
            PuzzleSaveVersion = owner.SaveVersion,
            ActiveBatch = owner.CurrentBatch,
            PieceData = [.. entries],
            SnapsMade = joins.Count,
        };
        saveService?.UpdateData(owner.PuzzleIndex, data);
    }

    /// <summary>
    /// Puts every piece back where the save had it, rebuilds its groups flat and delivers the saved batches.
    /// A record the world cannot hold is replaced by the newest backup's that it can; when no backup has one,
    /// nothing changes: the record is dropped from the save and the result is false, so the caller starts the
    /// puzzle afresh.
    /// </summary>
    public bool Restore(PuzzleData data, SaveService? saveService)
    {
        owner.Initialize();
        if (RecordDamage(data) is { } damage)
        {
            if (FromBackup(damage, saveService) is not { } recovered)
            {
                saveService?.DiscardPuzzle(owner.PuzzleIndex);
                return false;
            }
            data = recovered;
        }
        joins.Count = data.SnapsMade;
        var saved = data.PieceData ?? [];
        var groups = new Dictionary<int, PieceGroup>();
        // A save can fall while a batch is still in flight (on the boat, or growing), and the batch comes back
        // delivered: its pieces must come back at the play scale, not at the scale they had on the way.
        var batches = owner.Batches;
        var delivered = batches.Take(data.ActiveBatch + 1).SelectMany(b => b.Pieces).ToHashSet();
        foreach (var piece in owner.Chunks)
        {
            var entry = saved.FirstOrDefault(e => e?.Id == piece.PieceId)
                ?? throw new InvalidOperationException($"Unable to find saved PieceData for piece: {piece.PieceId}");
            piece.Transform.SetPose(entry.Position, entry.Rotation);
            var parentScale = piece.Transform.Parent?.LossyScale.X ?? 1f;
            var s = (delivered.Contains(piece) ? owner.NearScale : entry.Scale) / parentScale;
            var local = new Vector3(s);
            piece.Transform.LocalScale = local.Length() <= ZERO_SCALE || !float.IsFinite(s) ? new Vector3(owner.NearScale) : local;
            piece.Initialize();
            if (entry.GroupIdentifier == -1)
                continue;
            if (!groups.TryGetValue(entry.GroupIdentifier, out var group))
            {
                group = RestoredGroup(entry);
                groups[entry.GroupIdentifier] = group;
            }
            piece.Transform.SetParent(group.Transform, keepWorldPose: true);
            piece.SetPivot(group);
        }

        var restored = new List<PrefixedPuzzleChunk>();
        for (var i = 0; i <= data.ActiveBatch && i < batches.Length; i++)
        {
            owner.CurrentBatch = i;
            restored.AddRange(batches[i].Pieces);
        }
        owner.AddBatch(restored);
        Log.Info($"Restoring puzzle from save. Puzzle: {owner.PuzzleIndex} Batch: {owner.CurrentBatch}");
        return true;
    }

    /// <summary>
    /// The newest backup's record of this puzzle that restores, now in the save in place of the damaged one;
    /// null when none does. <paramref name="quiet"/> when the record is not damaged but of another cut.
    /// </summary>
    public PuzzleData? FromBackup(string damage, SaveService? saveService, bool quiet = false) =>
        saveService?.RecoverPuzzle(owner.PuzzleIndex, damage, BackupDamage, quiet);

    /// <summary>
    /// For a chapter, which never plays a finished puzzle again: the newest backup's record of this puzzle that
    /// holds it finished or that restores, now in the save in place of the damaged or missing one; null when none does.
    /// </summary>
    public PuzzleData? FinishedOrResumableFromBackup(string damage, SaveService? saveService, bool quiet = false) =>
        saveService?.RecoverPuzzle(owner.PuzzleIndex, damage, ChapterBackupDamage, quiet);

    string? RecordDamage(PuzzleData data) => PuzzleRecordCheck.FindDamage(data, Shape());

    /// <summary>Null when a backup's record can stand for this puzzle in a chapter: finished, of this cut and these pieces, or one that restores.</summary>
    public string? ChapterBackupDamage(PuzzleData data)
    {
        if (data.Completion != PuzzleData.CompletionStatus.Complete)
            return BackupDamage(data);
        // Another puzzle's record slid into this slot shows itself by its version and its pieces.
        if (data.PuzzleSaveVersion != owner.SaveVersion)
            return $"it was saved with version {data.PuzzleSaveVersion}, the puzzle is {owner.SaveVersion}";
        return PuzzleRecordCheck.FindValueDamage(data)
            ?? (data.PieceData is null ? null : PuzzleRecordCheck.FindPieceDamage(data, [.. owner.Chunks.Select(c => c.PieceId)]));
    }

    /// <summary>Null when a record (a backup's, or the save's) restores into this very puzzle, else why not.</summary>
    public string? BackupDamage(PuzzleData data)
    {
        if (data.Completion != PuzzleData.CompletionStatus.InProgress)
            return $"it is {data.Completion}, not in progress";
        if (data.PuzzleSaveVersion != owner.SaveVersion)
            return $"it was saved with version {data.PuzzleSaveVersion}, the puzzle is {owner.SaveVersion}";
        return RecordDamage(data);
    }

    PuzzleShape Shape() => new(
        [.. owner.Chunks.Select(c => c.PieceId)],
        owner.Batches.Length,
        owner.Chunks.ToDictionary(
            c => c.PieceId,
            c => c.Neighbors.Select((n, i) => (n, i)).Where(x => x.n is not null && x.i < c.NeighborOffsets.Length)
                .Select(x => new PuzzleShape.Seam(x.n!.PieceId, c.NeighborOffsets[x.i])).ToArray()))
    {
        OffsetTolerance = owner.SnapSettings.OffsetDistance,
        NearScale = owner.NearScale,
    };

    PieceGroup RestoredGroup(PieceData entry)
    {
        var groupObject = new SceneObject($"Group: {entry.GroupIdentifier}", owner.Transform);
        groupObject.Transform.SetPose(entry.Position, entry.Rotation);
        var group = groupObject.AddComponent<PieceGroup>();
        owner.Watch(group);
        group.RelocateToUser = true;
        group.Initialize();
        return group;
    }
}
