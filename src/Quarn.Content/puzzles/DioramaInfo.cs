namespace Quarn.Content.Puzzles;

/// <summary>One diorama of the game: its catalogue name, its title, its piece count in play, and its seeded builder.</summary>
public sealed record DioramaInfo(string Name, string Title, int PieceCount, Func<int, DioramaModel> Build);

/// <summary>A built diorama: its voxels and the palette they were painted with (the decorations and plinth use it too).</summary>
public sealed record DioramaModel(VoxelGrid Grid, Palette Palette);
