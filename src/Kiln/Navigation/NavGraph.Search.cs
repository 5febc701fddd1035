/*
 * Turns two arbitrary points into a list of waypoints, using the triangle, centre and neighbour
 * arrays that the constructor filled. FindPath snaps both points to the surface, Search picks a
 * chain of neighbouring triangles, and PullTight reduces that chain to corners by way of Portals
 * and SharedEdge. Nothing here writes to the graph; the working collections belong to a single
 * call. Left and right are judged in x and z alone, so Portals and PullTight must agree on the
 * sign of Cross.
 */
using System.Numerics;

namespace Kiln.Navigation;

public sealed partial class NavGraph
{
    /// <summary>
    /// Finds a path from the graph point nearest <paramref name="start"/> to the one nearest <paramref name="goal"/>:
    /// A* over the triangles, then the corridor pulled tight so the waypoints are only the corners walked around.
    /// </summary>
    public PathResult FindPath(Vector3 start, Vector3 goal)
    {
        // With a NaN or infinite coordinate no distance in Nearest compares as smaller, which
        // would leave the triangle at -1 and make Search index out of range.
        if (!IsFinite(start) || !IsFinite(goal))
            return PathResult.Failed($"Path on graph \"{Name}\" needs finite points, got {start} to {goal}.");
        if (TriangleCount == 0)
            return PathResult.Failed($"Graph \"{Name}\" has no walkable triangles.");
        var from = Nearest(start, out var fromTriangle);
        var to = Nearest(goal, out var toTriangle);
        var corridor = Search(fromTriangle, toTriangle, to);
        if (corridor is null)
            return PathResult.Failed($"No path on graph \"{Name}\" from {from} to {to}: they lie on parts that do not connect.");
        return PathResult.Found(PullTight(corridor, from, to));
    }

    List<int>? Search(int from, int to, Vector3 goal)
    {
        var cameFrom = new Dictionary<int, int>();
        var cost = new Dictionary<int, float> { [from] = 0f };
        var open = new PriorityQueue<int, float>();
        open.Enqueue(from, Vector3.Distance(_centres[from], goal));
        var closed = new HashSet<int>();
        while (open.TryDequeue(out var current, out _))
        {
            // Tested on dequeue, not when a neighbour is queued, so a cheaper way into the target
            // can still replace its cameFrom entry while it waits.
            if (current == to)
                return Corridor(cameFrom, to);
            // The queue cannot lower a priority, so a triangle is queued again when a cheaper
            // route turns up; its leftover entries are dropped here.
            if (!closed.Add(current))
                continue;
            foreach (var next in _neighbours[current])
            {
                if (closed.Contains(next))
                    continue;
                var g = cost[current] + Vector3.Distance(_centres[current], _centres[next]);
                if (cost.TryGetValue(next, out var known) && known <= g)
                    continue;
                cost[next] = g;
                cameFrom[next] = current;
                open.Enqueue(next, g + Vector3.Distance(_centres[next], goal));
            }
        }
        return null;
    }

    static List<int> Corridor(Dictionary<int, int> cameFrom, int to)
    {
        var corridor = new List<int> { to };
        // The starting triangle never gets an entry, because its cost of 0 cannot be beaten, and
        // that ends the walk.
        while (cameFrom.TryGetValue(corridor[^1], out var previous))
            corridor.Add(previous);
        corridor.Reverse();
        return corridor;
    }

    /// <summary>The funnel algorithm over the corridor's shared edges, seen from above (x, z).</summary>
    List<Vector3> PullTight(List<int> corridor, Vector3 start, Vector3 goal)
    {
        var portals = Portals(corridor, start, goal);
        var path = new List<Vector3> { start };
        var apex = start;
        var (left, right) = (start, start);
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < portals.Count; i++)
        {
            var (newLeft, newRight) = portals[i];
            // A side moves only when the new point keeps or narrows the funnel; a point that would
            // widen it leaves the old side in place.
            if (Cross(right - apex, newRight - apex) >= 0f)
            {
                // A side lying on the apex has no direction yet, so any new point is accepted.
                // Otherwise the right side must stay right of the left one; once it crosses, the
                // left point is a corner of the path.
                if (apex == right || Cross(left - apex, newRight - apex) < 0f)
                {
                    right = newRight;
                    rightIndex = i;
                }
                else
                {
                    Restart(left, leftIndex);
                    continue;
                }
            }
            if (Cross(left - apex, newLeft - apex) <= 0f)
            {
                if (apex == left || Cross(right - apex, newLeft - apex) > 0f)
                {
                    left = newLeft;
                    leftIndex = i;
                }
                else
                {
                    Restart(right, rightIndex);
                }
            }

            void Restart(Vector3 corner, int cornerIndex)
            {
                if (path[^1] != corner)
                    path.Add(corner);
                apex = left = right = corner;
                apexIndex = leftIndex = rightIndex = cornerIndex;
                // The loop's increment follows, so scanning resumes at the portal after the
                // corner, and portals already passed are examined again from the new apex.
                i = apexIndex;
            }
        }
        if (path[^1] != goal)
            path.Add(goal);
        return path;
    }

    /// <summary>The edges crossed along the corridor as (left, right) seen walking it, framed by start and goal.</summary>
    List<(Vector3 Left, Vector3 Right)> Portals(List<int> corridor, Vector3 start, Vector3 goal)
    {
        var portals = new List<(Vector3, Vector3)> { (start, start) };
        for (var i = 0; i + 1 < corridor.Count; i++)
        {
            var (a, b) = SharedEdge(corridor[i], corridor[i + 1]);
            var centre = _centres[corridor[i]];
            var forward = (a + b) * 0.5f - centre;
            // The end with the larger cross product is the left one: with forward (1, 0) in x, z,
            // an end at (1, 1) gives 1 and one at (1, -1) gives -1.
            portals.Add(Cross(forward, a - centre) >= Cross(forward, b - centre) ? (a, b) : (b, a));
        }
        portals.Add((goal, goal));
        return portals;
    }

    (Vector3, Vector3) SharedEdge(int t, int u)
    {
        Span<int> shared = stackalloc int[2];
        var n = 0;
        // The triangles must be neighbours, so two common vertices exist; stopping at two keeps
        // the span from overflowing when all three are shared.
        for (var i = 0; i < 3 && n < 2; i++)
        {
            var v = _triangles[t * 3 + i];
            if (_triangles[u * 3] == v || _triangles[u * 3 + 1] == v || _triangles[u * 3 + 2] == v)
                shared[n++] = v;
        }
        return (_vertices[shared[0]], _vertices[shared[1]]);
    }

    /// <summary>Positive when <paramref name="v"/> lies to the left of <paramref name="u"/> seen from above.</summary>
    static float Cross(Vector3 u, Vector3 v) => u.X * v.Z - u.Z * v.X;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
