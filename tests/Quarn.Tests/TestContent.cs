using System.Numerics;
using Quarn.Content.Puzzles;
using Quarn.Content.Scenes;

namespace Quarn.Tests;

/// <summary>
/// The sounds and puzzles every game of the test run shares: they never change once made, so one test's game
/// makes them and the others take them, instead of each synthesizing and generating them again. Room for more
/// puzzles than one game keeps, since the tests ask for many different cuts.
/// </summary>
public static class TestContent
{
    public const int PUZZLES_KEPT = 128;

    public static ContentCache Shared { get; } = new(PUZZLES_KEPT);

    /// <summary>The cut a game would generate for this request, generated once for every test that asks for it.</summary>
    public static GeneratedPuzzle Puzzle(string diorama, int pieces, int seed, Vector3 worldPosition = default) =>
        Shared.Puzzles.Prepare(new PuzzleRequest(diorama, pieces, seed, worldPosition)).GetAwaiter().GetResult();
}
