/*
 * Feeds RenderAllocations frames of known allocation and checks its summary over the frames it
 * keeps.
 */
using Kiln.Desktop.Rendering;

namespace Kiln.Tests.Desktop;

public sealed class RenderAllocationsTests
{
    static void Frame(RenderAllocations allocations, int bytes)
    {
        allocations.Begin();
        // KeepAlive uses the array, so the allocation cannot be dropped as dead code.
        if (bytes > 0)
            GC.KeepAlive(new byte[bytes]);
        allocations.End();
    }

    [Fact]
    public void TheSummaryIsOfTheLastFramesKeptAndForgetsOlderOnes()
    {
        var allocations = new RenderAllocations();
        Assert.Equal((0L, 0L, 0L, 0, 0), allocations.Summary());

        for (var i = 0; i < 9; i++)
            Frame(allocations, i < 3 ? 10_000 : 0);
        // Six of the nine frames are quiet, so the median is 0.
        var (median, _, max, frames, allocating) = allocations.Summary();
        Assert.Equal((0L, 9, 3), (median, frames, allocating));
        // The array's header adds a little to its 10,000 bytes.
        Assert.InRange(max, 10_000, 11_000);

        // Past the frames kept, the oldest go: a run of quiet frames leaves nothing of the busy ones.
        for (var i = 0; i < 8192; i++)
            Frame(allocations, 0);
        Assert.Equal((0L, 0L, 0L, 8192, 0), allocations.Summary());
    }
}
