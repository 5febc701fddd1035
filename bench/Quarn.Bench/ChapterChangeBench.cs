using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Hosting;
using Quarn.Content.Scenes;
using Quarn.Util;

namespace Quarn.Bench;

/// <summary>
/// A chapter change into chapter 5, the largest chapter (four puzzles, 54 snaps), from the moment its scene
/// load is queued: the frames that build the scene, build its prepared puzzles and wire the chapter, against
/// one ordinary frame of the chapter in play. Each load case is three frames, so a median under 50 ms keeps
/// every one of them inside the budget.
/// </summary>
[MedianColumn, MaxColumn]
[InvocationCount(1), WarmupCount(2), IterationCount(12)]
public class ChapterChangeBench
{
    const int LOAD_FRAMES = 3;
    const string SCENE_QUEUED = "Scene load started: QuarnCore/Ostrel/Chapter 5/Chapter5";
    const string STARTED = "[Chapter Chapter5] Start";

    KilnHarness _harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new KilnHarness();
        _harness.Engine.SetService(new ChapterLaunch { FirstChapter = ChapterIndex.Chapter5 });
        GameScenes.RegisterAll(_harness.Engine.Scenes);
        _harness.Load(SceneIds.MAIN);
        _harness.StepUntil(() => _harness.Log.Contains(STARTED), 90 * 120);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    /// <summary>Lets the last change finish, leaves the chapter through the void and stops on the frame its next scene load is queued.</summary>
    [IterationSetup(Target = nameof(LoadFrames))]
    public void QueueTheLoad()
    {
        _harness.StepUntil(() => _harness.Log.Contains(STARTED), 90 * 60);
        _harness.Log.Clear();
        DI.Build<ChapterRunner>().LoadChapter(ChapterIndex.Chapter5, true);
        _harness.StepUntil(() => _harness.Log.Contains(SCENE_QUEUED), 90 * 10);
    }

    [Benchmark(Baseline = true)]
    public void OrdinaryFrame() => _harness.Step();

    [Benchmark]
    public void LoadFrames() => _harness.Step(LOAD_FRAMES);
}
