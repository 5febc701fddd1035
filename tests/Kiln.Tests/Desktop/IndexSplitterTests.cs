/*
 * Checks that a triangle list is cut into parts that each stay within a vertex limit, without
 * losing, changing or reordering a triangle. Each part lists the source vertices it uses and
 * numbers its own indices from that list.
 */
using Kiln.Desktop.Rendering;

namespace Kiln.Tests.Desktop;

public sealed class IndexSplitterTests
{
    /// <summary>A strip of quads: shared vertices, so parts must re-use and re-number them.</summary>
    static int[] Strip(int quads)
    {
        // Neighbouring quads share two vertices, so n quads use 2n + 2 vertices and 6n indices.
        var indices = new List<int>();
        for (var q = 0; q < quads; q++)
        {
            int a = q * 2, b = a + 1, c = a + 2, d = a + 3;
            indices.AddRange([a, b, c, b, d, c]);
        }
        return [.. indices];
    }

    /// <summary>
    /// With a limit of 8, a part holds three quads (2 × 3 + 2 = 8), so ten quads need 3 + 3 + 3 +
    /// 1, four parts. 40000 quads use 80002 vertices and need two.
    /// </summary>
    [Theory]
    [InlineData(10, 1000, 1)]
    [InlineData(10, 8, 4)]
    [InlineData(40000, 65535, 2)]
    public void PartsStayUnderTheLimitAndRebuildTheSameTriangles(int quads, int limit, int expectedParts)
    {
        var source = Strip(quads);
        var parts = IndexSplitter.Split(source, limit);

        Assert.Equal(expectedParts, parts.Count);
        var rebuilt = new List<int>();
        foreach (var (vertices, indices) in parts)
        {
            Assert.True(vertices.Length <= limit, $"a part uses {vertices.Length} vertices");
            Assert.Equal(vertices.Length, vertices.Distinct().Count());
            // Looking each local index up in the part's vertex list gives back the source index.
            rebuilt.AddRange(indices.Select(i => vertices[i]));
        }
        Assert.Equal(source, rebuilt);
    }

    [Fact]
    public void ATriangleThatWouldOverflowStartsANewPart()
    {
        // The third triangle shares 0 and 1, but vertex 6 would be the seventh in the part. It
        // moves on whole, and 0 and 1 are listed again in the second part.
        var parts = IndexSplitter.Split([0, 1, 2, 3, 4, 5, 0, 1, 6], 6);
        Assert.Equal(2, parts.Count);
        Assert.Equal([0, 1, 2, 3, 4, 5], parts[0].SourceVertices);
        Assert.Equal([0, 1, 6], parts[1].SourceVertices);
    }
}
