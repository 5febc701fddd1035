using Quarn.Content.Puzzles;

namespace Quarn.Content.Chapters;

/// <summary>What a scene asks of the puzzle preparer for a puzzle, and the save version that names its cut.</summary>
public static class PuzzleSource
{
    public static PuzzleRequest Request(ChapterPuzzle entry) => new(entry.Diorama, entry.Pieces, entry.Seed, entry.Place);

    /// <summary>A save of another cut must not be restored onto this one: the version names the cut (FNV-1a, stable across runs).</summary>
    public static int SaveVersionOf(string diorama, int pieces, int seed)
    {
        var hash = 2166136261u;
        foreach (var c in $"{diorama}:{pieces}:{seed}")
            hash = (hash ^ c) * 16777619u;
        return (int)(hash & int.MaxValue);
    }
}
