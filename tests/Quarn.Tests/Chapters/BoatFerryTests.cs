/*
 * Checks which parent a boat ferry gives each puzzle piece when it spawns them. The test builds a
 * three-piece puzzle and a small tree of named markers, calls SpawnPieces once, then reads where
 * each piece hangs.
 */
using Kiln;
using Quarn.Content.Puzzles;
using Quarn.Snapping;

namespace Quarn.Tests.Chapters;

public sealed class BoatFerryTests : IDisposable
{
    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void PiecesSitOnTheFirstMarkerThatNamesThemAndAPieceWithoutOneWaitsAtTheDeck()
    {
        var puzzle = PuzzleBuilder.Build(TestContent.Puzzle("tutorial-3", 3, 1), new PuzzleTuning()).GetComponent<PuzzleManager>()!;
        puzzle.PuzzleIndex = 0;
        var deck = new SceneObject("Deck");
        var row = new SceneObject("Row", deck.Transform);
        // Two markers name piece 0. The one nested under Row must win over the one directly on the
        // deck, so markers are searched depth first in child order. Piece 2 gets no marker.
        new SceneObject("Piece 0 (bow)", row.Transform);
        new SceneObject("Piece 0 (stern)", deck.Transform);
        new SceneObject("Piece 1", deck.Transform);
        var ferry = new SceneObject("Boat").AddComponent<BoatFerry>(f => f.PuzzleSpawnRoots = [deck.Transform]);

        ferry.SpawnPieces(puzzle);

        var parents = puzzle.Chunks.ToDictionary(c => c.PieceId, c => c.Transform.Parent!.SceneObject.Name);
        Assert.Equal("Piece 0 (bow)", parents[0]);
        Assert.Equal("Piece 1", parents[1]);
        Assert.Equal("Deck", parents[2]);
        Assert.True(_game.Log.Contains("No spawnmarker for puzzle piece: Piece 2", LogLevel.Warning));
        Assert.All(puzzle.Chunks, c => Assert.False(c.AllowPickup));
    }
}
