using Kiln;
using Kiln.Hosting;
using Kiln.Physics;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;

namespace Quarn.Bench;

/// <summary>
/// Loads a scene again and again as the game does (a load requested during a frame, done at its end) and reports
/// the scene objects, components, simulated bodies and live heap after each: a scene that leaves objects of the
/// one before behind shows as growth. `dotnet run -c Release --project bench/Quarn.Bench -- soak [SCENE] [LOADS]`.
/// </summary>
public static class SceneLoadSoak
{
    const int FRAMES_PER_LOAD = 45;

    /// <summary>Loads before the heap is compared: the first ones fill caches that are made once.</summary>
    const int WARM_UP_LOADS = 10;

    public static int Run(string scene, int loads)
    {
        using var harness = new KilnHarness(dataFolder: Directory.CreateTempSubdirectory("quarn-soak-").FullName);
        BuildSettings.Current = new BuildSettings(string.Empty, []);
        PuzzleSceneOptions.Current = new PuzzleSceneOptions();
        GameScenes.RegisterAll(harness.Engine.Scenes);
        Console.WriteLine($"{loads} loads of {scene}, {FRAMES_PER_LOAD} frames each");
        Console.WriteLine("load  objects  components  bodies  live heap (MB)");
        var first = default(Sample);
        var warm = default(Sample);
        var last = default(Sample);
        for (var load = 1; load <= loads; load++)
        {
            _ = harness.Engine.Scenes.LoadAsync(scene);
            harness.Step(FRAMES_PER_LOAD);
            last = Measure(harness.Engine);
            if (load == 1)
                first = last;
            if (load == WARM_UP_LOADS)
                warm = last;
            if (load == 1 || load % 10 == 0 || load == loads)
                Console.WriteLine($"{load,4}  {last.Objects,7}  {last.Components,10}  {last.Bodies,6}  {last.LiveBytes / 1e6,14:0.000}");
        }
        Console.WriteLine($"from load 1 to {loads}: {last.Objects - first.Objects} objects, {last.Components - first.Components} components, " +
                          $"{last.Bodies - first.Bodies} bodies");
        if (loads > WARM_UP_LOADS)
        {
            var perLoad = (last.LiveBytes - warm.LiveBytes) / (double)(loads - WARM_UP_LOADS);
            Console.WriteLine($"live heap from load {WARM_UP_LOADS} to {loads}: {perLoad / 1e3:0.0} kB a load");
        }
        return 0;
    }

    readonly record struct Sample(int Objects, int Components, int Bodies, long LiveBytes);

    static Sample Measure(Engine engine)
    {
        var objects = engine.Scenes.Loaded.SelectMany(s => s.AllObjects()).ToArray();
        var components = objects.Sum(o => o.GetComponents<Component>().Count());
        var bodies = PhysicsWorld.Of(engine).SimulatedBodyCount;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new Sample(objects.Length, components, bodies, GC.GetTotalMemory(forceFullCollection: true));
    }
}
