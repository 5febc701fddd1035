using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Hosting;
using Kiln.Physics;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Input;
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
        _harness = new KilnHarness();
        PuzzleSceneOptions.Current = new PuzzleSceneOptions { Pieces = PIECES };
        GameScenes.RegisterAll(_harness.Engine.Scenes);
        _harness.Load(PuzzleScene.PATH);
        _harness.StepSeconds(2);
        var puzzle = _harness.Engine.Scenes.FindFirst<PuzzleManager>()!;
        DeliverEverything(puzzle);
        for (var i = 0; i < GROUPS_JOINED && puzzle.ForceRandomSnap(); i++)
            _harness.StepSeconds(0.8);
        HoldGroups(puzzle);
        _detectSnaps = typeof(PuzzleManager).GetMethod("OnUpdate", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(puzzle);
    }

    /// <summary>The rest of the batches at once, spread out in front of the player.</summary>
    void DeliverEverything(PuzzleManager puzzle)
    {
        for (var b = puzzle.CurrentBatch + 1; b < puzzle.Batches.Length; b++)
        {
            var pieces = puzzle.Batches[b].Pieces;
            for (var i = 0; i < pieces.Length; i++)
            {
                pieces[i].SceneObject.SetActive(true);
                pieces[i].Transform.LocalScale = new Vector3(puzzle.NearScale);
                pieces[i].Transform.Position = new Vector3(-0.6f + 0.2f * i, 0.9f + 0.15f * b, 0.9f);
            }
            puzzle.CurrentBatch = b;
            puzzle.AddBatch(pieces);
        }
        _harness.Step();
    }

    /// <summary>Each hand takes a different group at the centre of one of its pieces' boxes.</summary>
    void HoldGroups(PuzzleManager puzzle)
    {
        var groups = puzzle.PiecesInPlay.GroupBy(p => p.PivotManipulator).OrderByDescending(g => g.Count()).Take(2).ToArray();
        var hands = new[] { (XrNode.LeftHand, XrController.Left), (XrNode.RightHand, XrController.Right) };
        for (var h = 0; h < groups.Length; h++)
        {
            var grip = groups[h].First().SceneObject.GetComponent<BoxCollider>()!.WorldBounds.Center;
            _harness.Xr.SetPose(hands[h].Item1, grip, Quaternion.Identity);
            _harness.Step(2);
            _harness.Xr.SetControllerState(hands[h].Item2, XrControllerState.Idle with { IndexTrigger = 1f });
            _harness.Step(3);
        }
        var held = Quarn.Util.DI.Build<HandheldGrabHandler>().AllHeld.Count;
        if (held != 2)
            throw new InvalidOperationException($"Expected both hands to hold a group, they hold {held}.");
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void SnapDetection() => _detectSnaps();

    [Benchmark]
    public void WholeFrame() => _harness.Step();
}
