/*
 * Evens out piece sizes after growth, editing assign in place, which maps each dense voxel to its
 * region. Balance picks the smallest region, TryFeed moves one voxel into it, and
 * StaysConnectedWithout rejects a move that would split the donor. The sizes array has to follow
 * every move, since both the choice of donor and the connectivity test read it.
 */
using System.Numerics;

namespace Quarn.Content.Puzzles;

public static partial class PuzzleCutter
{
    /// <summary>A piece smaller than this share of the mean size takes voxels from its neighbours.</summary>
    const float SmallestShare = 0.6f;

    /// <summary>
    /// Feeds trapped, undersized pieces from their largest neighbours, one border voxel at a time, never
    /// splitting the giving piece.
    /// </summary>
    static void Balance(Solid solid, int[] assign, int count)
    {
        var sizes = new int[count];
        foreach (var r in assign)
            sizes[r]++;
        // With 100 voxels in 4 pieces the target is 0.6 * 100 / 4 = 15 voxels.
        var target = Math.Max(1, (int)(SmallestShare * solid.Count / count));
        for (var moves = 0; moves < solid.Count; moves++)
        {
            var small = Array.IndexOf(sizes, sizes.Min());
            if (sizes[small] >= target || !TryFeed(solid, assign, sizes, small))
                return;
        }
    }

    static bool TryFeed(Solid solid, int[] assign, int[] sizes, int small)
    {
        var centre = Vector3.Zero;
        var candidates = new List<int>();
        for (var i = 0; i < solid.Count; i++)
        {
            if (assign[i] != small)
                continue;
            centre += solid.Position[i];
            foreach (var next in solid.Neighbours(i))
            {
                // The margin keeps a voxel from being traded back and forth: sizes 5 and 7 become
                // 6 and 6, while 5 and 6 would only swap.
                if (assign[next] != small && sizes[assign[next]] > sizes[small] + 1 && !candidates.Contains(next))
                    candidates.Add(next);
            }
        }
        centre /= sizes[small];
        var ordered = candidates
            .OrderByDescending(c => sizes[assign[c]])
            .ThenBy(c => Vector3.DistanceSquared(solid.Position[c], centre))
            .ThenBy(c => c);
        foreach (var cell in ordered)
        {
            var donor = assign[cell];
            if (!StaysConnectedWithout(solid, assign, sizes, donor, cell))
                continue;
            assign[cell] = small;
            sizes[donor]--;
            sizes[small]++;
            return true;
        }
        return false;
    }

    static bool StaysConnectedWithout(Solid solid, int[] assign, int[] sizes, int donor, int cell)
    {
        foreach (var next in solid.Neighbours(cell))
        {
            // One donor neighbour is enough to start from: if the donor stays whole, the flood
            // reaches all its other voxels.
            if (assign[next] == donor)
                return solid.Reach(next, c => assign[c] == donor, cell) == sizes[donor] - 1;
        }
        return false;
    }
}
