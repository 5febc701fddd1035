using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kiln;
using Kiln.Hosting;
using Quarn.Content.Puzzles;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;

namespace Quarn.Bench;

/// <summary>
/// Puzzles are generated on worker threads and only their scene objects are made on the frame. Per case, the
/// worker's generation (the baseline) against the main thread's share: building the prepared puzzle and the
/// frame that starts its components. "chapter" is four puzzles arriving on one frame, more snaps than the
/// largest chapter; its frame must stay under 50 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class PuzzlePreparationBench
{
    static readonly PuzzleRequest Temple = new("temple", 22, PuzzleSceneOptions.DEFAULT_SEED, PuzzleScene.LandscapePlace);
    static readonly PuzzleRequest StressTemple = Temple with { Pieces = 55 };
    static readonly PuzzleRequest[] Chapter =
    [
        Temple,
        new("lighthouse", 15, 1, new(-30f, 0f, 30f)),
        new("aqueduct", 15, 1, new(30f, 0f, 30f)),
        new("sky-tree", 17, 1, new(0f, 0f, 70f)),
    ];

    readonly List<SceneObject> _built = [];
    KilnHarness _harness = null!;
    GeneratedPuzzle _temple = null!;
    GeneratedPuzzle _stressTemple = null!;
    GeneratedPuzzle[] _chapter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new KilnHarness();
        BuildSettings.Current = new BuildSettings(string.Empty, []);
        GameScenes.RegisterAll(_harness.Engine.Scenes);
        _harness.Load(SceneIds.MAIN);
        _harness.Step();
        var preparer = new PuzzlePreparer();
        _temple = preparer.Prepare(Temple).Result;
        _stressTemple = preparer.Prepare(StressTemple).Result;
        _chapter = Task.WhenAll(Chapter.Select(preparer.Prepare)).Result;
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    /// <summary>The built puzzles go, so every build starts from the same scene.</summary>
    [IterationCleanup]
    public void RemoveBuilt()
    {
        foreach (var root in _built)
            SceneObject.Destroy(root);
        _built.Clear();
        _harness.Step();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("temple, 22 pieces")]
    public GeneratedPuzzle GenerateTemple() => Generate(Temple);

    [Benchmark, BenchmarkCategory("temple, 22 pieces")]
    public void BuildTempleAndItsFrame() => BuildAndStep(_temple);

    [Benchmark(Baseline = true), BenchmarkCategory("temple, 55 pieces")]
    public GeneratedPuzzle GenerateStressTemple() => Generate(StressTemple);

    [Benchmark, BenchmarkCategory("temple, 55 pieces")]
    public void BuildStressTempleAndItsFrame() => BuildAndStep(_stressTemple);

    /// <summary>All four one after the other, as one worker would; the preparer runs them side by side.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("chapter")]
    public GeneratedPuzzle[] GenerateChapter() => [.. Chapter.Select(Generate)];

    [Benchmark, BenchmarkCategory("chapter")]
    public void BuildChapterAndItsFrame() => BuildAndStep(_chapter);

    static GeneratedPuzzle Generate(PuzzleRequest request) =>
        PuzzleGenerator.Generate(request.Diorama, request.Pieces, request.Seed, request.WorldPosition);

    void BuildAndStep(params GeneratedPuzzle[] puzzles)
    {
        foreach (var puzzle in puzzles)
            _built.Add(PuzzleBuilder.Build(puzzle, new PuzzleTuning()));
        _harness.Step();
    }
}
