/*
 * Records two moving shapes of the motion viewer for 900 steps and checks how far each travels,
 * then loads an empty scene to see that neither the helper object nor a warning outlives the
 * viewer.
 */
using Kiln;
using Kiln.Hosting;
using Quarn.Content.Scenes.Dev;
using Quarn.Util;

namespace Quarn.Tests.Content;

public sealed class MotionSceneTests : IDisposable
{
    readonly KilnHarness _harness = new();

    public void Dispose()
    {
        _harness.Dispose();
    }

    [Fact]
    public void TheViewerKeepsItsShapesMovingAndLeavesNothingBehind()
    {
        MotionScene.Register(_harness.Engine.Scenes);
        _harness.Engine.Scenes.Register("Test/Empty", _ => { });
        _harness.Load(MotionScene.PATH);
        var flyer = _harness.Engine.Scenes.FindObject("flyer")!.Transform;
        var lane = _harness.Engine.Scenes.FindObject("linear")!.Transform;
        var heights = new List<float>();
        var flyerXs = new List<float>();

        for (var i = 0; i < 900; i++)
        {
            _harness.Step();
            heights.Add(lane.Position.Y);
            flyerXs.Add(flyer.Position.X);
        }

        // Only the span from lowest to highest counts, so the height at which the shape starts
        // does not matter.
        Assert.InRange(heights.Max() - heights.Min(), 1.5f, 1.7f);
        Assert.InRange(flyerXs.Max() - flyerXs.Min(), 5.9f, 6.1f);
        Assert.DoesNotContain(_harness.Log.Entries, e => e.Level >= LogLevel.Warning);

        _harness.Load("Test/Empty");
        // The extra steps give anything still running from the viewer time to log a warning.
        _harness.Step(400);
        Assert.Null(_harness.Engine.Scenes.FindObject("SplineUtil"));
        Assert.DoesNotContain(_harness.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
