namespace Quarn;

/// <summary>The saved state of one puzzle.</summary>
public sealed class PuzzleData
{
    public enum CompletionStatus
    {
        NotStarted = 0,
        InProgress = 1,
        Complete = 2,
    }

    public CompletionStatus Completion { get; set; }

    /// <summary>The puzzle's own save version when it was saved; state of another version is ignored.</summary>
    public int PuzzleSaveVersion { get; set; }

    /// <summary>Index of the last batch delivered; -1 when none.</summary>
    public int ActiveBatch { get; set; } = -1;

    /// <summary>One entry per piece.</summary>
    public PieceData?[]? PieceData { get; set; }

    public int SnapsMade { get; set; }
}
