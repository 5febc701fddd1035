/*
 * Steps the game frame by frame without a window and records for each frame its time, its
 * allocated bytes and what was logged. Start builds the harness and loads the chapter or scene,
 * Play warms it up and measures, and Run adds an allocation sampler and a work probe and passes
 * the result to Print. Other reports in this namespace use Start, Play and Percentile directly. A
 * frame's position in the result is also the number its allocation samples carry, which lets Print
 * join the two.
 */
using System.Diagnostics;
using Kiln;
using Kiln.Hosting;
using Quarn.Content.Chapters;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;

namespace Quarn.Bench;

/// <summary>
/// Plays a chapter (or the puzzle viewer) with the bot, headless, and reports each frame's logic time and the
/// bytes it allocated on the main thread: median, p99 and the worst frames with what the log said in them,
/// and what the allocations were made of by type.
/// `dotnet run -c Release --project bench/Quarn.Bench -- frames [1..5|Dev|SCENE] [SECONDS]`.
/// </summary>
public static class FrameProfile
{
    public const string COMMAND = "frames";

    /// <summary>Loading and the first deliveries' set-up are not steady play.</summary>
    const double WARM_UP_SECONDS = 8;

    /// <summary>
    /// Applies to each of the three lists: the game's slowest, the slowest overall and the most
    /// allocating.
    /// </summary>
    const int WORST_SHOWN = 6;

    /// <summary>What the log says on the frames that used to stall: a hand taking a group, a snap ending, a batch arriving.</summary>
    static readonly (string Label, string Text)[] _events =
    [
        ("a hand takes a group", "Adding to hold state"),
        ("a snap ends", "Snap done"),
        ("a batch arrives", "Adding batch"),
    ];

    /// <summary>
    /// Defaults to chapter 2 for 120 s. A third argument sets the number of pieces, which Start
    /// uses only for a scene. The report judges nothing, so it returns 0 whenever it gets to its
    /// end.
    /// </summary>
    public static int Run(string[] args)
    {
        var what = args.Length > 0 ? args[0] : "2";
        var seconds = args.Length > 1 ? double.Parse(args[1]) : 120;
        int? pieces = args.Length > 2 ? int.Parse(args[2]) : null;
        using var sampler = new AllocationSampler();
        var probe = new WorkProbe();
        var run = Play(what, seconds, sampler, probe, pieces);
        Print(what, run, sampler, probe);
        return 0;
    }

    /// <summary>One frame: its logic time, the bytes it allocated on the main thread and those of them that were the game's (with a probe, the bot's left out).</summary>
    public sealed record Frame(double Milliseconds, long Bytes, long GameBytes, string Log, string Work = "", double GameMilliseconds = 0);

    /// <summary>
    /// Holds the frames in step order, with index 0 the first one after the warm-up.
    /// </summary>
    public sealed record Result(IReadOnlyList<Frame> Frames);

    /// <summary>Steps <paramref name="what"/> for <paramref name="seconds"/> of game time after the warm-up and measures every frame.</summary>
    public static Result Play(string what, double seconds, AllocationSampler? sampler = null, WorkProbe? probe = null, int? pieces = null)
    {
        using var harness = Start(what, pieces);
        // The physics engine's listener is static, so each call replaces the one before. Its
        // messages are gathered here and moved into the frame they arrived in.
        var physicsLog = new List<string>();
        Jitter2.Logger.Listener = (_, message) => physicsLog.Add(message);
        harness.StepSeconds(WARM_UP_SECONDS);
        // Attached after the warm-up, so that loading doesn't count in its totals.
        harness.Engine.Probe = probe;
        var frames = new List<Frame>((int)(seconds * 90) + 1);
        // Rounds up to whole frames at 90 a second: 0.5 s is 45 frames and 0.01 s is 1.
        var count = (int)Math.Ceiling(seconds * 90);
        var clock = new Stopwatch();
        if (sampler is not null)
            sampler.IsSampling = true;
        for (var i = 0; i < count; i++)
        {
            // Set before the step, because the sampler stamps each sample with this number as it
            // arrives.
            if (sampler is not null)
                sampler.Frame = i;
            var entries = harness.Log.Entries.Count;
            // The byte count is for this thread only, so allocations on worker threads don't show
            // in a frame's bytes.
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            harness.Step();
            clock.Stop();
            // The probe's own bytes come off first, and the bot's after that for the game's share.
            // If the step allocates 5,000 bytes, 800 of them the probe's and 3,000 the bot's, the
            // frame has 4,200 and the game 1,200. Without a probe the two are equal.
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before - (probe?.OwnBytes ?? 0);
            var log = LogSince(harness.Log, entries);
            var gameBytes = bytes - (probe?.BotBytes ?? 0);
            // The probe's figures for the frame are read here, before EndFrame below closes it.
            var gameMs = clock.Elapsed.TotalMilliseconds - (probe?.NotGameMilliseconds ?? 0);
            var notable = clock.Elapsed.TotalMilliseconds > 2 || bytes > 10_000;
            // A frame is steady when neither the game nor the physics engine logged anything in
            // it, which is how Print can tell quiet play from events.
            var work = probe?.EndFrame(steady: log.Length == 0 && physicsLog.Count == 0, bytes, notable) ?? string.Empty;
            if (physicsLog.Count > 0)
                log = $"{log} | physics: {string.Join(" | ", physicsLog)}";
            // Has to come after the messages are copied. Left in the list, they would repeat in
            // each later frame, and none of those would count as steady.
            physicsLog.Clear();
            frames.Add(new Frame(clock.Elapsed.TotalMilliseconds, bytes, gameBytes, log, work, gameMs));
        }
        if (sampler is not null)
            sampler.IsSampling = false;
        return new Result(frames);
    }

