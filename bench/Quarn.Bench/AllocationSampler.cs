using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Quarn.Bench;

/// <summary>
/// The runtime's allocation samples (one about every 100 kB allocated) summed by type, so a report can say what
/// the bytes of a frame are made of without an external profiler.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    const string RUNTIME = "Microsoft-Windows-DotNETRuntime";
    const EventKeywords GC_KEYWORD = (EventKeywords)0x1;
    const int ALLOCATION_TICK = 10;

    readonly ConcurrentDictionary<string, long> _bytesByType = new();

    readonly ConcurrentQueue<(int Frame, string Type, long Bytes)> _samples = new();

    public bool IsSampling { get; set; }

    /// <summary>The frame the samples taken now belong to.</summary>
    public int Frame { get; set; }

    /// <summary>What the samples of one frame were, by type.</summary>
    public string InFrame(int frame) =>
        string.Join(", ", _samples.Where(s => s.Frame == frame).GroupBy(s => s.Type)
            .Select(g => $"{g.Key} {g.Sum(s => s.Bytes) / 1000} kB"));

    public IReadOnlyList<(string Type, long Bytes)> Top(int count) =>
        _bytesByType.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToArray();

    public long TotalSampled => _bytesByType.Values.Sum();

    public void Clear()
    {
        _bytesByType.Clear();
        _samples.Clear();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RUNTIME)
            EnableEvents(source, EventLevel.Verbose, GC_KEYWORD);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!IsSampling || e.EventId != ALLOCATION_TICK || e.PayloadNames is null)
            return;
        var type = Payload(e, "TypeName") as string ?? "?";
        var amount = Payload(e, "AllocationAmount64") is ulong big ? (long)big : Convert.ToInt64(Payload(e, "AllocationAmount") ?? 0);
        _bytesByType.AddOrUpdate(type, amount, (_, sum) => sum + amount);
        _samples.Enqueue((Frame, type, amount));
    }

    static object? Payload(EventWrittenEventArgs e, string name)
    {
        var index = e.PayloadNames!.IndexOf(name);
        return index < 0 ? null : e.Payload![index];
    }
}
