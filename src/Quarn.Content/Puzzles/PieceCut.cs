namespace Quarn.Content.Puzzles;

/// <summary>How a grid's voxels are split into pieces: the owner of every cell (-1 for empty cells) and each piece's cells.</summary>
public sealed class PieceCut(int[] owner, int[][] pieceCells)
{
    /// <summary>Owning piece per grid cell; -1 for empty cells.</summary>
    public int[] Owner { get; } = owner;

    /// <summary>Grid indices of each piece's voxels, ascending.</summary>
    public int[][] PieceCells { get; } = pieceCells;

    public int PieceCount => PieceCells.Length;
}
