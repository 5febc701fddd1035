using System.Reflection;
using BenchmarkDotNet.Attributes;
using Kiln.Hosting;
using Quarn.Snapping;

namespace Quarn.Bench;

/// <summary>
/// The largest puzzle (55 pieces) all in play in the puzzle viewer, a few groups joined, both hands holding
/// a group: one frame of the manager's snap detection, and one whole headless frame with physics.
/// </summary>
[MemoryDiagnoser]
public class SnapDetectionBench
{
    const int PIECES = 55;
    const int GROUPS_JOINED = 12;

    KilnHarness _harness = null!;
    Action _detectSnaps = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_harness, var puzzle) = PuzzleInPlay.Load(PIECES, GROUPS_JOINED);
        _detectSnaps = typeof(PuzzleManager).GetMethod("OnUpdate", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(puzzle);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void SnapDetection() => _detectSnaps();

    [Benchmark]
    public void WholeFrame() => _harness.Step();
}