    /// <summary>
    /// Loads but doesn't step; the caller steps the harness and has to dispose it. The settings and
    /// services are put in place before the load, so that the scene finds them when it is built.
    /// </summary>
    public static KilnHarness Start(string what, int? pieces = null, bool autoplay = true)
    {
        // As in the game, which has its code compiled by the time a chapter is in play.
        Task.WaitAll(Kiln.Physics.PhysicsWarmup.Begin(), GameWarmup.Begin());

        // A new folder for each run, so that no run finds data an earlier one left there.
        var harness = new KilnHarness(dataFolder: Directory.CreateTempSubdirectory("quarn-frames-").FullName);
        BuildSettings.Current = new BuildSettings(string.Empty, []);
        // A slash marks a scene path, which loads directly and is the one case where the piece
        // count is used.
        if (what.Contains('/'))
        {
            PuzzleSceneOptions.Current = new PuzzleSceneOptions { Autoplay = autoplay, Pieces = pieces };
            GameScenes.RegisterAll(harness.Engine.Scenes);
            harness.Load(what);
            return harness;
        }
        var dev = what.Equals("dev", StringComparison.OrdinalIgnoreCase);
        // "3" becomes the chapter with the value 3, and text that is neither a number nor "dev"
        // throws.
        var index = dev ? ChapterCatalogue.Dev.Index : (ChapterIndex)int.Parse(what);
        harness.Engine.SetService(new ChapterLaunch
        {
            FirstChapter = index,
            SceneOverrides = dev ? new Dictionary<ChapterIndex, string> { [index] = ChapterCatalogue.DEV_SCENE } : [],
            Autoplay = autoplay,
        });
        // Back to the defaults, since the property is static: a viewer run earlier in the same
        // process would otherwise leave its piece count and autoplay behind.
        PuzzleSceneOptions.Current = new PuzzleSceneOptions();
        GameScenes.RegisterAll(harness.Engine.Scenes);
        harness.Load(SceneIds.MAIN);
        return harness;
    }

    /// <summary>
    /// Joins at most six of the entries added since the given count, each cut to 70 characters.
    /// Print searches this shortened text for its events, and an empty result is part of what makes
    /// a frame steady.
    /// </summary>
    static string LogSince(CaptureLogSink log, int from)
    {
        if (log.Entries.Count == from)
            return string.Empty;
        var texts = new List<string>();
        for (var i = from; i < log.Entries.Count && texts.Count < 6; i++)
            texts.Add(log.Entries[i].Text.Length > 70 ? log.Entries[i].Text[..70] : log.Entries[i].Text);
        return string.Join(" | ", texts);
    }

