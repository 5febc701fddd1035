using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>
/// One puzzle to prepare: a catalogue diorama, the pieces it is cut into, the seed of the cut and where the
/// solved model stands in the world (it fixes the pieces' world values, and with them the cut that is kept).
/// </summary>
public sealed record PuzzleRequest(string Diorama, int Pieces, int Seed, Vector3 WorldPosition = default)
{
    public override string ToString() => $"{Diorama} ({Pieces} pieces, seed {Seed})";
}
