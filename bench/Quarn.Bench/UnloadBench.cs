using System.Collections;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kiln;
using Kiln.Hosting;

namespace Quarn.Bench;

/// <summary>
/// Unloading a scene of many live objects, each with per-frame and late steps and a running routine: the cost
/// should grow with the count, not its square (compare the two counts' medians).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 7)]
public class UnloadBench
{
    const string MANY = "Bench/Many";
    const string EMPTY = "Bench/Empty";

    KilnHarness _harness = null!;

    [Params(2000, 8000)]
    public int Count { get; set; }

    sealed class Busy : Component
    {
        protected override void OnUpdate()
        {
        }

        protected override void OnLateUpdate()
        {
        }

        public static IEnumerator Idle()
        {
            while (true)
                yield return null;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new KilnHarness();
        _harness.Engine.Scenes.Register(EMPTY, _ => { });
        _harness.Engine.Scenes.Register(MANY, _ =>
        {
            for (var i = 0; i < Count; i++)
            {
                var busy = new SceneObject($"busy {i}").AddComponent<Busy>();
                busy.StartRoutine(Busy.Idle());
            }
        });
    }

    [IterationSetup]
    public void Fill()
    {
        _harness.Load(MANY);
        _harness.Step();
    }

    [Benchmark]
    public void UnloadEverything() => _harness.Load(EMPTY);

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();
}