    /// <summary>
    /// Picks a measured value and never interpolates. The index is p times the count, rounded down:
    /// for 10 values, 0.5 gives index 5, the sixth smallest. The cap keeps p = 1 on the last value,
    /// and no values give 0.
    /// </summary>
    public static double Percentile(IEnumerable<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(p * sorted.Length))];
    }

    /// <summary>
    /// Needs at least one frame, as Max and Average throw on an empty list.
    /// </summary>
    static void Print(string what, Result run, AllocationSampler sampler, WorkProbe probe)
    {
        var f = run.Frames;
        Console.WriteLine($"{what}: {f.Count} frames after {WARM_UP_SECONDS} s of warm-up");
        Console.WriteLine($"logic ms: median {Percentile(f.Select(x => x.Milliseconds), 0.5):0.000}  p99 {Percentile(f.Select(x => x.Milliseconds), 0.99):0.000}  max {f.Max(x => x.Milliseconds):0.000}");
        Console.WriteLine($"bytes/frame: median {Percentile(f.Select(x => (double)x.Bytes), 0.5):0}  mean {f.Average(x => x.Bytes):0}  " +
                          $"p99 {Percentile(f.Select(x => (double)x.Bytes), 0.99):0}  max {f.Max(x => x.Bytes)}  frames with none {f.Count(x => x.Bytes == 0)}");
        Console.WriteLine($"the game's bytes/frame (the bot's left out): median {Percentile(f.Select(x => (double)x.GameBytes), 0.5):0}  mean {f.Average(x => x.GameBytes):0}  " +
                          $"p99 {Percentile(f.Select(x => (double)x.GameBytes), 0.99):0}  frames with none {f.Count(x => x.GameBytes == 0)}");
        Console.WriteLine($"the game's logic ms (the bot and the stepped run's wait for the disk left out): median {Percentile(f.Select(x => x.GameMilliseconds), 0.5):0.000}  " +
                          $"p99 {Percentile(f.Select(x => x.GameMilliseconds), 0.99):0.000}  max {f.Max(x => x.GameMilliseconds):0.000}  over 3 ms: {f.Count(x => x.GameMilliseconds > 3)}");
        // A frame counts under every label whose text its log contains, and a label without hits
        // prints no line.
        foreach (var (label, text) in _events)
        {
            var hits = f.Where(x => x.Log.Contains(text)).ToArray();
            if (hits.Length > 0)
                Console.WriteLine($"frames on which {label} (\"{text}\"): {hits.Length}, the game's logic median {Percentile(hits.Select(x => x.GameMilliseconds), 0.5):0.000} ms, " +
                                  $"max {hits.Max(x => x.GameMilliseconds):0.000} ms; bytes median {Percentile(hits.Select(x => (double)x.GameBytes), 0.5):0}, max {hits.Max(x => x.GameBytes)}");
        }
        Console.WriteLine("slowest frames of the game's logic:");
        // The index is taken before sorting, so the number shown is still the frame's place in the
        // run.
        foreach (var (frame, i) in f.Select((x, i) => (x, i)).OrderByDescending(p => p.x.GameMilliseconds).Take(WORST_SHOWN))
        {
            Console.WriteLine($"  #{i,6} {frame.GameMilliseconds,8:0.000} ms {frame.GameBytes,10} B  {frame.Log}");
            if (frame.Work.Length > 0)
                Console.WriteLine($"          {frame.Work}");
        }
        Console.WriteLine("slowest frames:");
        foreach (var (frame, i) in f.Select((x, i) => (x, i)).OrderByDescending(p => p.x.Milliseconds).Take(WORST_SHOWN))
        {
            Console.WriteLine($"  #{i,6} {frame.Milliseconds,8:0.000} ms {frame.Bytes,10} B  {frame.Log}");
            if (frame.Work.Length > 0)
                Console.WriteLine($"          {frame.Work}");
        }
        Console.WriteLine("most allocating frames:");
        // Ordered by all bytes of the frame, the bot's included. The samples are found by the same
        // index Play gave the sampler; a frame between two samples has none to show.
        foreach (var (frame, i) in f.Select((x, i) => (x, i)).OrderByDescending(p => p.x.Bytes).Take(WORST_SHOWN))
        {
            Console.WriteLine($"  #{i,6} {frame.Milliseconds,8:0.000} ms {frame.Bytes,10} B  {frame.Log}");
            if (frame.Work.Length > 0)
                Console.WriteLine($"          {frame.Work}");
            Console.WriteLine($"          sampled: {sampler.InFrame(i)}");
        }
        foreach (var steady in new[] { true, false })
        {
            // Each table is divided by its own number of frames, including those in which the work
            // allocated nothing, so the bytes are an average over play and not per allocating
            // frame.
            var frames = steady ? probe.SteadyFrames : probe.Frames;
            Console.WriteLine(steady
                ? $"main-thread allocations by work in the {frames} frames where nothing was logged, per frame:"
                : $"main-thread allocations by work in all {frames} frames, per frame:");
            // Work without bytes is dropped after the top 12 are taken, so the table can be
            // shorter than that.
            foreach (var (work, totals) in probe.Top(steady, 12).Where(t => t.Totals.Bytes > 0))
                Console.WriteLine($"  {(double)totals.Bytes / frames,10:0.0} B  {totals.Calls / (double)frames,5:0.0} calls  in {totals.FramesAllocating,5} frames  {work}");
        }
        Console.WriteLine("slowest work, all frames, per frame:");
        foreach (var (work, totals) in probe.Slowest(steady: false, 10))
            Console.WriteLine($"  {totals.Ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / probe.Frames,8:0.0000} ms  {work}");
        // These totals cover all threads and come from samples, so they needn't add up to the
        // main-thread tables above.
        Console.WriteLine($"sampled allocations by type ({sampler.TotalSampled / 1e3:0} kB sampled, all threads):");
        foreach (var (type, bytes) in sampler.Top(12))
            Console.WriteLine($"  {bytes / 1e3,10:0} kB  {type}");
    }
}
