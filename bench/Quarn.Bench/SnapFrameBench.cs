using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Hosting;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Snapping;

namespace Quarn.Bench;

/// <summary>
/// A puzzle of 10, 30 or 60 pieces assembled into one group, one frame with physics: an ordinary frame, and a
/// frame on which one piece moves under the group's body as the snap motion carries it into place.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SnapFrameBench
{
    KilnHarness _harness = null!;
    Transform _moving = null!;
    Vector3 _home;
    int _frame;

    [Params(10, 30, 60)]
    public int Pieces { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new KilnHarness();
        BuildSettings.Current = new BuildSettings(string.Empty, []);
        PuzzleSceneOptions.Current = new PuzzleSceneOptions { Pieces = Pieces };
        GameScenes.RegisterAll(_harness.Engine.Scenes);
        _harness.Load(PuzzleScene.PATH);
        _harness.StepSeconds(2);
        var puzzle = _harness.Engine.Scenes.FindFirst<PuzzleManager>()!;
        PuzzleInPlay.DeliverEverything(_harness, puzzle);
        // All but one piece: the last snap would finish the puzzle and turn it into scenery.
        while (Roots(puzzle) > 2 && puzzle.ForceRandomSnap())
            _harness.StepSeconds(SnapMethods.SNAP_SEC + 0.1);
        if (Roots(puzzle) != 2)
            throw new InvalidOperationException($"Expected a group and a piece, there are {Roots(puzzle)} roots.");
        var group = puzzle.PiecesInPlay.GroupBy(p => p.PivotManipulator).MaxBy(g => g.Count())!;
        _moving = group.First(p => p.Transform.Parent == group.Key.Transform).Transform;
        _home = _moving.LocalPosition;
    }

    static int Roots(PuzzleManager puzzle) => puzzle.PiecesInPlay.Select(p => p.PivotManipulator).Distinct().Count();

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark(Baseline = true)]
    public void OrdinaryFrame() => _harness.Step();

    [Benchmark]
    public void SnapFrame()
    {
        _frame++;
        _moving.LocalPosition = _home + 0.002f * new Vector3(MathF.Sin(_frame * 0.1f), MathF.Cos(_frame * 0.1f), 0f);
        _harness.Step();
    }
}
