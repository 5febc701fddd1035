using System.Numerics;
using Kiln.Navigation;

namespace Quarn.Miniature;

public static class WalkGraphExtensions
{
    /// <summary>
    /// A random point in the box round the graph's source mesh, each axis drawn on its own; with
    /// <paramref name="onGraph"/> the graph point nearest to it.
    /// </summary>
    public static Vector3 RoughRandomGraphPosition(this NavGraph graph, bool onGraph)
    {
        var (min, max) = (graph.Bounds.Min, graph.Bounds.Max);
        var x = Util.Random.Inclusive(min.X, max.X);
        var y = Util.Random.Inclusive(min.Y, max.Y);
        var z = Util.Random.Inclusive(min.Z, max.Z);
        var point = new Vector3(x, y, z);
        return onGraph ? graph.NearestPoint(point) : point;
    }
}
