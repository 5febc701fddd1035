/*
 * Checks path finding over small triangle meshes drawn as text maps. Grid turns a map into
 * vertices and indices, the path finder of the running harness builds a graph from them, and
 * Request drives one callback request through the two harness steps it takes to be answered. xUnit
 * creates a new instance of the class for each test case, so each case starts with its own
 * harness, and Dispose ends it afterwards.
 */
using System.Numerics;
using Kiln.Hosting;
using Kiln.Navigation;

namespace Kiln.Tests.Navigation;

public sealed class PathFinderTests : IDisposable
{
    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Unit squares on the x-z plane, one per cell marked '#', each split into two triangles with their own
    /// (unshared) vertices, as a mesh exporter writes them. Row 0 is z = 0.
    /// </summary>
    static (Vector3[] Positions, int[] Indices) Grid(params string[] rows)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (var z = 0; z < rows.Length; z++)
        {
            for (var x = 0; x < rows[z].Length; x++)
            {
                if (rows[z][x] != '#')
                    continue;
                var i = positions.Count;
                positions.AddRange([new(x, 0, z), new(x + 1, 0, z), new(x + 1, 0, z + 1), new(x, 0, z + 1)]);
                // Both triangles are wound so that (second - first) x (third - first) points up
                // +Y. Since neighbouring squares repeat their corner positions under new indices,
                // a path across squares depends on the graph joining edges by position, not by
                // index.
                indices.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
            }
        }
        return ([.. positions], [.. indices]);
    }

    /// <summary>
    /// Pins the timing of a callback request as well as its result: no answer inside the call or
    /// after the first step, and an answer by the end of the second. Failed requests go through
    /// here too, so errors must arrive through the callback on the same schedule.
    /// </summary>
    PathResult Request(NavGraph graph, Vector3 start, Vector3 goal)
    {
        PathResult? result = null;
        PathFinder.Active.RequestPath(start, goal, graph, r => result = r);
        Assert.Null(result);
        _harness.Step();
        Assert.Null(result);
        _harness.Step();
        return Assert.IsType<PathResult>(result);
    }

    /// <summary>
    /// Checks the error first, so that a failed search shows its own text instead of a waypoint
    /// count mismatch. The exact count also rejects superfluous points on a straight stretch.
    /// </summary>
    static void AssertPath(Vector3[] expected, PathResult path)
    {
        Assert.False(path.Error, path.ErrorText);
        Assert.Equal(expected.Length, path.Waypoints.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], path.Waypoints[i]) < 1e-4f, $"waypoint {i}: {path.Waypoints[i]}, expected {expected[i]}");
    }

    /// <summary>
    /// Each case is a map and its waypoints, with start and goal as first and last entry. In the
    /// first map the open cells begin at x = 1, z = 1, so the shortest way from the bottom left to
    /// the top right bends once, at (1, 0, 1).
    /// </summary>
    public static TheoryData<string[], Vector3[]> Corridors => new()
    {
        {
            ["###", "#..", "#.."],
            [new(0.5f, 0f, 2.5f), new(1f, 0f, 1f), new(2.5f, 0f, 0.5f)]
        },
        {
            ["###", "..#", "###", "#..", "###"],
            [new(0.5f, 0f, 0.5f), new(2f, 0f, 1f), new(2f, 0f, 2f), new(1f, 0f, 3f), new(1f, 0f, 4f), new(2.5f, 0f, 4.5f)]
        },
    };

    [Theory]
    [MemberData(nameof(Corridors))]
    public void PathsArePulledTightAroundTheInnerCorners(string[] rows, Vector3[] expected)
    {
        var (positions, indices) = Grid(rows);
        var graph = PathFinder.Active.AddGraph("B.12", positions, indices);
        AssertPath(expected, Request(graph, expected[0], expected[^1]));
    }

    [Fact]
    public void StraightPathsHaveNoCornersAndOffGraphGoalsSnapToTheSurface()
    {
        var (positions, indices) = Grid("#####");
        var graph = PathFinder.Active.AddGraph("A.1", positions, indices);
        // The strip ends at x = 5 and lies at y = 0, so the goal (9, 2, 0.5) is replaced by the
        // nearest surface point (5, 0, 0.5).
        var path = Request(graph, new Vector3(0.2f, 0f, 0.5f), new Vector3(9f, 2f, 0.5f));

        AssertPath([new(0.2f, 0f, 0.5f), new(5f, 0f, 0.5f)], path);
        Assert.Equal(new Vector3(5f, 0f, 0.5f), graph.NearestPoint(new Vector3(9f, 2f, 0.5f)));
        Assert.Equal(new Bounds(new Vector3(2.5f, 0f, 0.5f), new Vector3(5f, 0f, 1f)), graph.Bounds);
    }

    [Fact]
    public void FailuresExplainThemselves()
    {
        // The missing middle cell leaves a gap from x = 2 to x = 3, so start and goal lie on
        // separate islands.
        var (positions, indices) = Grid("##.##");
        var finder = PathFinder.Active;
        var islands = finder.AddGraph("islands", positions, indices);
        var empty = finder.AddGraph("empty", [], []);

        var apart = Request(islands, new Vector3(0.5f, 0f, 0.5f), new Vector3(4.5f, 0f, 0.5f));
        Assert.True(apart.Error);
        Assert.Contains("do not connect", apart.ErrorText);
        Assert.Empty(apart.Waypoints);
        Assert.Contains("no walkable triangles", Request(empty, Vector3.Zero, Vector3.One).ErrorText);

        Assert.Equal([islands, empty], finder.Graphs);
        finder.RemoveAllGraphs();
        Assert.Empty(finder.Graphs);
        // The caller's graph reference outlives its removal; requesting with it yields an error
        // result, not an exception.
        Assert.Contains("not in the path finder", Request(islands, new Vector3(0.5f, 0f, 0.5f), new Vector3(1.5f, 0f, 0.5f)).ErrorText);
    }

    [Fact]
    public async Task AwaitedRequestsResumeOnTheMainThread()
    {
        var (positions, indices) = Grid("##");
        var graph = PathFinder.Active.AddGraph("pair", positions, indices);
        var request = PathFinder.Active.RequestPathAsync(new Vector3(0.5f, 0f, 0.5f), new Vector3(1.5f, 0f, 0.5f), graph);
        Assert.False(request.IsCompleted);
        // Two steps complete the task, the same delay that Request expects of the callback form.
        _harness.Step(2);
        Assert.True(request.IsCompleted);
        Assert.Equal(2, (await request).Waypoints.Count);
    }
}
