namespace Quarn.Content.Puzzles;

/// <summary>One diorama of the game: its catalogue name, its title, its piece count in play, and its seeded builder.</summary>
public sealed record DioramaInfo(string Name, string Title, int PieceCount, Func<int, DioramaModel> Build)
{
    /// <summary>The most pieces any diorama is cut into: the largest puzzle the game is measured with.</summary>
    public const int MOST_PIECES = 500;

    /// <summary>Fewer voxels than this a piece on average, and pieces become specks a hand can hardly find.</summary>
    public const int LEAST_VOXELS_A_PIECE = 3;

    /// <summary>How many pieces the cut of <paramref name="seed"/> can be made into.</summary>
    public int MostPieces(int seed) => Math.Min(MOST_PIECES, Build(seed).Grid.CountSolid() / LEAST_VOXELS_A_PIECE);
}

/// <summary>A built diorama: its voxels and the palette they were painted with (the decorations and plinth use it too).</summary>
public sealed record DioramaModel(VoxelGrid Grid, Palette Palette);
