/*
 * Measures the game's speed against fixed limits and turns the outcome into an exit code. Run
 * waits for the warm-ups, then calls the chosen sections one after another in one process; a
 * section prints its figures and hands each verdict to Check, which collects the failures in the
 * list Run made. The in-process sections step a headless harness, or drive SaveBench, under a
 * stopwatch, while start-up and frame rates come from shell scripts whose printed lines are
 * parsed. Sections set shared static settings such as PuzzleSceneOptions.Current before they load
 * a scene, so they can't run in parallel.
 */
using System.Diagnostics;
using System.Numerics;
using Kiln;
using Kiln.Hosting;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Bench;

/// <summary>
/// Every budget against its baseline, measured side by side in one run, so that a loaded machine slows both
/// sides alike: logic per frame, snap frames, saves, start-up, chapter changes, allocations per frame, scale,
/// and with a display the frame rates. `dotnet run -c Release --project bench/Quarn.Bench -- budgets [--quick]
/// [--only logic|snap|save|change|allocations|scale|startup|fps]`.
/// </summary>
public static class BudgetsReport
{
    public const string COMMAND = "budgets";

    /// <summary>
    /// One frame at 90 Hz, about 11.11 ms. It serves only to print times as a share of a frame; the
    /// limits themselves are plain milliseconds.
    /// </summary>
    const double FRAME_MS = 1000.0 / 90.0;
    /// <summary>
    /// Ten seconds at 90 frames a second. The snap and scale sections take half of it, 450 frames,
    /// per series.
    /// </summary>
    const int FRAMES = 900;
    /// <summary>
    /// Searched for in the log to tell that the chapter has started, so it has to match the logged
    /// text exactly.
    /// </summary>
    const string CHAPTER5_STARTED = "[Chapter Chapter5] Start";

    /// <summary>
    /// Passed as text to FrameProfile.Start, which parses them as chapter numbers, and to the frame
    /// rate script as its argument.
    /// </summary>
    static readonly string[] _chapters = ["1", "2", "3", "4", "5"];

