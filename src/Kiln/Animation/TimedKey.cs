namespace Kiln.Animation;

/// <summary>A key that stands at a time on a curve.</summary>
public interface ITimedKey
{
    float Time { get; }
}

static class TimedKeys
{
    /// <summary>The index of the key that starts the segment holding <paramref name="time"/> (keys sorted by time, at
    /// least two): the last key at or before it, and never the final key.</summary>
    public static int Segment<T>(T[] keys, float time) where T : struct, ITimedKey
    {
        int lo = 0, hi = keys.Length - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }
}
