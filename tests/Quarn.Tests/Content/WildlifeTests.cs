/*
 * Checks that a herd keeps to its spline loop and moves without jumps, and that the walk graphs
 * made for puzzle pieces are connected. The herd test steps the game and gathers the extremes over
 * the frames; the graph test steps nothing and asks for paths between random points. Both use
 * fixed seeds, so that a failure can be repeated.
 */
using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Navigation;
using Quarn.Content.Life;
using Quarn.Content.Puzzles;

namespace Quarn.Tests.Content;

public sealed class WildlifeTests : IDisposable
{
    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Approximate distance on the ground plane: the nearest of 600 samples of the path, with both
    /// heights set to zero so that the terrain does not count. The samples lie on the path, so the
    /// result can be slightly too large but not too small.
    /// </summary>
    static float DistanceToLoop(Spline path, Vector3 p) =>
        Enumerable.Range(0, 600).Min(i => Vector3.Distance(path.GetPosition(i / 600f) with { Y = 0f }, p with { Y = 0f }));

    [Fact]
    public void AHerdRoamsItsLoopAbreastWithoutLeavingItOrJumpingWhenItsAnimalsAreSetOutOfStep()
    {
        var land = new SceneObject("Land").Transform;
        var loop = Wildlife.Oval(new Vector3(-40f, 0.3f, 20f), 7f, 4f, 9, 30f);
        var herd = Wildlife.ReindeerHerd(land, "Reindeer", loop, 6, 431);
        var path = land.Find("Reindeer Path")!.SceneObject.GetComponent<Spline>()!;
        // At 30 frames a second, the 30 * 70 frames below come to 70 game seconds.
        _game.Kiln.FrameDelta = 1f / 30f;

        var start = herd.Select(a => a.Transform.Position).ToArray();
        var previous = (Vector3[])start.Clone();
        var farthestOff = 0f;
        var fastest = 0f;
        var travelled = new float[herd.Length];
        // Long enough for one rest and one round, the longest rest restarted 7 s in; not for a second round.
        for (var frame = 0; frame < 30 * 70; frame++)
        {
            _game.Step();
            for (var i = 0; i < herd.Length; i++)
            {
                var p = herd[i].Transform.Position;
                farthestOff = MathF.Max(farthestOff, DistanceToLoop(path, p));
                var step = Vector3.Distance(previous[i], p);
                // Speed is taken from the change of position, so a jump shows at once: 0.5 m
                // within a frame of 1/30 s is 15 m/s.
                fastest = MathF.Max(fastest, step / Time.Delta);
                travelled[i] += step;
                previous[i] = p;
            }
        }
        // Each walks up to 1.4 m to one side of the loop.
        Assert.True(farthestOff < 1.5f, $"an animal strayed {farthestOff:0.00} m off its loop");
        Assert.True(fastest < 2f, $"an animal moved at {fastest:0.00} m/s: the restart that sets it out of step made it jump");
        // The length of the loop as the sum of 600 short straight pieces, the last of which ends
        // at 600 / 600 = 1.
        var round = Enumerable.Range(0, 600).Sum(i => Vector3.Distance(path.GetPosition(i / 600f), path.GetPosition((i + 1) / 600f)));
        // Once round, on a lane up to 1.4 m inside or outside the loop.
        Assert.All(travelled, t => Assert.InRange(t, round - 10f, round + 10f));
        Assert.DoesNotContain(_game.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("harbour", 10)]
    [InlineData("temple", 22)]
    public void EveryPiecesWalkGraphHangsTogetherSoAFigureCanReachAnySpotOnIt(string diorama, int pieces)
    {
        var puzzle = PuzzleGenerator.Generate(diorama, pieces, 11);
        var meshes = WalkSurfaces.For(puzzle, diorama);
        // One mesh is expected for each piece that carries miniatures, and none for the others.
        Assert.Equal(puzzle.Pieces.Count(p => p.MiniatureCount > 0), meshes.Length);
        Assert.NotEmpty(meshes);
        var random = new SeededRandom(5);
        foreach (var mesh in meshes)
        {
            var graph = new NavGraph(mesh.Name, mesh.Positions, mesh.Indices);
            Assert.True(graph.TriangleCount >= 2, $"{mesh.Name} is empty");
            // The mesh name is the link to its piece; Single throws if no piece or more than one
            // fits.
            var piece = puzzle.Pieces.Single(p => mesh.Name == $"{diorama}.{p.PieceId}");
            // The graph lies on the piece's own top, in the frame of its solved place.
            var local = graph.Bounds.Center - piece.OriginalWorldPosition;
            Assert.True(local.Length() < 24f, $"{mesh.Name} lies {local.Length():0.0} m from its piece");
            for (var i = 0; i < 12; i++)
            {
                var (min, max) = (graph.Bounds.Min, graph.Bounds.Max);
                // Draws from the bounding box, so a point may lie off the surface, and the search
                // must still answer without an error.
                Vector3 Draw() => new(random.Range(min.X, max.X), random.Range(min.Y, max.Y), random.Range(min.Z, max.Z));
                var path = graph.FindPath(Draw(), Draw());
                Assert.False(path.Error, path.ErrorText);
            }
        }
    }
}
