/*
 * Runs the physics viewer through one continuous session: 450 steps in which nothing is touched,
 * then a grab and carry by the simulated right hand. Sparks and the wave pass quickly, so they are
 * gathered during the steps, while the resting and carried positions are read once the motion is
 * over.
 */
using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Particles;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;

namespace Quarn.Tests.Content;

public sealed class PhysicsSceneTests : IDisposable
{
    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    SceneObject Find(string name) => _game.Engine.Scenes.FindObject(name)!;

    [Fact]
    public void StonesLandAndSparkTheFigureWavesOnCueAndABlockCanBeCarried()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(PhysicsScene.PATH);
        var sparks = _game.Engine.Scenes.FindAll<ParticleSystem>(includeInactive: false).Where(p => p.Name == "Impact Sparks").ToArray();
        var figure = _game.Engine.Scenes.FindFirst<Animator>()!;
        var sparked = 0;
        var waved = false;
        for (var i = 0; i < 450; i++)
        {
            _game.Step();
            // Keeps the highest total seen, since the particles may be gone again by the last
            // step.
            sparked = Math.Max(sparked, sparks.Sum(s => s.ParticleCount));
            waved |= figure.CurrentState?.Name == "Wave";
        }

        Assert.InRange(Find("Stone A").Transform.Position.Y, 0.05f, 0.08f);
        Assert.True(sparked > 0, "landing stones should spark");
        Assert.True(waved, "the timeline's signal should make the figure wave");

        var block = Find("Block A").Transform;
        var start = block.Position;
        // The order matters: the hand goes to the block, the control is pressed three steps later,
        // and only then does the hand move away.
        _game.Kiln.Xr.SetPose(XrNode.RightHand, start, Quaternion.Identity);
        _game.Step(3);
        _game.Kiln.Xr.SetControllerState(XrController.Right, new XrControllerState(1f, 0f, false, false, false, default));
        _game.Step(3);
        var carried = start + new Vector3(0.2f, 0.1f, 0f);
        _game.Kiln.Xr.SetPose(XrNode.RightHand, carried, Quaternion.Identity);
        _game.StepSeconds(1.0);
        // The hand moved about 0.22 m, so a block left behind misses the 0.02 m limit clearly.
        Assert.True(Vector3.Distance(block.Position, carried) < 0.02f, $"block at {block.Position}, hand at {carried}");
        Assert.DoesNotContain(_game.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
