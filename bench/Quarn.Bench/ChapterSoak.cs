using Kiln;
using Kiln.Audio;
using Kiln.Hosting;
using Kiln.Physics;
using Kiln.Rendering;
using Quarn.Content.Chapters;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Util;

namespace Quarn.Bench;

/// <summary>
/// Changes chapter and resets one, in turn, the way the hub does (the geode's chapter load; the reset capstone's
/// message), headless, and reports after each what is alive: scene objects, components, simulated bodies, the
/// textures and sound clips the scenes use, sources playing, and the managed heap after a full collection.
/// `dotnet run -c Release --project bench/Quarn.Bench -- chapter-soak [CHANGES]`.
/// </summary>
public static class ChapterSoak
{
    public const string COMMAND = "chapter-soak";

    const double SETTLE_SECONDS = 4;

    static readonly ChapterIndex[] _chapters =
        [ChapterIndex.Chapter1, ChapterIndex.Chapter2, ChapterIndex.Chapter3, ChapterIndex.Chapter4, ChapterIndex.Chapter5];

    public static int Run(string[] args)
    {
        var changes = args.Length > 0 ? int.Parse(args[0]) : 20;
        using var harness = new KilnHarness(dataFolder: Directory.CreateTempSubdirectory("quarn-chapter-soak-").FullName);
        BuildSettings.Current = new BuildSettings(string.Empty, []);
        PuzzleSceneOptions.Current = new PuzzleSceneOptions();
        harness.Engine.SetService(new ChapterLaunch { FirstChapter = ChapterIndex.Chapter1 });
        GameScenes.RegisterAll(harness.Engine.Scenes);
        harness.Load(SceneIds.MAIN);
        WaitForStart(harness);
        Console.WriteLine($"{changes} chapter changes and resets through the hub, {SETTLE_SECONDS} s of play after each start");
        Console.WriteLine("change                 objects  components  bodies  textures  clips  playing  heap (MB)");
        var samples = new List<Sample> { Measure(harness.Engine) };
        Print("start, chapter 1", samples[0]);
        var runner = DI.Build<ChapterRunner>();
        for (var change = 1; change <= changes; change++)
        {
            var reset = change % 2 == 0;
            var next = reset ? runner.Current : _chapters[(change / 2 + 1) % _chapters.Length];
            harness.Log.Clear();
            if (reset)
                DI.Build<MessageBus>().Broadcast(new ResetChapter());
            else
                runner.LoadChapter(next, false);
            WaitForStart(harness);
            samples.Add(Measure(harness.Engine));
            Print($"{change,2} {(reset ? "reset, in" : "to")} {runner.Current}", samples[^1]);
        }
        // Each chapter has its own size, and the first round of the five fills caches that are made once, so a
        // change is held against the same place of the round before.
        const int ROUND = 10;
        if (samples.Count > 2 * ROUND)
        {
            var (now, before) = (samples[^1], samples[^(ROUND + 1)]);
            Console.WriteLine($"change {samples.Count - 1} against change {samples.Count - 1 - ROUND}, the same place a round earlier: " +
                              $"{now.Objects - before.Objects:+0;-0;0} objects, {now.Components - before.Components:+0;-0;0} components, " +
                              $"{now.Bodies - before.Bodies:+0;-0;0} bodies, {now.Textures - before.Textures:+0;-0;0} textures, {now.Clips - before.Clips:+0;-0;0} clips, " +
                              $"heap {(now.LiveBytes - before.LiveBytes) / 1e6:+0.000;-0.000;0} MB");
        }
        var errors = harness.Log.Entries.Count(e => e.Level == LogLevel.Error);
        Console.WriteLine(errors == 0 ? "no error logged" : $"{errors} errors logged");
        return errors == 0 ? 0 : 1;
    }

    /// <summary>A reset starts whichever chapter the progress left says comes first, so any chapter's start will do.</summary>
    static void WaitForStart(KilnHarness harness)
    {
        try
        {
            harness.StepUntil(() => harness.Log.Entries.Any(e => e.Text.StartsWith("[Chapter ") && e.Text.Contains("] Start")), 90 * 120);
        }
        catch (TimeoutException)
        {
            foreach (var entry in harness.Log.Entries.TakeLast(15))
                Console.WriteLine($"  log: {entry.Text}");
            throw;
        }
        harness.StepSeconds(SETTLE_SECONDS);
    }

    readonly record struct Sample(int Objects, int Components, int Bodies, int Textures, int Clips, int Playing, long LiveBytes);

    static void Print(string what, Sample s) =>
        Console.WriteLine($"{what,-22} {s.Objects,7}  {s.Components,10}  {s.Bodies,6}  {s.Textures,8}  {s.Clips,5}  {s.Playing,7}  {s.LiveBytes / 1e6,9:0.000}");

    static Sample Measure(Engine engine)
    {
        var objects = engine.Scenes.Loaded.SelectMany(s => s.AllObjects()).ToArray();
        var components = objects.SelectMany(o => o.Components).ToArray();
        var textures = components.OfType<MeshRenderer>().SelectMany(r => r.SharedMaterials).OfType<Material>()
            .SelectMany(m => m.Properties.Textures.Values).OfType<Texture>().Distinct().Count();
        var clips = components.OfType<AudioSource>().Select(a => a.Clip).OfType<AudioClip>().Distinct().Count();
        var playing = AudioSystem.Of(engine).Playing.Count;
        var bodies = PhysicsWorld.Of(engine).SimulatedBodyCount;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new Sample(objects.Length, components.Length, bodies, textures, clips, playing, GC.GetTotalMemory(forceFullCollection: true));
    }
}
