/*
 * Walks the triangles once, giving each source vertex a local number the first time the current
 * part meets it, and closes the part when the next triangle would not fit. A vertex shared across
 * a cut is listed in both parts.
 */
namespace Kiln.Desktop.Rendering;

/// <summary>
/// Cuts a triangle list into parts whose vertices fit 16-bit indices, keeping whole triangles and their order.
/// Each part lists the source vertices it uses and its triangles in terms of those.
/// </summary>
public static class IndexSplitter
{
    public static List<(int[] SourceVertices, ushort[] Indices)> Split(ReadOnlySpan<int> indices, int maxVertices)
    {
        if (maxVertices < 3)
            throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "A part needs room for one triangle.");
        var parts = new List<(int[], ushort[])>();
        var remap = new Dictionary<int, ushort>();
        var sources = new List<int>();
        var local = new List<ushort>();
        // One or two leftover indices at the end form no triangle and are dropped.
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            // With maxVertices 4, (0,1,2) and (2,1,3) share a part; (3,4,5) would add two more to
            // its four, so it starts a new part with sources 3, 4, 5.
            if (sources.Count + NewVertices(indices.Slice(t, 3), remap) > maxVertices)
                Flush();
            for (var k = 0; k < 3; k++)
            {
                var index = indices[t + k];
                if (!remap.TryGetValue(index, out var mapped))
                {
                    // The cast keeps its value only while maxVertices is at most 65536.
                    mapped = (ushort)sources.Count;
                    remap[index] = mapped;
                    sources.Add(index);
                }
                local.Add(mapped);
            }
        }
        Flush();
        return parts;

        void Flush()
        {
            if (local.Count > 0)
                parts.Add(([.. sources], [.. local]));
            remap.Clear();
            sources.Clear();
            local.Clear();
        }
    }

    /// <summary>
    /// Counts a repeated corner once: (7,7,8) with neither mapped gives 2.
    /// </summary>
    static int NewVertices(ReadOnlySpan<int> triangle, Dictionary<int, ushort> remap)
    {
        var count = 0;
        for (var k = 0; k < 3; k++)
        {
            if (!remap.ContainsKey(triangle[k]) && (k == 0 || triangle[k] != triangle[0]) && (k < 2 || triangle[k] != triangle[1]))
                count++;
        }
        return count;
    }
}
