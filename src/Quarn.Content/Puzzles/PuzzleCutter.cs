using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>
/// Splits a grid's solid voxels into N compact, face-connected pieces of similar size. Regions grow from
/// spread-out seeds, smallest region first, each taking its frontier voxel nearest its seed, so borders are
/// close to planar and pieces can slide into place (a wobbly border interlocks pieces); the seeds then move to their regions' centres and the
/// regions grow again (a few Lloyd rounds); finally small pieces take border voxels from larger neighbours
/// wherever that keeps the neighbour in one piece. Growth only ever crosses faces, so every piece is connected.
/// </summary>
public static partial class PuzzleCutter
{
    const int LloydRounds = 3;

    public static PieceCut Cut(VoxelGrid grid, int pieceCount, int seed)
    {
        var solid = new Solid(grid);
        if (pieceCount < 1 || pieceCount > solid.Count)
            throw new ArgumentOutOfRangeException(nameof(pieceCount),
                $"Cannot cut {solid.Count} voxels into {pieceCount} pieces.");
        if (!solid.IsConnected())
            throw new ArgumentException("The grid's solid voxels are not one face-connected body.", nameof(grid));
        var random = new SeededRandom(seed);
        var seeds = SpreadSeeds(solid, pieceCount, random);
        var assign = Grow(solid, seeds);
        for (var round = 0; round < LloydRounds; round++)
        {
            seeds = CentreSeeds(solid, assign, pieceCount);
            assign = Grow(solid, seeds);
        }
        Balance(solid, assign, pieceCount);
        return Label(grid, solid, assign, pieceCount);
    }

    /// <summary>k-means++ seeding: each new seed is drawn with odds growing with its squared distance to the others.</summary>
    static int[] SpreadSeeds(Solid solid, int count, SeededRandom random)
    {
        var seeds = new int[count];
        var nearest = new float[solid.Count];
        Array.Fill(nearest, float.MaxValue);
        seeds[0] = random.Next(0, solid.Count);
        for (var s = 1; s < count; s++)
        {
            var total = 0.0;
            for (var i = 0; i < solid.Count; i++)
            {
                nearest[i] = MathF.Min(nearest[i], Vector3.DistanceSquared(solid.Position[i], solid.Position[seeds[s - 1]]));
                total += nearest[i];
            }
            var target = random.NextFloat() * total;
            var pick = -1;
            for (var i = 0; i < solid.Count && (pick < 0 || target > 0); i++)
            {
                if (nearest[i] <= 0f)
                    continue;
                target -= nearest[i];
                pick = i;
            }
            seeds[s] = pick;
        }
        return seeds;
    }

    static int[] Grow(Solid solid, int[] seeds)
    {
        var assign = new int[solid.Count];
        Array.Fill(assign, -1);
        var sizes = new int[seeds.Length];
        var frontiers = new PriorityQueue<int, (float, int)>[seeds.Length];
        for (var r = 0; r < seeds.Length; r++)
        {
            frontiers[r] = new PriorityQueue<int, (float, int)>();
            frontiers[r].Enqueue(seeds[r], (0f, seeds[r]));
        }
        for (var placed = 0; placed < solid.Count;)
        {
            var region = SmallestGrowable(frontiers, sizes, assign);
            if (region < 0)
                break;
            var cell = frontiers[region].Dequeue();
            assign[cell] = region;
            sizes[region]++;
            placed++;
            var origin = solid.Position[seeds[region]];
            foreach (var next in solid.Neighbours(cell))
            {
                if (assign[next] < 0)
                    frontiers[region].Enqueue(next, (Vector3.Distance(solid.Position[next], origin), next));
            }
        }
        return assign;
    }

    static int SmallestGrowable(PriorityQueue<int, (float, int)>[] frontiers, int[] sizes, int[] assign)
    {
        var best = -1;
        for (var r = 0; r < frontiers.Length; r++)
        {
            while (frontiers[r].TryPeek(out var top, out _) && assign[top] >= 0)
                frontiers[r].Dequeue();
            if (frontiers[r].Count > 0 && (best < 0 || sizes[r] < sizes[best]))
                best = r;
        }
        return best;
    }

    /// <summary>For each region, the voxel of that region nearest its centroid.</summary>
    static int[] CentreSeeds(Solid solid, int[] assign, int count)
    {
        var centroids = Centroids(solid, assign, count);
        var seeds = new int[count];
        var best = new float[count];
        Array.Fill(best, float.MaxValue);
        for (var i = 0; i < solid.Count; i++)
        {
            var r = assign[i];
            var d = Vector3.DistanceSquared(solid.Position[i], centroids[r]);
            if (d < best[r])
            {
                best[r] = d;
                seeds[r] = i;
            }
        }
        return seeds;
    }

    static Vector3[] Centroids(Solid solid, int[] assign, int count)
    {
        var sums = new Vector3[count];
        var sizes = new int[count];
        for (var i = 0; i < solid.Count; i++)
        {
            sums[assign[i]] += solid.Position[i];
            sizes[assign[i]]++;
        }
        for (var r = 0; r < count; r++)
            sums[r] /= Math.Max(sizes[r], 1);
        return sums;
    }

    /// <summary>Numbers the pieces bottom to top (then by X and Z), so ids read naturally.</summary>
    static PieceCut Label(VoxelGrid grid, Solid solid, int[] assign, int count)
    {
        var centroids = Centroids(solid, assign, count);
        var order = Enumerable.Range(0, count)
            .OrderBy(r => MathF.Round(centroids[r].Y, 1)).ThenBy(r => centroids[r].X).ThenBy(r => centroids[r].Z).ThenBy(r => r)
            .ToArray();
        var relabel = new int[count];
        for (var id = 0; id < count; id++)
            relabel[order[id]] = id;
        var owner = new int[grid.CellCount];
        Array.Fill(owner, -1);
        var cells = new List<int>[count];
        for (var id = 0; id < count; id++)
            cells[id] = [];
        for (var i = 0; i < solid.Count; i++)
        {
            var id = relabel[assign[i]];
            owner[solid.GridIndex[i]] = id;
            cells[id].Add(solid.GridIndex[i]);
        }
        return new PieceCut(owner, [.. cells.Select(c => c.ToArray())]);
    }
}
