/*
 * Times single headless frames around a grab and reports them in milliseconds. Run parses the
 * arguments, has Measure play the grabs and prints medians, tails and the four slowest taking
 * frames. Measure sets the static build and puzzle options before it loads the scene, puts the
 * remaining batches in play, then repeats one cycle per grab: approach, press, carry, release,
 * rest. Only the press, carry and release frames go through the local Timed function; the steps
 * between them are left out of the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Kiln.Hosting;
using Kiln.Physics;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Snapping;

namespace Quarn.Bench;

/// <summary>
/// The frames on which a hand takes a piece and lets it go, against the frames between, in the puzzle viewer
/// with every piece in play: a seeded order of pieces, each taken by the left hand, carried a few frames and let
/// go. `dotnet run -c Release --project bench/Quarn.Bench -- grabs [PIECES] [GRABS]`.
/// </summary>
public static class GrabFrames
{
    public const string COMMAND = "grabs";

    /// <summary>
    /// Grab, Release, GrabBytes and GrabWork hold one entry per grab at the same index, while Carry
    /// holds ten per grab.
    /// </summary>
    public sealed record Result(double[] Grab, double[] Release, double[] Carry, long[] GrabBytes, string[] GrabWork);

    public static int Run(string[] args)
    {
        var pieces = args.Length > 0 ? int.Parse(args[0]) : 22;
        var grabs = args.Length > 1 ? int.Parse(args[1]) : 60;
        var result = Measure(pieces, grabs, describe: true);
        Console.WriteLine($"{pieces} pieces in play, {grabs} grabs by the left hand:");
        Print("taking a piece", result.Grab);
        Print("letting it go", result.Release);
        Print("carrying it", result.Carry);
        Console.WriteLine($"  bytes on a taking frame: median {FrameProfile.Percentile(result.GrabBytes.Select(b => (double)b), 0.5):0}, max {result.GrabBytes.Max()}");
        Console.WriteLine("  the slowest taking frames:");
        foreach (var i in Enumerable.Range(0, result.Grab.Length).OrderByDescending(i => result.Grab[i]).Take(4))
            Console.WriteLine($"    #{i} {result.Grab[i]:0.000} ms {result.GrabBytes[i]} B  {result.GrabWork[i]}");
        return 0;
    }

    /// <summary>
    /// Needs at least one time, since Max throws on an empty array; so a run needs at least one
    /// grab.
    /// </summary>
    static void Print(string what, double[] times) =>
        Console.WriteLine($"  {what}: median {FrameProfile.Percentile(times, 0.5):0.000} ms, p99 {FrameProfile.Percentile(times, 0.99):0.000} ms, max {times.Max():0.000} ms");

    /// <summary>
    /// Without describe no probe is attached, and each GrabWork entry is an empty string.
    /// </summary>
    public static Result Measure(int pieces, int grabs, bool describe = false)
    {
        using var harness = new KilnHarness(dataFolder: Directory.CreateTempSubdirectory("quarn-grabs-").FullName);
        BuildSettings.Current = new BuildSettings(string.Empty, []);
        PuzzleSceneOptions.Current = new PuzzleSceneOptions { Pieces = pieces };
        GameScenes.RegisterAll(harness.Engine.Scenes);
        harness.Load(PuzzleScene.PATH);
        harness.StepSeconds(2);
        var puzzle = harness.Engine.Scenes.FindFirst<PuzzleManager>()!;
        PuzzleInPlay.DeliverEverything(harness, puzzle);
        harness.StepSeconds(1);
        var probe = describe ? new WorkProbe() : null;
        harness.Engine.Probe = probe;
        // The fixed seed repeats the same sequence of draws, so runs with equal arguments can be
        // compared.
        var random = new Random(7);
        var (grab, release, carry) = (new List<double>(), new List<double>(), new List<double>());
        var grabBytes = new List<long>();
        var grabWork = new List<string>();
        var clock = new Stopwatch();
        var rest = new Vector3(-0.3f, 1.1f, 0.3f);
        double Timed(out long bytes)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            harness.Step();
            var ms = clock.Elapsed.TotalMilliseconds;
            // Counts this thread's allocations only, less what the probe reports as its own.
            bytes = GC.GetAllocatedBytesForCurrentThread() - before - (probe?.OwnBytes ?? 0);
            return ms;
        }
        for (var g = 0; g < grabs; g++)
        {
            var piece = puzzle.PiecesInPlay[random.Next(puzzle.PiecesInPlay.Count)];
            var at = piece.SceneObject.GetComponent<BoxCollider>()!.WorldBounds.Center;
            harness.Xr.SetPose(XrNode.LeftHand, at, Quaternion.Identity);
            // The hand reaches the piece with the trigger idle, so the timed frame below is the
            // first to see the press.
            harness.Step(3);
            // Closes the probe's frame before the press, so the description below is asked for
            // after the taking frame alone.
            probe?.EndFrame(false, 0);
            harness.Xr.SetControllerState(XrController.Left, XrControllerState.Idle with { IndexTrigger = 1f });
            grab.Add(Timed(out var bytes));
            grabBytes.Add(bytes);
            grabWork.Add(probe?.EndFrame(false, bytes, describe: true) ?? string.Empty);
            for (var f = 0; f < 10; f++)
            {
                // Rises a centimetre a frame from the grab point: 0 at f = 0, 0.09 at f = 9.
                harness.Xr.SetPose(XrNode.LeftHand, at + new Vector3(0f, 0.01f * f, 0f), Quaternion.Identity);
                carry.Add(Timed(out _));
            }
            harness.Xr.SetControllerState(XrController.Left, XrControllerState.Idle);
            release.Add(Timed(out _));
            harness.Xr.SetPose(XrNode.LeftHand, rest, Quaternion.Identity);
            // Thirty untimed frames with the hand at rest separate this release from the next
            // grab.
            harness.Step(30);
        }
        return new Result([.. grab], [.. release], [.. carry], [.. grabBytes], [.. grabWork]);
    }
}
