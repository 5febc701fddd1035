using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Hosting;
using Quarn.Content.Giants;

namespace Quarn.Bench;

/// <summary>
/// A whole headless frame with a 20-piece puzzle in play and both hands holding a group, without and with the
/// giant walking in and presenting behind it: what the giant adds to the logic budget.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GiantBench
{
    const int PIECES = 20;
    const int GROUPS_JOINED = 4;

    KilnHarness _harness = null!;

    [Params(false, true)]
    public bool WithGiant { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_harness, _) = PuzzleInPlay.Load(PIECES, GROUPS_JOINED);
        if (!WithGiant)
            return;
        var giant = GiantBuilder.Build().Giant;
        var spot = new SceneObject("Giant Spot").Transform;
        spot.SetPose(new Vector3(0f, 0f, GiantPoses.PLAYER_DISTANCE), Euler.ToRotation(0f, 180f, 0f));
        giant.PlayTrack(GiantAnimationTrack.BendGrabPresent, spot);
        _harness.StepSeconds(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void WholeFrame() => _harness.Step();
}

/// <summary>The giant's own share of a frame: one update of its animator (every bone posed) and of its ground contact.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class GiantAnimationBench
{
    KilnHarness _harness = null!;
    Action _animate = null!;
    Action _ground = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_harness, _) = PuzzleInPlay.Load(pieces: 20, groupsJoined: 4);
        var parts = GiantBuilder.Build();
        var spot = new SceneObject("Giant Spot").Transform;
        spot.SetPose(new Vector3(0f, 0f, GiantPoses.PLAYER_DISTANCE), Euler.ToRotation(0f, 180f, 0f));
        parts.Giant.PlayTrack(GiantAnimationTrack.Chapter3_Puzzle2_PostUnlock, spot);
        _harness.StepSeconds(8);
        const BindingFlags hook = BindingFlags.Instance | BindingFlags.NonPublic;
        _animate = typeof(Kiln.Animation.Animator).GetMethod("OnUpdate", hook)!.CreateDelegate<Action>(parts.Giant.Animator!);
        _ground = typeof(GiantGround).GetMethod("OnLateUpdate", hook)!.CreateDelegate<Action>(parts.Ground);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void Animate() => _animate();

    [Benchmark]
    public void GroundContact() => _ground();
}
