using Kiln;
using Kiln.Navigation;
using Quarn.Snapping;

namespace Quarn.Miniature;

public static class MiniatureSpawner
{
    /// <summary>The walking graph of <paramref name="chunk"/>: the one named after its puzzle's designation and its id.</summary>
    public static NavGraph? ResolveGraph(PrefixedPuzzleChunk chunk)
    {
        var name = GraphName(chunk.Puzzle?.Designation ?? "?", chunk.PieceId);
        foreach (var graph in PathFinder.Active.Graphs)
        {
            if (graph.Name == name)
                return graph;
        }
        Log.Warning("Error resolving graph for miniature: " + name);
        return null;
    }

    public static string GraphName(string designation, int pieceId) => string.Format("{0}.{1}", designation, pieceId);
}
