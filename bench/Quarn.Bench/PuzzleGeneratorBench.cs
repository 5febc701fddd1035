using BenchmarkDotNet.Attributes;
using Quarn.Content.Puzzles;

namespace Quarn.Bench;

/// <summary>Puzzles are generated at scene load: the temple as played, and the 55-piece stress cut.</summary>
[MemoryDiagnoser]
public class PuzzleGeneratorBench
{
    [Benchmark]
    public GeneratedPuzzle Temple() => PuzzleGenerator.Generate("temple", 22, 1);

    [Benchmark]
    public GeneratedPuzzle FiftyFivePieces() => PuzzleGenerator.Generate("temple", 55, 1);

    [Benchmark]
    public GeneratedPuzzle Harbour() => PuzzleGenerator.Generate("harbour", 10, 1);
}
