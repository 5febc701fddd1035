using System.Numerics;
using Kiln.Rendering;

namespace Kiln.Navigation;

/// <summary>
/// The navigation graphs of one engine, by name, and the path requests made against them. Requests are answered
/// at the end of the frame they were made in, and the answer is delivered on the main thread at the start of the
/// next frame, so callers never see it synchronously and runs stay deterministic.
/// </summary>
public sealed class PathFinder : IFrameSystem
{
    readonly Engine _engine;
    readonly List<NavGraph> _graphs = [];
    readonly List<(Vector3 Start, Vector3 Goal, NavGraph Graph, Action<PathResult> Answer)> _pending = [];

    PathFinder(Engine engine) => _engine = engine;

    public static PathFinder Of(Engine engine)
    {
        if (engine.GetService<PathFinder>() is { } existing)
            return existing;
        var finder = new PathFinder(engine);
        engine.SetService(finder);
        engine.AddSystem(finder);
        return finder;
    }

    /// <summary>The path finder of the current engine.</summary>
    public static PathFinder Active => Of(Engine.Current);

    /// <summary>The graphs in the order they were added.</summary>
    public IReadOnlyList<NavGraph> Graphs => _graphs;

    public int PendingRequests => _pending.Count;

    public NavGraph AddGraph(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        var graph = new NavGraph(name, positions, indices);
        _graphs.Add(graph);
        return graph;
    }

    public NavGraph AddGraph(string name, Mesh mesh) => AddGraph(name, mesh.Positions, mesh.Indices);

    public NavGraph AddGraph(NavGraph graph)
    {
        if (!_graphs.Contains(graph))
            _graphs.Add(graph);
        return graph;
    }

    /// <summary>Removes every graph; requests still waiting on them fail.</summary>
    public void RemoveAllGraphs() => _graphs.Clear();

    /// <summary>Asks for a path on <paramref name="graph"/>; <paramref name="answer"/> runs on the main thread.</summary>
    public void RequestPath(Vector3 start, Vector3 goal, NavGraph graph, Action<PathResult> answer) =>
        _pending.Add((start, goal, graph, answer));

    public Task<PathResult> RequestPathAsync(Vector3 start, Vector3 goal, NavGraph graph)
    {
        var done = new TaskCompletionSource<PathResult>();
        RequestPath(start, goal, graph, done.SetResult);
        return done.Task;
    }

    void IFrameSystem.EndOfFrame()
    {
        if (_pending.Count == 0)
            return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (start, goal, graph, answer) in batch)
        {
            var result = _graphs.Contains(graph)
                ? graph.FindPath(start, goal)
                : PathResult.Failed($"Graph \"{graph.Name}\" is not in the path finder (it was removed or never added).");
            _engine.MainThread.Post(_ => answer(result), null);
        }
    }
}
