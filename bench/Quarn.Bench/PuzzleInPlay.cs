using System.Numerics;
using Kiln.Hosting;
using Kiln.Physics;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Input;
using Quarn.Snapping;

namespace Quarn.Bench;

/// <summary>The puzzle viewer with every piece in play, a few groups joined and both hands holding a group.</summary>
static class PuzzleInPlay
{
    public static (KilnHarness Harness, PuzzleManager Puzzle) Load(int pieces, int groupsJoined)
    {
        var harness = new KilnHarness();
        PuzzleSceneOptions.Current = new PuzzleSceneOptions { Pieces = pieces };
        GameScenes.RegisterAll(harness.Engine.Scenes);
        harness.Load(PuzzleScene.PATH);
        harness.StepSeconds(2);
        var puzzle = harness.Engine.Scenes.FindFirst<PuzzleManager>()!;
        DeliverEverything(harness, puzzle);
        // Stops early when no snap can be forced, so fewer groups than asked for may be joined.
        for (var i = 0; i < groupsJoined && puzzle.ForceRandomSnap(); i++)
            harness.StepSeconds(0.8);
        HoldGroups(harness, puzzle);
        return (harness, puzzle);
    }

    /// <summary>
    /// The rest of the batches at once, laid out in front of the player in rows ten wide, a layer of a hundred
    /// behind another, apart as a player lays pieces out rather than stacked inside each other.
    /// </summary>
    public static void DeliverEverything(KilnHarness harness, PuzzleManager puzzle)
    {
        var placed = 0;
        for (var b = puzzle.CurrentBatch + 1; b < puzzle.Batches.Length; b++)
        {
            var pieces = puzzle.Batches[b].Pieces;
            for (var i = 0; i < pieces.Length; i++, placed++)
            {
                pieces[i].SceneObject.SetActive(true);
                pieces[i].Transform.LocalScale = new Vector3(puzzle.NearScale);
                pieces[i].Transform.Position = new Vector3(-0.9f + 0.2f * (placed % 10), 0.8f + 0.2f * (placed / 10 % 10), 0.9f + 0.25f * (placed / 100));
            }
            puzzle.CurrentBatch = b;
            puzzle.AddBatch(pieces);
        }
        harness.Step();
    }

    /// <summary>Each hand takes a different group at the centre of one of its pieces' boxes.</summary>
    public static void HoldGroups(KilnHarness harness, PuzzleManager puzzle)
    {
        var groups = puzzle.PiecesInPlay.GroupBy(p => p.PivotManipulator).OrderByDescending(g => g.Count()).Take(2).ToArray();
        var hands = new[] { (XrNode.LeftHand, XrController.Left), (XrNode.RightHand, XrController.Right) };
        for (var h = 0; h < groups.Length; h++)
        {
            var grip = groups[h].First().SceneObject.GetComponentInChildren<BoxCollider>()!.WorldBounds.Center;
            harness.Xr.SetPose(hands[h].Item1, grip, Quaternion.Identity);
            harness.Step(2);
            harness.Xr.SetControllerState(hands[h].Item2, XrControllerState.Idle with { IndexTrigger = 1f });
            harness.Step(3);
        }
        var held = Quarn.Util.DI.Build<HandheldGrabHandler>().AllHeld.Count;
        if (held != 2)
            throw new InvalidOperationException($"Expected both hands to hold a group, they hold {held}.");
    }
}
