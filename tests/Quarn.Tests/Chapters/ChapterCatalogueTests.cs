using System.Numerics;
using Kiln.Desktop.Xr;
using Quarn.Content.Chapters;
using Quarn.Content.Puzzles;

namespace Quarn.Tests.Chapters;

public sealed class ChapterCatalogueTests
{
    [Fact]
    public void EachChaptersSnapsAddUpToItsCapstoneTotal()
    {
        ChapterDescription[] numbered = [ChapterCatalogue.Chapter1, ChapterCatalogue.Chapter2, ChapterCatalogue.Chapter3, ChapterCatalogue.Chapter4, ChapterCatalogue.Chapter5];
        Assert.Equal([27, 23, 35, 21, 54], numbered.Select(c => c.TotalSnaps));
        Assert.All(numbered, c => Assert.Equal(ChapterCapstone.GetTotalSnaps(c.Index), c.TotalSnaps));
        Assert.Equal(12, ChapterCatalogue.Mini.TotalSnaps);
    }

    [Fact]
    public void EveryChapterSceneIsTheOneTheRunnerLoads()
    {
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
        var puzzles = ChapterCatalogue.All.Append(ChapterCatalogue.Dev).SelectMany(c => c.Puzzles).ToArray();
        Assert.All(puzzles, p =>
        {
            Assert.True(Quarn.Content.Puzzles.Dioramas.TryGet(p.Diorama, out _), p.Diorama);
            Assert.InRange(new System.Numerics.Vector2(p.Place.X, p.Place.Z).Length(), 25f, 70f);
        });
    }

    /// <summary>
    /// Where the finished puzzles of the first two chapters fall in the resting desktop view (eye height,
    /// pitched down to the hands, 16:9): each voxel's corners, at landscape size on its place, stand inside the
    /// frame and clear of its edges, so nothing sits cut off while the chapter goes on. A chapter's last puzzle
    /// is left out: the chapter ends with it, and the giant comes to forge.
    /// </summary>
    [Fact]
    public void TheFirstChaptersFinishedPuzzlesStandClearOfTheRestingViewsEdges()
    {
        var pitch = DeskView.REST_PITCH * MathF.PI / 180f;
        var eye = DeskView.RestEye;
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var up = new Vector3(0f, MathF.Cos(pitch), MathF.Sin(pitch));
        var tanY = MathF.Tan(DeskView.DESK_FIELD_OF_VIEW / 2f * MathF.PI / 180f);
        var tanX = tanY * 16f / 9f;
        foreach (var puzzle in ChapterCatalogue.Chapter1.Puzzles[..^1].Concat(ChapterCatalogue.Chapter2.Puzzles[..^1]))
        {
            var grid = Dioramas.Get(puzzle.Diorama).Build(puzzle.Seed).Grid;
            var (left, right, top) = (float.MaxValue, float.MinValue, float.MinValue);
            for (var x = 0; x < grid.SizeX; x++)
            for (var y = 0; y < grid.SizeY; y++)
            for (var z = 0; z < grid.SizeZ; z++)
            {
                if (!grid.IsSolid(x, y, z))
                    continue;
                for (var corner = 0; corner < 8; corner++)
                {
                    var point = puzzle.Place + grid.Origin + new Vector3(x + (corner & 1), y + ((corner >> 1) & 1), z + ((corner >> 2) & 1)) - eye;
                    var depth = Vector3.Dot(point, forward);
                    var across = point.X / (depth * tanX);
                    (left, right, top) = (MathF.Min(left, across), MathF.Max(right, across), MathF.Max(top, Vector3.Dot(point, up) / (depth * tanY)));
                }
            }
            Assert.True(left > -0.9f && right < 0.9f && top < 0.9f, $"{puzzle.Diorama} spans {left:0.00} to {right:0.00} across the frame and reaches {top:0.00} up it");
        }
    }
}