    /// <summary>
    /// The result is the exit code: 0 when no check failed, 1 otherwise. An exception in a section
    /// isn't caught, so it ends the run before the summary line.
    /// </summary>
    public static int Run(string[] args)
    {
        var quick = args.Contains("--quick");
        // Takes the argument after "--only": "--quick --only snap" gives "snap". Without the flag,
        // or with nothing after it, this is null and all sections run.
        var only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault();
        var failures = new List<string>();
        Console.WriteLine($"Budgets, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {System.Environment.ProcessorCount} cores, load average {LoadAverage()}");
        // Waited for before any clock starts. The snap and chapter change sections build their
        // harness themselves, without the warm-up in FrameProfile.Start, so this is the one they
        // rely on.
        Task.WaitAll(Kiln.Physics.PhysicsWarmup.Begin(), GameWarmup.Begin());
        // Kept as delegates so that nothing is loaded until its turn comes. A quick run shortens
        // the lists and counts passed here but leaves the limits as they are.
        var sections = new (string Name, Action Run)[]
        {
            ("logic", () => Logic(failures, quick ? ["1", "2"] : _chapters)),
            ("snap", () => SnapFrames(failures)),
            ("save", () => Save(failures)),
            ("change", () => ChapterChange(failures)),
            ("allocations", () => Allocations(failures, quick ? 10 : 30)),
            ("scale", () => Scale(failures, quick ? [10, 60] : [10, 60, 200, 500])),
            ("startup", () => StartUp(failures, quick ? 3 : 9)),
            ("fps", () => FrameRates(failures)),
        };
        foreach (var (name, run) in sections)
        {
            if (only is null || only == name)
                run();
        }
        Console.WriteLine(failures.Count == 0 ? "Every budget holds." : $"Over budget: {string.Join("; ", failures)}");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Doesn't throw on a failure, so the remaining checks still run. The text is printed again in
    /// the last line of the report, away from its section, and so has to name the case and carry
    /// the measured number.
    /// </summary>
    static void Check(List<string> failures, bool holds, string what)
    {
        Console.WriteLine($"  {(holds ? "holds" : "OVER ")}  {what}");
        if (!holds)
            failures.Add(what);
    }

    /// <summary>
    /// Returns one time per step, in step order. The probe is optional; the frames are reported to
    /// it as steady with 0 bytes, which suits Scale, since that reads times from it and no byte
    /// counts.
    /// </summary>
    static double[] TimeFrames(KilnHarness harness, int count, WorkProbe? probe = null)
    {
        var times = new double[count];
        var clock = new Stopwatch();
        for (var i = 0; i < count; i++)
        {
            clock.Restart();
            harness.Step();
            // The time is read before the probe closes the frame, and Restart zeroes the clock on
            // the next pass, so the probe's bookkeeping here stays out of the figures.
            times[i] = clock.Elapsed.TotalMilliseconds;
            probe?.EndFrame(steady: true, 0);
        }
        return times;
    }

    static double Median(IEnumerable<double> values) => FrameProfile.Percentile(values, 0.5);

    /// <summary>
    /// Of 900 sorted times this is the one at index 891, so eight slower frames may lie above it
    /// without failing a p99 limit.
    /// </summary>
    static double P99(IEnumerable<double> values) => FrameProfile.Percentile(values, 0.99);

    /// <summary>
    /// Each chapter from its start until its first puzzle is in play, then every batch delivered at once and
    /// both hands holding a group; and the puzzle viewer with a 60-piece cut the same way.
    /// </summary>
    static void Logic(List<string> failures, string[] chapters)
    {
        Console.WriteLine("Logic and physics per frame, headless, a puzzle in play and both hands holding a group:");
        // The viewer is added to whatever list came in, so a quick run measures it too.
        foreach (var chapter in chapters.Append("viewer"))
        {
            // Either way the harness comes back undisposed and belongs to this loop, which
            // releases it before the next chapter loads.
            var (harness, puzzle) = chapter == "viewer" ? PuzzleInPlay.Load(60, groupsJoined: 6) : ChapterInPlay(chapter);
            using (harness)
            {
                // One untimed second, so that the work of taking hold of the groups has passed
                // before measuring starts.
                harness.Step(90);
                var times = TimeFrames(harness, FRAMES);
                var (median, p99) = (Median(times), P99(times));
                var name = chapter == "viewer" ? "the viewer, 60 pieces" : $"chapter {chapter}, {puzzle.PiecesInPlay.Count} pieces";
                // A median of 0.5 ms, for instance, prints as 4.5 % of the 11.11 ms frame.
                Console.WriteLine($"  {name}: median {median:0.000} ms ({median / FRAME_MS:P1} of a 90 Hz frame), p99 {p99:0.000} ms ({p99 / FRAME_MS:P1}), max {times.Max():0.000} ms");
                Check(failures, median <= 1.0, $"{name}: logic median {median:0.000} ms <= 1 ms");
                Check(failures, p99 <= 3.0, $"{name}: logic p99 {p99:0.000} ms <= 3 ms");
            }
        }
    }

    /// <summary>
    /// The caller has to dispose the harness. Autoplay is off, so the bot doesn't change the puzzle
    /// while it is timed.
    /// </summary>
    static (KilnHarness, PuzzleManager) ChapterInPlay(string chapter)
    {
        var harness = FrameProfile.Start(chapter, autoplay: false);
        PuzzleManager? puzzle = null;
        // The condition also stores the manager it finds, which is why puzzle is set once the wait
        // succeeds. It looks for the first active puzzle with at least two pieces in play, for at
        // most 10,800 frames, or 120 s.
        harness.StepUntil(() => (puzzle = harness.Engine.Scenes.FindAll<PuzzleManager>().FirstOrDefault(p => p.IsActive && p.PiecesInPlay.Count >= 2)) is not null, 90 * 120);
        // The order matters: the pieces have to be delivered, and get a second to settle, before
        // the hands can take groups of them.
        PuzzleInPlay.DeliverEverything(harness, puzzle!);
        harness.StepSeconds(1);
        PuzzleInPlay.HoldGroups(harness, puzzle!);
        return (harness, puzzle!);
    }

    /// <summary>Alternates ordinary frames with frames on which a piece moves under its group's body, as a snap does.</summary>
    static void SnapFrames(List<string> failures)
    {
        Console.WriteLine("A snap frame against an ordinary one (60 pieces, one group and a piece):");
        using var harness = new KilnHarness();
        BuildSettings.Current = new BuildSettings(string.Empty, []);
        PuzzleSceneOptions.Current = new PuzzleSceneOptions { Pieces = 60 };
        GameScenes.RegisterAll(harness.Engine.Scenes);
        harness.Load(PuzzleScene.PATH);
        harness.StepSeconds(2);
        var puzzle = harness.Engine.Scenes.FindFirst<PuzzleManager>()!;
        PuzzleInPlay.DeliverEverything(harness, puzzle);
        // Joins pieces until at most two separate groups are left, or no further snap can be
        // forced. The wait is a little longer than a snap, so each one ends before the next
        // begins.
        while (puzzle.PiecesInPlay.Select(p => p.PivotManipulator).Distinct().Count() > 2 && puzzle.ForceRandomSnap())
            harness.StepSeconds(SnapMethods.SNAP_SEC + 0.1);
        // Pieces that share a PivotManipulator form a group; the largest one is used. The piece to
        // move has to be a direct child of that pivot, and First throws if there is none.
        var group = puzzle.PiecesInPlay.GroupBy(p => p.PivotManipulator).MaxBy(g => g.Count())!;
        var moving = group.First(p => p.Transform.Parent == group.Key.Transform).Transform;
        // Kept as the fixed centre for the movement, so that the offsets don't add up over the
        // passes.
        var home = moving.LocalPosition;
        harness.Step(90);
        var ordinary = new double[FRAMES / 2];
        var snap = new double[FRAMES / 2];
        var clock = new Stopwatch();
        // Each pass times one ordinary frame and one snap frame back to back, so a slow spell of
        // the machine falls on both series. The move itself is outside both clocks; what is timed
        // is the step that has to deal with it.
        for (var i = 0; i < ordinary.Length; i++)
        {
            clock.Restart();
            harness.Step();
            ordinary[i] = clock.Elapsed.TotalMilliseconds;
            // Walks a circle of radius 0.002 around home by 0.1 rad a pass, starting at (0, 0.002,
            // 0), so the position differs from the last one every time. It then stays put during
            // the next ordinary frame.
            moving.LocalPosition = home + 0.002f * new Vector3(MathF.Sin(i * 0.1f), MathF.Cos(i * 0.1f), 0f);
            clock.Restart();
            harness.Step();
            snap[i] = clock.Elapsed.TotalMilliseconds;
        }
        var ratio = Median(snap) / Median(ordinary);
        Console.WriteLine($"  ordinary median {Median(ordinary):0.000} ms, snap median {Median(snap):0.000} ms: {ratio:0.00}x");
        Check(failures, ratio <= 2.0, $"snap frame {ratio:0.00}x an ordinary one <= 2x");
    }

    /// <summary>
    /// The encoding is held against an absolute limit, as it runs on the main thread; the write is
    /// held against the raw write, as its cost depends on the disk.
    /// </summary>
    static void Save(List<string> failures)
    {
        Console.WriteLine("A save after a snap (55-piece puzzle, the whole game saved) against a raw write, flush and rename:");
        var bench = new SaveBench { MovedPieces = 27 };
        bench.Setup();
        try
        {
            var folder = Directory.CreateTempSubdirectory("quarn-budget-raw-").FullName;
            // Encoded once, ahead of the loop, so the raw side pays for the disk work alone.
            var bytes = new SaveWriter().Write(new SaveService().Load()).ToArray();
            var encode = new List<double>();
            var save = new List<double>();
            var raw = new List<double>();
            var clock = new Stopwatch();
            // The three timings alternate within each of 60 rounds, so a disk that slows down for
            // a while affects the save and the raw write alike.
            for (var i = 0; i < 60; i++)
            {
                clock.Restart();
                bench.SnapThenEncode();
                encode.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
                bench.ReplaceFileOnly();
                save.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
                RawReplace(Path.Combine(folder, "raw.json"), bytes);
                raw.Add(clock.Elapsed.TotalMilliseconds);
            }
            Directory.Delete(folder, recursive: true);
            var ratio = Median(save) / Median(raw);
            Console.WriteLine($"  encoding on the main thread: median {Median(encode):0.000} ms; the save's write: median {Median(save):0.000} ms, " +
                              $"raw write + flush + rename of {bytes.Length / 1024} kB: {Median(raw):0.000} ms: {ratio:0.00}x");
            Check(failures, Median(encode) <= 0.3, $"save encoding {Median(encode):0.000} ms <= 0.3 ms");
            Check(failures, ratio <= 2.0, $"save write {ratio:0.00}x a raw one <= 2x");
        }
        finally
        {
            bench.Cleanup();
        }
    }

    /// <summary>
    /// The yardstick for a save: write a temporary file, force it to disk, then rename it over the
    /// target. The temporary file sits in the same folder, which keeps the move a rename and not a
    /// copy between volumes.
    /// </summary>
    static void RawReplace(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            // Without the flush to disk the time would mostly be that of a copy into the system's
            // cache. The stream is closed before the move, as it was opened without sharing.
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Three changes into chapter 5, the largest, from the frame its load is queued until it has started.</summary>
    static void ChapterChange(List<string> failures)
    {
        Console.WriteLine("A chapter change into chapter 5 (headless), its longest frame:");
        using var harness = new KilnHarness(dataFolder: Directory.CreateTempSubdirectory("quarn-budget-change-").FullName);
        BuildSettings.Current = new BuildSettings(string.Empty, []);
        PuzzleSceneOptions.Current = new PuzzleSceneOptions();
        harness.Engine.SetService(new ChapterLaunch { FirstChapter = ChapterIndex.Chapter5 });
        GameScenes.RegisterAll(harness.Engine.Scenes);
        harness.Load(SceneIds.MAIN);
        harness.StepUntil(() => harness.Log.Contains(CHAPTER5_STARTED), 90 * 120);
        var longest = new List<double>();
        var clock = new Stopwatch();
        for (var change = 0; change < 3; change++)
        {
            // The change before has a second to settle. The log then has to be cleared before the
            // load is asked for: a start line left from last time would end the loop below at
            // once, with a longest frame of 0.
            harness.Step(90);
            harness.Log.Clear();
            DI.Build<ChapterRunner>().LoadChapter(ChapterIndex.Chapter5, true);
            var max = 0.0;
            // Looks for the start line before each step, so the frame that logs it is still timed.
            // The loop also ends after 5,400 frames, or 60 s.
            for (var frame = 0; frame < 90 * 60 && !harness.Log.Contains(CHAPTER5_STARTED); frame++)
            {
                clock.Restart();
                harness.Step();
                max = Math.Max(max, clock.Elapsed.TotalMilliseconds);
            }
            longest.Add(max);
        }
        Console.WriteLine($"  longest frame of each change: {string.Join(", ", longest.Select(m => $"{m:0.0} ms"))}");
        // The worst of the three changes is judged, not their median, since a single long frame is
        // what a player would notice.
        Check(failures, longest.Max() <= 50, $"chapter change's longest frame {longest.Max():0.0} ms <= 50 ms");
    }

    /// <summary>
    /// The bot plays each chapter, the development chapter and the viewer at 55 pieces; the bot's own bytes and
    /// time are left out (it stands in for the player's hands), and so is a stepped run's wait for the disk.
    /// </summary>
    static void Allocations(List<string> failures, double seconds)
    {
        Console.WriteLine($"Bytes allocated per frame on the main thread in steady play, the bot playing ({seconds} s of each after its start):");
        foreach (var what in _chapters.Append("Dev").Append("Dev/Puzzle"))
        {
            // A new probe for each run keeps the totals apart. The name decides what loads: one
            // with a slash is a scene, the others are chapters, and the piece count applies to the
            // scene alone.
            var frames = FrameProfile.Play(what, seconds, probe: new WorkProbe(), pieces: what == "Dev/Puzzle" ? 55 : null).Frames;
            var bytes = frames.Select(f => (double)f.GameBytes).ToArray();
            var times = frames.Select(f => f.GameMilliseconds).ToArray();
            var name = what.Contains('/') ? $"{what} at 55 pieces" : $"chapter {what}";
            Console.WriteLine($"  {name}: median {Median(bytes):0} B, mean {bytes.Average():0} B, {bytes.Count(b => b == 0) * 100.0 / bytes.Length:0} % of frames allocate nothing; " +
                              $"logic median {Median(times):0.000} ms, p99 {P99(times):0.000} ms, max {times.Max():0.0} ms, {times.Count(t => t > 3)} frames over 3 ms");
            // A median of 0 asks that over half of the frames allocate nothing: of 900 sorted
            // frames, the one at index 450 has to be 0. Rare bursts are therefore allowed.
            Check(failures, Median(bytes) == 0, $"{name} steady play allocates {Median(bytes):0} B in its median frame");
            Check(failures, P99(times) <= 3, $"{name} p99 frame {P99(times):0.000} ms <= 3 ms");
        }
    }

    /// <summary>
    /// Frames timed without the probe (it costs a little per component), then a shorter run with it to say
    /// where the time goes; the cost of a piece is the growth over the smallest cut, per piece added.
    /// </summary>
    static void Scale(List<string> failures, int[] counts)
    {
        // The counts have to rise from the smallest, because the first one is the base the others
        // are compared with.
        Console.WriteLine("Scale: the temple cut into more pieces, all in play and laid out apart, both hands holding:");
        double? smallest = null;
        foreach (var pieces in counts)
        {
            var (harness, _) = PuzzleInPlay.Load(pieces, groupsJoined: 0);
            using (harness)
            {
                harness.Step(90);
                var times = TimeFrames(harness, FRAMES / 2);
                var probe = new WorkProbe();
                // Attached after the timed frames, and taken off before its totals are read, so
                // the medians don't include its cost.
                harness.Engine.Probe = probe;
                TimeFrames(harness, 90, probe);
                harness.Engine.Probe = null;
                // Turns stopwatch ticks into milliseconds per probed frame: 9 ms in total over 90
                // frames prints as 0.100.
                var most = probe.Slowest(steady: false, 4).Select(w => $"{w.Work} {w.Totals.Ticks * 1000.0 / Stopwatch.Frequency / probe.Frames:0.000}");
                var median = Median(times);
                // With medians of 0.200 ms at 10 pieces and 0.300 ms at 60, this is 0.1 × 1000 /
                // 50, or 2.0 µs a piece. The first pass has nothing to compare with, since
                // smallest is set on the line after.
                var perPiece = smallest is { } first && pieces > counts[0] ? $"{(median - first) * 1000 / (pieces - counts[0]):0.0} µs a piece added" : "the base";
                smallest ??= median;
                Console.WriteLine($"  {pieces,4} pieces: median {median:0.000} ms, p99 {P99(times):0.000} ms; {perPiece}; ms of it: {string.Join(", ", most)}");
                Check(failures, median <= 1 && P99(times) <= 3, $"{pieces} pieces inside the logic budget");
            }
        }
    }

    static void StartUp(List<string> failures, int runs)
    {
        Console.WriteLine($"Start-up to the first frame against a bare dotnet program ({runs} starts each):");
        var output = RunTool("startup-ratio.sh", runs.ToString());
        foreach (var line in output)
            Console.WriteLine($"  {line}");
        // The script's output is echoed in full, but only lines that name the first frame and end
        // in an x are ratios to judge.
        foreach (var line in output.Where(l => l.EndsWith('x') && l.Contains("first frame")))
        {
            // Takes the last word without its x: "first frame: 2.5x" gives 2.5, and the text
            // before the colon becomes the label. The invariant culture keeps the point a decimal
            // separator on every machine.
            var ratio = double.Parse(line[(line.LastIndexOf(' ') + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
            Check(failures, ratio <= 3, $"{line[..line.IndexOf(':')]} {ratio:0.0}x <= 3x");
        }
    }

    /// <summary>
    /// A window per chapter and viewer for a few seconds, against the empty scene's ceiling (under a virtual
    /// screen when there is no display). Software GL draws on every core, so on a busy machine only the ratios
    /// mean anything and the 120 fps budget is not judged.
    /// </summary>
    static void FrameRates(List<string> failures)
    {
        var display = !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"));
        // Skipping adds no failure, so a machine without a screen can still pass.
        if (!display && !OnPath("xvfb-run"))
        {
            Console.WriteLine("Frames per second in a window: skipped (no display and no xvfb-run).");
            return;
        }
        var load = double.TryParse(LoadAverage(), System.Globalization.CultureInfo.InvariantCulture, out var l) ? l : double.NaN;
        // Written as a negation on purpose: an unreadable load average is NaN, every comparison
        // with NaN is false, and so an unknown load counts as busy.
        var busy = !(load < 1.0);
        Console.WriteLine($"Frames per second in a 1280x720 window{(busy ? $" (the machine is busy, load average {load:0.0} on {System.Environment.ProcessorCount} cores: ratios only, the 120 fps budget not judged)" : "")}:");
        // The script's last line of output is taken as the frame rate. Null means that it printed
        // nothing or something that isn't a number.
        double? Fps(string what)
        {
            var output = display ? RunTool("chapter-fps.sh", what) : RunTool("chapter-fps.sh", what, virtualScreen: true);
            return double.TryParse(output.LastOrDefault(), System.Globalization.CultureInfo.InvariantCulture, out var fps) ? fps : null;
        }
        var ceiling = Fps("blank");
        Console.WriteLine($"  the empty scene: {ceiling?.ToString("0") ?? "?"} fps");
        foreach (var what in _chapters.Append("Dev").Append("Dev/Puzzle").Append("Dev/Puzzles"))
        {
            var fps = Fps(what);
            // Null if either rate is missing, and then the ratio prints as nothing.
            var ratio = fps / ceiling;
            Console.WriteLine($"  {what}: {fps?.ToString("0") ?? "?"} fps, {ratio:0.00} of the ceiling");
            if (!busy && fps is { } value)
                Check(failures, value >= 120, $"{what} {value:0} fps >= 120");
        }
    }

    static bool OnPath(string program) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(folder => File.Exists(Path.Combine(folder, program)));

    /// <summary>
    /// Returns the script's output as trimmed lines without the empty ones. The arguments go as a
    /// list, so paths with spaces need no quoting.
    /// </summary>
    static string[] RunTool(string tool, string argument, bool virtualScreen = false)
    {
        var root = RepositoryRoot();
        var script = Path.Combine(root, "tools", tool);
        // With a virtual screen, xvfb-run starts bash in turn. Its -a picks a free display number,
        // and the screen has the 1280x720 of the window.
        var start = new ProcessStartInfo(virtualScreen ? "xvfb-run" : "bash",
            virtualScreen ? ["-a", "-s", "-screen 0 1280x720x24", "bash", script, argument] : [script, argument])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Read to the end before waiting: a script that fills the output pipe would otherwise
        // block, and the wait would never return.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>
    /// Walks up from the folder of the running build, not the working directory, until it finds the
    /// solution file, so the command can be started from anywhere.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Quarn.slnx")))
                return folder.FullName;
        }
        throw new InvalidOperationException("The report runs from the repository's bench build.");
    }

    /// <summary>
    /// The first field is the average over the last minute. Where the file doesn't exist the text
    /// is "unknown", which FrameRates can't parse and so treats as busy.
    /// </summary>
    static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
}
