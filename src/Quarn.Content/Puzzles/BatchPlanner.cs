using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>
/// Orders the pieces for delivery and splits the order into batches. The order grows one connected
/// assembly from the lowest piece upward (ground before roofs), each step taking the neighbour of the
/// assembly that sits lowest, ties going to the one sharing most faces with it; so every prefix of the
/// order, and with it every running union of batches, is connected. About five pieces a batch, never more
/// than six, the larger batches first; five pieces or fewer come as one batch.
/// </summary>
internal static class BatchPlanner
{
    const int PreferredBatch = 5;
    const int LargestBatch = 6;

    public static int[][] Plan(PieceAdjacency adjacency, IReadOnlyList<Vector3> origins)
    {
        var order = DeliveryOrder(adjacency, origins);
        var batchCount = order.Count <= PreferredBatch
            ? 1
            : Math.Max((order.Count + LargestBatch - 1) / LargestBatch, (int)MathF.Round(order.Count / (float)PreferredBatch));
        var batches = new int[batchCount][];
        var taken = 0;
        for (var b = 0; b < batchCount; b++)
        {
            var size = order.Count / batchCount + (b < order.Count % batchCount ? 1 : 0);
            batches[b] = [.. order.Skip(taken).Take(size)];
            taken += size;
        }
        return batches;
    }

    static List<int> DeliveryOrder(PieceAdjacency adjacency, IReadOnlyList<Vector3> origins)
    {
        var count = origins.Count;
        var order = new List<int>(count);
        var inOrder = new bool[count];
        var sharedWithAssembly = new int[count];
        var first = Enumerable.Range(0, count).OrderBy(p => origins[p].Y).ThenBy(p => origins[p].LengthSquared()).First();
        Take(first);
        while (order.Count < count)
        {
            var next = Enumerable.Range(0, count)
                .Where(p => !inOrder[p] && sharedWithAssembly[p] > 0)
                .OrderBy(p => MathF.Round(origins[p].Y))
                .ThenByDescending(p => sharedWithAssembly[p])
                .ThenBy(p => p)
                .FirstOrDefault(-1);
            if (next < 0)
                throw new InvalidOperationException("The pieces do not form one connected puzzle.");
            Take(next);
        }
        return order;

        void Take(int piece)
        {
            inOrder[piece] = true;
            order.Add(piece);
            foreach (var neighbour in adjacency.NeighboursOf(piece))
                sharedWithAssembly[neighbour] += adjacency.SharedFaceCount(piece, neighbour);
        }
    }
}
