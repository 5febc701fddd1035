/*
 * Loads the main scene with Chapter 2 as its start chapter and follows the miniatures from loaded
 * templates to walking figures. The path finder's graphs are counted first, then the first
 * puzzle's pieces are shown by hand, their miniatures spawned, and the positions compared before
 * and after eight seconds.
 */
using Kiln;
using Kiln.Navigation;
using Quarn.Content.Chapters;
using Quarn.Content.Scenes;
using Walker = Quarn.Miniature.Miniature;

namespace Quarn.Tests.Chapters;

/// <summary>A chapter's puzzles come with their miniatures and the walking graphs of their pieces, which the chapter hands to the path finder.</summary>
public sealed class ChapterLifeTests
{
    [Fact]
    public void TheMiniaturesOfAChaptersPiecesFindTheirGraphsAndWalk()
    {
        using var game = new GameHarness();
        game.Engine.SetService(new ChapterLaunch { FirstChapter = ChapterIndex.Chapter2 });
        GameScenes.RegisterAll(game.Engine.Scenes);
        game.Kiln.Load(SceneIds.MAIN);
        game.Kiln.StepUntil(() => game.Log.Contains("Scene load done."), 90 * 60);

        var chapter = game.Engine.Scenes.FindFirst<Quarn.Chapter>()!;
        // One graph is expected for each piece with room for a miniature, summed over all the
        // chapter's puzzles.
        var roomy = chapter.Puzzles.Sum(p => p.Chunks.Count(c => c.MiniatureCount > 0));
        Assert.Equal(roomy, PathFinder.Active.Graphs.Count);
        var puzzle = chapter.Puzzles[0];
        Assert.NotEmpty(puzzle.MiniatureTemplates);

        puzzle.SceneObject.SetActive(true);
        foreach (var piece in puzzle.Chunks)
        {
            piece.ShowFixedGroup(true);
            piece.SpawnMiniatures();
        }
        game.Step();
        var walkers = puzzle.Chunks.SelectMany(c => c.SceneObject.GetComponentsInChildren<Walker>()).ToArray();
        // Taken in the same order as the walkers, so index i below pairs each with its own start.
        var start = walkers.Select(w => w.Transform.Position).ToArray();
        game.StepSeconds(8);

        Assert.NotEmpty(walkers);
        Assert.All(walkers, w => Assert.NotNull(w.Graph));
        // Every walker needs a graph, but one that gets further than 0.5 is enough, since others
        // may be standing still.
        Assert.Contains(walkers.Select((w, i) => System.Numerics.Vector3.Distance(w.Transform.Position, start[i])), d => d > 0.5f);
        Assert.False(game.Log.Contains("Error resolving graph for miniature"));
        Assert.False(game.Log.Contains("Error creating path!"));
    }
}
