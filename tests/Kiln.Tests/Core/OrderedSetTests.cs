/*
 * Checks a set that keeps insertion order and can be indexed, by adding a hundred items and
 * removing most of them.
 */
namespace Kiln.Tests.Core;

public sealed class OrderedSetTests
{
    /// <summary>
    /// Records compare by value, which shows that the set goes by reference instead.
    /// </summary>
    sealed record Item(int N);

    [Fact]
    public void KeepsTheOrderOfAddingThroughRemovalsAndCompaction()
    {
        var items = Enumerable.Range(0, 100).Select(n => new Item(n)).ToArray();
        var set = new OrderedSet<Item>();
        foreach (var item in items)
            Assert.True(set.Add(item));
        Assert.False(set.Add(items[3]));
        // Equal records are still different items.
        Assert.True(set.Add(new Item(3)));
        // Takes out the second Item(3) just added; matching by value could have removed the
        // original.
        Assert.True(set.Remove(set[^1]));

        foreach (var item in items.Where(i => i.N % 3 != 0))
            Assert.True(set.Remove(item));
        Assert.False(set.Remove(items[1]));
        set.Add(items[1]);

        // The 34 multiples of 3 keep their order, and item 1, removed and added again, moves to
        // the end at index 34.
        int[] expected = [.. Enumerable.Range(0, 100).Where(n => n % 3 == 0), 1];
        Assert.Equal(expected, set.Select(i => i.N));
        Assert.Equal(expected, set.ToArray().Select(i => i.N));
        Assert.Equal(expected.Length, set.Count);
        Assert.Equal(expected.Length - 1, set.IndexOf(items[1]));
        Assert.Equal(-1, set.IndexOf(items[2]));
        Assert.Same(items[99], set[expected.Length - 2]);
        Assert.True(set.Contains(items[99]) && !set.Contains(items[98]));
    }
}
