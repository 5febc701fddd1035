/*
 * Checks that a scene which prepares its puzzle in the background ends up with the same scene
 * objects as one that builds that puzzle directly. The test fixes the diorama, piece count and
 * seed in the static scene options, then loads both scenes one after the other in the same game.
 * Described turns each live puzzle into text lines, so the first result can still be compared
 * after the second scene has been loaded.
 */
using Kiln;
using Kiln.Physics;
using Kiln.Rendering;
using Quarn.Content.Puzzles;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Snapping;

namespace Quarn.Tests.Puzzles;

/// <summary>Dev/Puzzle prepares its puzzle off the frame and builds it when it is ready: the same scene objects as a build with the scene.</summary>
public sealed class PreparedPuzzleSceneTests : IDisposable
{
    const string BUILT_WITH_ITS_SCENE = "Test/Built with its scene";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each run gets its own data folder.
    /// The game is disposed at the end of the test method, before Dispose deletes the folder.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("quarn-prepared-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ThePreparedPuzzleIsInPlayOnTheFirstFrameAndBuiltAsTheSceneWouldBuildIt()
    {
        using var game = new GameHarness(_folder);
        var scenes = game.Engine.Scenes;
        GameScenes.RegisterAll(scenes);
        PuzzleSceneOptions.Current = new PuzzleSceneOptions { Puzzle = "harbour", Pieces = 12, Seed = 5 };
        // Uses the same name, count, seed and place as the scene under test. A different place
        // would change OriginalWorldPosition, which is part of the compared text.
        var generated = PuzzleGenerator.Generate("harbour", 12, 5, PuzzleScene.LandscapePlace);
        scenes.Register(BUILT_WITH_ITS_SCENE, _ => PuzzleBuilder.Build(generated, new PuzzleTuning()));

        game.Kiln.Load(PuzzleScene.PATH);
        // Straight after the load there must be no puzzle yet, which shows that it is not built
        // along with the scene; one step then has to be enough to bring it in.
        Assert.Null(scenes.FindFirst<PuzzleManager>());
        game.Step();
        var prepared = Described(scenes.FindFirst<PuzzleManager>()!);
        Assert.True(game.Log.Contains($"Delivering batch 1 of {generated.Batches.Count}: {generated.Batches[0].Count} pieces."));

        game.Kiln.Load(BUILT_WITH_ITS_SCENE);
        Assert.Equal(Described(scenes.FindFirst<PuzzleManager>()!), prepared);
    }

    /// <summary>
    /// Gives one line for each chunk and then one for each batch, in their stored order, so a
    /// changed order fails the comparison as well as a changed value.
    /// </summary>
    static string[] Described(PuzzleManager puzzle) =>
    [
        .. puzzle.Chunks.Select(c =>
            $"{c.PieceId} at {c.OriginalWorldPosition}, of its puzzle: {c.Puzzle == puzzle}; neighbours {string.Join(",", c.Neighbors.Select(n => n.PieceId))} " +
            $"at {string.Join(",", c.NeighborOffsets)}, snapping at {string.Join(",", c.NeighborSnapPoints)}, {c.NeighborSeams.Length} seams; " +
            $"{c.SceneObject.GetComponents<BoxCollider>().Count()} boxes, vertices {VertexCount(c.BaseRoot)} + {VertexCount(c.FixedGroup)}"),
        .. puzzle.Batches.Select(b => string.Join(",", b.Pieces.Select(p => p.PieceId))),
    ];

    /// <summary>
    /// A missing part, renderer or mesh counts as 0 vertices, so pieces without a fixed group can
    /// still be described.
    /// </summary>
    static int VertexCount(SceneObject? part) => part?.GetComponent<MeshRenderer>()?.Mesh?.VertexCount ?? 0;
}
