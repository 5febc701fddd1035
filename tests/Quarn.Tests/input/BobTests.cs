/*
 * Lets a loose handheld float in the start scene and samples its height at each step, to show that
 * bobbing moves it a little without carrying it off, and that it comes to rest once ShouldBob is
 * cleared.
 */
using System.Numerics;
using Kiln;
using Kiln.Physics;
using Quarn.Content.Scenes;
using Quarn.Input;

namespace Quarn.Tests.Input;

public sealed class BobTests : IDisposable
{
    readonly GameHarness _game = new();

    public BobTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AFreeHandheldBobsGentlyAroundWhereItWasLeft()
    {
        var obj = new SceneObject("loose") { Layer = HandheldManipulator.GRAB_LAYER };
        obj.Transform.Position = new Vector3(0f, 1.2f, 0.6f);
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f));
        obj.AddComponent<RigidBody>(b => b.Drag = 1f);
        var handheld = obj.AddComponent<HandheldManipulator>(h => h.ShouldBob = true);

        var heights = new List<float>();
        // Samples 1800 single steps, since the swing has to be seen over time and not at one
        // moment.
        for (var i = 0; i < 20 * 90; i++)
        {
            _game.Step();
            heights.Add(handheld.Transform.Position.Y);
        }
        // The lower bound proves that it moves at all, the upper one that it stays gentle.
        Assert.InRange(heights.Max() - heights.Min(), 0.003f, 0.06f);
        // Within 0.03 of the starting height of 1.2, so there is no lasting drift.
        Assert.InRange(heights.Average(), 1.17f, 1.23f);

        handheld.ShouldBob = false;
        // Drag uses up the remaining speed in this time.
        _game.StepSeconds(3);
        Assert.InRange(handheld.Rigidbody!.Velocity.Length(), 0f, 0.002f);
    }
}
