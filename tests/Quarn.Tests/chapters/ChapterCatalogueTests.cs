/*
 * Cross-checks the chapter catalogue against the tables other code relies on: the capstone's snap
 * totals, the runner's scene table and the set of dioramas. The tests only read static data, so no
 * game is started.
 */
using Quarn.Content.Chapters;

namespace Quarn.Tests.Chapters;

public sealed class ChapterCatalogueTests
{
    [Fact]
    public void EachChaptersSnapsAddUpToItsCapstoneTotal()
    {
        ChapterDescription[] numbered = [ChapterCatalogue.Chapter1, ChapterCatalogue.Chapter2, ChapterCatalogue.Chapter3, ChapterCatalogue.Chapter4, ChapterCatalogue.Chapter5];
        // The literal totals pin the design, while the next line compares them with the capstone;
        // a puzzle whose piece count changes has to be matched in both.
        Assert.Equal([27, 23, 35, 21, 54], numbered.Select(c => c.TotalSnaps));
        Assert.All(numbered, c => Assert.Equal(ChapterCapstone.GetTotalSnaps(c.Index), c.TotalSnaps));
        Assert.Equal(12, ChapterCatalogue.Mini.TotalSnaps);
    }

    [Fact]
    public void EveryChapterSceneIsTheOneTheRunnerLoads()
    {
        // The loop below starts from the catalogue and would not notice a surplus entry in the
        // runner's table; comparing the counts does.
        Assert.Equal(ChapterRunner.SceneTable.Count, ChapterCatalogue.All.Length);
        Assert.All(ChapterCatalogue.All, c =>
        {
            var (folder, name) = ChapterRunner.SceneTable[c.Index];
            Assert.Equal($"{folder}/{name}", c.ScenePath);
        });
    }

    [Fact]
    public void EveryPuzzleIsACatalogueDioramaWithAPlaceInTheLandscape()
    {
        // The development chapter is appended so that its puzzles meet the same rules.
        var puzzles = ChapterCatalogue.All.Append(ChapterCatalogue.Dev).SelectMany(c => c.Puzzles).ToArray();
        Assert.All(puzzles, p =>
        {
            Assert.True(Quarn.Content.Puzzles.Dioramas.TryGet(p.Diorama, out _), p.Diorama);
            // Distance from the origin on the ground plane, with height ignored: X 30 and Z 40
            // give 50, which is in range.
            Assert.InRange(new System.Numerics.Vector2(p.Place.X, p.Place.Z).Length(), 25f, 70f);
        });
    }
}
