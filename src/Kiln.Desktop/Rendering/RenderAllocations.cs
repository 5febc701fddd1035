namespace Kiln.Desktop.Rendering;

/// <summary>
/// The bytes each frame's drawing allocated on the main thread, over the most recent frames, so a window run can
/// say whether the renderer feeds the collector in steady play.
/// </summary>
public sealed class RenderAllocations
{
    const int FRAMES_KEPT = 8192;

    readonly long[] _bytes = new long[FRAMES_KEPT];
    readonly long[] _sorted = new long[FRAMES_KEPT];
    long _recorded;
    long _started;

    public void Begin() => _started = GC.GetAllocatedBytesForCurrentThread();

    public void End()
    {
        _bytes[_recorded % FRAMES_KEPT] = GC.GetAllocatedBytesForCurrentThread() - _started;
        _recorded++;
    }

    /// <summary>The median, mean and largest bytes of the kept frames, how many they are and how many of them allocated; zeros before the first.</summary>
    public (long Median, long Mean, long Max, int Frames, int Allocating) Summary()
    {
        var count = (int)Math.Min(_recorded, FRAMES_KEPT);
        if (count == 0)
            return (0, 0, 0, 0, 0);
        var kept = _sorted.AsSpan(0, count);
        _bytes.AsSpan(0, count).CopyTo(kept);
        kept.Sort();
        long sum = 0;
        var allocating = 0;
        foreach (var b in kept)
        {
            sum += b;
            if (b > 0)
                allocating++;
        }
        return (kept[count / 2], sum / count, kept[^1], count, allocating);
    }
}
