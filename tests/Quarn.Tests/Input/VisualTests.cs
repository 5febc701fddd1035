/*
 * Checks the hand visual and the controller guide, both built on a bare controller object with no
 * scene loaded. The grab tests call GrabNear, GrabFar, GrabNothing or Idle, step the clock a
 * measured time, and compare Usage, position, scale and the count of PickupTrigger events. The
 * guide test sets an annotation and looks at which label and which control react.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Content.Scenes;
using Quarn.Input;

namespace Quarn.Tests.Input;

public sealed class VisualTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly SceneObject _controller = new("controller");
    readonly HandlessVisual _visual;

    public VisualTests()
    {
        // With the controller at z 0.3, the far targets used below at z 3 and z 2 lie 2.7 m and
        // 1.7 m straight ahead.
        _controller.Transform.Position = new Vector3(0, 1.2f, 0.3f);
        _visual = HandVisuals.Build(_controller.Transform, Handedness.Right);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void NearGrabPicksUpAtOnceHoldsAndShrinksToItsHoldingSize()
    {
        var resting = _visual.Transform.LocalScale;
        var picked = 0;
        _visual.PickupTrigger += () => picked++;
        // No frame has run yet, so a near grab must finish and raise its pickup inside the call
        // itself.
        Assert.True(_visual.GrabNear(_controller.Transform.Position).IsCompleted);
        Assert.Equal(1, picked);
        Assert.Equal(UsageState.Holding, _visual.Usage);
        _game.StepSeconds(0.35);
        // Exact equality: after 0.35 s the shrink has to have ended on its target, not merely be
        // close to it.
        Assert.Equal(resting * HandVisuals.HOLDING_SCALE, _visual.Transform.LocalScale);
        Assert.Equal(_controller.Transform.Position, _visual.Transform.Position);
    }

    [Fact]
    public void ReleasingDuringAFarReachBringsTheVisualBackWithinATenthOfASecond()
    {
        var picked = 0;
        _visual.PickupTrigger += () => picked++;
        _visual.GrabFar(new Vector3(0, 1.2f, 3f));
        // Stops the clock mid-reach: the visual has left z 0.3 by more than 0.1 m but has not
        // arrived, so no pickup is due yet.
        _game.StepSeconds(0.08);
        Assert.Equal(UsageState.Animating, _visual.Usage);
        Assert.True(_visual.Transform.Position.Z > 0.4f);

        _visual.Idle();
        // Usage turns Ready inside the call, while the visual itself still needs the next 0.12 s
        // to travel back.
        Assert.Equal(UsageState.Ready, _visual.Usage);
        _game.StepSeconds(0.12);
        Assert.True(Vector3.Distance(_controller.Transform.Position, _visual.Transform.Position) < 1e-4f);
        _game.StepSeconds(0.3);
        Assert.Equal(new Vector3(0.03f), _visual.Transform.LocalScale);
        // The cancelled reach must not raise its pickup late, after the visual is home again.
        Assert.Equal(0, picked);
    }

    [Fact]
    public void AFarReachPicksUpOnArrivalAndAMissReturnsReady()
    {
        var picked = 0;
        _visual.PickupTrigger += () => picked++;
        _visual.GrabFar(new Vector3(0, 1.2f, 2f));
        _game.StepSeconds(0.2);
        Assert.Equal(1, picked);
        Assert.Equal(UsageState.Holding, _visual.Usage);

        // Lets go and waits half a second, so that the miss starts from rest. The count staying at
        // 1 to the end shows that a miss raises no pickup.
        _visual.Idle();
        _game.StepSeconds(0.5);
        _visual.GrabNothing();
        Assert.Equal(UsageState.Animating, _visual.Usage);
        _game.StepSeconds(0.5);
        Assert.Equal(UsageState.Ready, _visual.Usage);
        Assert.Equal(1, picked);
    }

    /// <summary>
    /// Menu belongs to the primary guide and Hint to the other one. Null means that this guide
    /// lights nothing and shows no label for that state.
    /// </summary>
    [Theory]
    [InlineData(PlatformRoot.ControllerAnnotations.Menu, true, "ButtonA", "Menu Label")]
    [InlineData(PlatformRoot.ControllerAnnotations.Menu, false, null, null)]
    [InlineData(PlatformRoot.ControllerAnnotations.Hint, false, "ButtonB", "Hint Label")]
    [InlineData(PlatformRoot.ControllerAnnotations.Hint, true, null, null)]
    [InlineData(PlatformRoot.ControllerAnnotations.Grab, true, "Trigger", "Grab Label")]
    public void SingleButtonPairsShareLabelsAndTheShownControlLightsUp(
        PlatformRoot.ControllerAnnotations state, bool primary, string? lit, string? label)
    {
        var guide = ControllerGuideModel.Build(_controller.Transform, "guide", primary);
        var model = guide.CurrentVisual!;
        model.SingleButtonController = true;
        model.SetAnnotations(state);
        _game.StepSeconds(1.05);

        var root = model.Transform;
        var activeLabels = root.Children.Where(c => c.Name.EndsWith("Label") && c.SceneObject.ActiveSelf).Select(c => c.Name);
        // Compares the whole list, so an extra active label fails the test just as a missing one
        // does.
        Assert.Equal(label is null ? [] : [label], activeLabels);
        // Children without a renderer or a material give null here and drop out at the name test,
        // which is why the Select can use r! afterwards.
        var highlighted = root.Children
            .Select(c => c.SceneObject.GetComponent<MeshRenderer>())
            .Where(r => r?.SharedMaterial?.Name == "Guide Highlight")
            .Select(r => r!.Name);
        Assert.Equal(lit is null ? [] : [lit], highlighted);
    }
}
