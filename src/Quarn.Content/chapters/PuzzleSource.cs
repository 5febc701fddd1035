using System.Numerics;
using Kiln;
using Quarn.Content.Puzzles;

namespace Quarn.Content.Chapters;

/// <summary>Where scenes get their generated puzzles: the one call to change when puzzles are prepared ahead of their frame.</summary>
public static class PuzzleSource
{
    public static GeneratedPuzzle Prepare(string diorama, int pieces, int seed, Vector3 place)
    {
        var generated = PuzzleGenerator.Generate(diorama, pieces, seed, place);
        if (!AssemblyPlan.Of(generated).CanAssemble(generated.Batches))
            Log.Warning($"The {diorama} cut of {pieces} pieces, seed {seed}, interlocks: some pieces cannot slide into place and go in only by force.");
        return generated;
    }

    /// <summary>A save of another cut must not be restored onto this one: the version names the cut (FNV-1a, stable across runs).</summary>
    public static int SaveVersionOf(string diorama, int pieces, int seed)
    {
        var hash = 2166136261u;
        foreach (var c in $"{diorama}:{pieces}:{seed}")
            hash = (hash ^ c) * 16777619u;
        return (int)(hash & int.MaxValue);
    }
}
