using System.Diagnostics;
using System.Runtime.InteropServices;
using Kiln;

namespace Quarn.Bench;

/// <summary>
/// Sums, exactly and on the main thread, the bytes each piece of a frame's work allocated and the time it took,
/// by component type, system type and routine. Its own bookkeeping's bytes are kept apart so the frame's
/// total can leave them out.
/// </summary>
public sealed class WorkProbe : IFrameProbe
{
    public record struct Totals(long Bytes, long Ticks, int Calls, int FramesAllocating = 0);

    readonly Dictionary<object, Totals> _frame = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, Totals> _steady = [];
    readonly Dictionary<string, Totals> _all = [];
    long _startTicks;
    long _startBytes;

    /// <summary>Bytes the probe itself allocated since the last <see cref="EndFrame"/>.</summary>
    public long OwnBytes { get; private set; }

    /// <summary>
    /// Bytes the autoplay bot's components and routines allocated since the last <see cref="EndFrame"/>: they
    /// stand in for a player's hands, so they are not the game's.
    /// </summary>
    public long BotBytes { get; private set; }

    /// <summary>
    /// Time since the last <see cref="EndFrame"/> that was not the game's logic: the bot's work, and a stepped
    /// run's wait at the end of the frame for the save writer's disk (a window does not wait).
    /// </summary>
    public double NotGameMilliseconds => _notGameTicks * 1000.0 / Stopwatch.Frequency;

    long _notGameTicks;

    public int SteadyFrames { get; private set; }

    public int Frames { get; private set; }

    /// <summary>The engine does not nest its work, so one start is enough.</summary>
    public void Enter(object work)
    {
        _startTicks = Stopwatch.GetTimestamp();
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Leave(object work)
    {
        var ticks = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        ref var totals = ref CollectionsMarshal.GetValueRefOrAddDefault(_frame, Key(work), out _);
        totals = new Totals(totals.Bytes + bytes - _startBytes, totals.Ticks + ticks - _startTicks, totals.Calls + 1);
        if (IsBot(work))
            BotBytes += bytes - _startBytes;
        if (IsBot(work) || work is SaveFileWriter)
            _notGameTicks += ticks - _startTicks;
        OwnBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    static bool IsBot(object work) =>
        (work is Routine routine ? routine.Owner : work)?.GetType().Namespace == typeof(Quarn.Content.Bot.PuzzleBot).Namespace;

    static object Key(object work) => work is Routine ? work : work.GetType();

    /// <summary>
    /// Files this frame's figures under steady play or not, and starts the next frame; returns the work that
    /// took most of its time and bytes when asked to describe it.
    /// </summary>
    public string EndFrame(bool steady, long frameBytes, bool describe = false)
    {
        var attributed = 0L;
        foreach (var totals in _frame.Values)
            attributed += totals.Bytes;
        _frame[typeof(Engine)] = new Totals(frameBytes - attributed, 0, 1);
        Frames++;
        if (steady)
            SteadyFrames++;
        foreach (var (work, totals) in _frame)
        {
            var name = work is Type type ? type == typeof(Engine) ? "(the rest of the frame)" : Name(type) : $"routine {work}";
            Add(_all, name, totals);
            if (steady)
                Add(_steady, name, totals);
        }
        var description = describe ? Describe() : string.Empty;
        _frame.Clear();
        OwnBytes = 0;
        BotBytes = 0;
        _notGameTicks = 0;
        return description;
    }

    string Describe()
    {
        static string NameOf(object work) => work is Type type ? type == typeof(Engine) ? "rest" : Name(type) : $"routine {work}";
        var slowest = _frame.Where(p => p.Key is not Type t || t != typeof(Engine)).OrderByDescending(p => p.Value.Ticks).Take(3)
            .Select(p => $"{NameOf(p.Key)} {p.Value.Ticks * 1000.0 / Stopwatch.Frequency:0.00} ms");
        var heaviest = _frame.OrderByDescending(p => p.Value.Bytes).Take(3).Where(p => p.Value.Bytes > 0)
            .Select(p => $"{NameOf(p.Key)} {p.Value.Bytes / 1000.0:0.0} kB");
        return $"time: {string.Join(", ", slowest)}; bytes: {string.Join(", ", heaviest)}";
    }

    static string Name(Type type) => type.IsGenericType ? $"{type.Name}<{string.Join(",", type.GenericTypeArguments.Select(Name))}>" : type.Name;

    static void Add(Dictionary<string, Totals> into, string name, Totals totals)
    {
        ref var sum = ref CollectionsMarshal.GetValueRefOrAddDefault(into, name, out _);
        sum = new Totals(sum.Bytes + totals.Bytes, sum.Ticks + totals.Ticks, sum.Calls + totals.Calls,
            sum.FramesAllocating + (totals.Bytes > 0 ? 1 : 0));
    }

    public IEnumerable<(string Work, Totals Totals)> Top(bool steady, int count) =>
        (steady ? _steady : _all).OrderByDescending(p => p.Value.Bytes).Take(count).Select(p => (p.Key, p.Value));

    public IEnumerable<(string Work, Totals Totals)> Slowest(bool steady, int count) =>
        (steady ? _steady : _all).OrderByDescending(p => p.Value.Ticks).Take(count).Select(p => (p.Key, p.Value));
}
