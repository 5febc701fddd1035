/*
 * Checks grabbing from input to outcome: scripted hand poses and trigger values go in through the
 * platform, and results are read from the grab handler, the handheld, its joint, its material and
 * the log. The constructor loads the main scene and poses both hands, then the tests place their
 * own handhelds around them. A new pose, object or trigger value is followed by game steps before
 * its effect is checked. Loops that need real durations count 90 steps to the second.
 */
using System.Numerics;
using Kiln;
using Kiln.Physics;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Tests.Input;

/// <summary>The start scene with a few handhelds, grabbed through the scripted controllers.</summary>
public sealed class GrabTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly HandheldGrabHandler _grab;
    /// <summary>
    /// Counted up by the handler's events. xUnit builds a new instance for each test case, so both
    /// counts start from zero every time.
    /// </summary>
    int _grabsUsed;
    int _releases;

    /// <summary>
    /// Scenes are registered before the main one is loaded, and the handler is resolved only after
    /// that load. The hands start 0.6 m apart, unrotated, and the closing 0.2 s lets the game run
    /// with those poses before a test acts.
    /// </summary>
    public GrabTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        _grab = DI.Build<HandheldGrabHandler>();
        _grab.GrabUsed += () => _grabsUsed++;
        _grab.GrabReleased += () => _releases++;
        Hand(XrNode.LeftHand, new Vector3(-0.3f, 1.2f, 0.4f));
        Hand(XrNode.RightHand, new Vector3(0.3f, 1.2f, 0.4f));
        _game.StepSeconds(0.2);
    }

    public void Dispose() => _game.Dispose();

    void Hand(XrNode node, Vector3 position) => _game.Kiln.Xr.SetPose(node, position, Quaternion.Identity);

    /// <summary>
    /// Puts the trigger fully in or out with everything else at rest, then steps two frames so the
    /// change is processed on return. A value needed from the moment before a release must be read
    /// before this call.
    /// </summary>
    void Trigger(XrController controller, bool down)
    {
        _game.Kiln.Xr.SetControllerState(controller, new XrControllerState(down ? 1f : 0f, 0f, false, false, false, default));
        _game.Step(2);
    }

    /// <summary>
    /// Builds a cube on the grab layer, with its collider and body in place before the manipulator
    /// is added. Gravity is off so it stays where a test puts it. The default 0.06 m edge leaves
    /// each face 0.03 m from the centre, which the far positions below allow for.
    /// </summary>
    static HandheldManipulator Handheld(string name, Vector3 position, float size = 0.06f)
    {
        var obj = new SceneObject(name) { Layer = HandheldManipulator.GRAB_LAYER };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(size));
        obj.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.Drag = 1f;
            b.AngularDrag = 1f;
        });
        return obj.AddComponent<HandheldManipulator>();
    }

    /// <summary>
    /// The hand at x 0.25 has one cube 0.0625 to its left and one 0.0625 to its right, so only
    /// creation order can decide. For a near find, the hit point is the controller's own position.
    /// </summary>
    [Fact]
    public void EqualDistanceTiesKeepTheEarlierCollider()
    {
        // Exactly representable offsets, so the two distances really are equal.
        Hand(XrNode.RightHand, new Vector3(0.25f, 1.25f, 0.5f));
        var first = Handheld("first", new Vector3(0.1875f, 1.25f, 0.5f));
        Handheld("second", new Vector3(0.3125f, 1.25f, 0.5f));
        _game.Step();
        var source = DI.Build<PlatformRoot>().Controllers[1];
        var results = default(GrabInfo<HandheldManipulator>);
        Assert.True(_grab.FindNearby(source, ref results));
        Assert.Same(first, results.Handheld);
        Assert.Equal(Proximity.Near, results.Proximity);
        Assert.Equal(source.CurrentPosition, results.HitPoint);
    }

    /// <summary>
    /// The cube's centre is 2.58 m ahead of the hand, so its front face is at 2.55 m. The ratio is
    /// compared to two decimals, so small offsets in the measured distance must stay below that
    /// rounding.
    /// </summary>
    [Fact]
    public void AFarHitAtTwoAndAHalfMetresHalfwayAlongTheReach()
    {
        Handheld("far", new Vector3(0.3f, 1.2f, 0.4f + 2.5f + 0.05f + 0.03f));
        _game.Step();
        var results = default(GrabInfo<HandheldManipulator>);
        Assert.True(_grab.FindNearby(DI.Build<PlatformRoot>().Controllers[1], ref results));
        Assert.Equal(Proximity.Far, results.Proximity);
        Assert.Equal(0.5f, results.Distance / BaseGrabHandler.GRAB_DISTANCE, 2);
    }

    /// <summary>
    /// The two frames inside Trigger leave the reach still animating, which is the moment the
    /// target is destroyed. A second later the hand must be ready again, holding nothing, with no
    /// failed attempt to add the missing object in the log.
    /// </summary>
    [Fact]
    public void AHandheldThatGoesWhileTheReachIsOnItsWayIsNotTaken()
    {
        var far = Handheld("far", new Vector3(0.3f, 1.2f, 0.4f + 2.5f + 0.05f + 0.03f));
        var visual = DI.Build<PlatformRoot>().Controllers[1].Binding.QuarnController!;
        _game.Step();
        Trigger(XrController.Right, true);
        Assert.Equal(UsageState.Animating, visual.Usage);

        SceneObject.Destroy(far.SceneObject);
        _game.StepSeconds(1);

        Assert.Empty(_grab.AllHeld);
        Assert.False(_game.Kiln.Log.Contains("Cannot add"));
        Assert.Equal(UsageState.Ready, visual.Usage);
    }

    [Fact]
    public void AMissPlaysTheReachAndStillCountsAsAGrab()
    {
        var visual = DI.Build<PlatformRoot>().Controllers[1].Binding.QuarnController!;
        Trigger(XrController.Right, true);
        Assert.Equal(1, _grabsUsed);
        Assert.Equal(UsageState.Animating, visual.Usage);
        Assert.Empty(_grab.AllHeld);
        Trigger(XrController.Right, false);
        Assert.Equal(1, _releases);
    }

    /// <summary>
    /// The right hand grabs from 0.02 m away, then the left comes equally close on the other side.
    /// The joint's connected body shows who carries the piece: right hand, shared centre body, then
    /// left hand. Dropping from two hands to one must not end the input, so the piece stays in use
    /// throughout.
    /// </summary>
    [Fact]
    public void SecondHandMovesTheJointToTheCentreBodyAndLettingGoReanchorsAtTheOtherHand()
    {
        var piece = Handheld("piece", new Vector3(0.3f, 1.2f, 0.42f));
        _game.Step();
        Trigger(XrController.Right, true);
        Assert.Equal(Handedness.Right, _grab.HandsOn(piece));
        var rightBody = DI.Build<PlatformRoot>().Controllers[1].Binding.QuarnController!.Rigidbody;
        Assert.Same(rightBody, piece.Joint!.ConnectedBody);

        Hand(XrNode.LeftHand, new Vector3(0.28f, 1.2f, 0.42f));
        _game.Step();
        Trigger(XrController.Left, true);
        Assert.Equal(Handedness.Combined, _grab.HandsOn(piece));
        Assert.Same(DI.Build<Quarn.Configs.HandheldConfig>().CenterVisualTemplate, piece.Joint!.ConnectedBody);

        Trigger(XrController.Right, false);
        Assert.Equal(Handedness.Left, _grab.HandsOn(piece));
        var leftBody = DI.Build<PlatformRoot>().Controllers[0].Binding.QuarnController!.Rigidbody;
        Assert.Same(leftBody, piece.Joint!.ConnectedBody);
        Assert.True(piece.InUse);
        Assert.False(_game.Log.Contains("EndInput: piece"));
    }

    /// <summary>
    /// The piece is grabbed 0.02 m ahead of the hand and keeps that offset, so a hand at z 0.5
    /// should bring it to z 0.52, within 3 cm.
    /// </summary>
    [Fact]
    public void HeldObjectFollowsTheHand()
    {
        var piece = Handheld("piece", new Vector3(0.3f, 1.2f, 0.42f));
        _game.Step();
        Trigger(XrController.Right, true);
        Hand(XrNode.RightHand, new Vector3(0.1f, 1.4f, 0.5f));
        _game.StepSeconds(1.5);
        Assert.True(Vector3.Distance(new Vector3(0.1f, 1.4f, 0.52f), piece.Transform.Position) < 0.03f,
            $"piece at {piece.Transform.Position}");
    }

    /// <summary>
    /// The pause begins while the piece is held. Releasing must still free it, or it would stay
    /// attached, while the next press leaves the grab count at the 1 from before the pause.
    /// </summary>
    [Fact]
    public void GrabbingWhilePausedDoesNothingButReleasingStillWorks()
    {
        var piece = Handheld("piece", new Vector3(0.3f, 1.2f, 0.42f));
        _game.Step();
        Trigger(XrController.Right, true);
        DI.Build<MessageBus>().Broadcast(new TogglePause());
        Assert.True(DI.Build<PauseManager>().Paused);

        Trigger(XrController.Right, false);
        Assert.Empty(_grab.AllHeld);
        Assert.False(piece.InUse);
        Trigger(XrController.Right, true);
        Assert.Equal(1, _grabsUsed);
        Assert.Empty(_grab.AllHeld);
        Assert.Equal(1, _releases);
    }

    /// <summary>
    /// The count of log lines proves that one stray trip starts one relocation rather than a new
    /// one each frame. The second half sends the piece out again and takes hold of it midway, which
    /// has to cancel the return at once.
    /// </summary>
    [Fact]
    public void ALooseHandheldOutsideTheFieldComesBackOnceAndAGrabStopsIt()
    {
        var stray = Handheld("stray", new Vector3(0f, 1.2f, 8f));
        stray.RelocateToUser = true;
        _game.Step();
        Assert.True(stray.IsRelocating);
        Assert.Equal(1, _game.Log.Count("Relocating!"));
        _game.StepSeconds(3.2);
        Assert.False(stray.IsRelocating);
        Assert.True(stray.Transform.Position.Z < 1.1f);
        Assert.Equal(1, _game.Log.Count("Relocating!"));

        stray.Transform.Position = new Vector3(0f, 1.2f, 8f);
        _game.Step(10);
        Assert.True(stray.IsRelocating);
        stray.StartInput();
        Assert.False(stray.IsRelocating);
    }

    /// <summary>
    /// Let go while the hand swings forward: slowly, it floats still near where it left the hand; thrown, it flies
    /// on out of the field and is brought back, once, and the throw earns its achievement.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0.1f, false)]
    [InlineData(3f, 1f, 3f, false)]
    [InlineData(7f, 2f, 10f, true)]
    public void AThrownHandheldFliesOnAndOnlyOneThrownOutOfTheFieldIsBroughtBack(float handSpeed, float flightMin, float flightMax, bool outOfTheField)
    {
        var start = new Vector3(0.3f, 1.2f, 0.4f);
        var thrown = Handheld("thrown", start);
        thrown.RelocateToUser = true;
        Hand(XrNode.RightHand, start);
        _game.Step(2);
        Trigger(XrController.Right, true);
        _game.StepSeconds(0.3);
        Assert.Same(thrown, _grab.RightHeld);
        var hand = start;
        // Twenty steps last about 0.22 s, so the hand travels roughly 0.11 m, 0.67 m or 1.56 m for
        // the three speeds, and the held piece picks up its speed from that swing.
        for (var i = 0; i < 20; i++)
        {
            hand.Z += handSpeed / 90f;
            Hand(XrNode.RightHand, hand);
            _game.Step();
        }
        // Read before the release, because Trigger itself steps two frames in which the piece
        // already flies on.
        var released = thrown.Transform.Position.Z;
        Trigger(XrController.Right, false);
        var furthest = released;
        // Five seconds of flight. The maximum is kept because a piece that is brought back ends
        // far short of its furthest point.
        for (var i = 0; i < 5 * 90; i++)
        {
            _game.Step();
            furthest = MathF.Max(furthest, thrown.Transform.Position.Z);
        }

        Assert.Equal(outOfTheField ? 1 : 0, _game.Log.Count("Relocating!"));
        Assert.Equal(outOfTheField, _game.Log.Contains("Unlocking achievement: GAME_ANGER"));
        Assert.InRange(furthest - released, flightMin, flightMax);
        if (outOfTheField)
            Assert.InRange(thrown.Transform.Position.Z, 0.3f, 1.1f);
        _game.StepSeconds(1);
        Assert.InRange(thrown.Rigidbody!.Velocity.Length(), 0f, 0.05f);
    }

    /// <summary>
    /// Both cubes share one material, so a lit cube is recognised by its swapped material name and
    /// an unlit one by having the shared instance back.
    /// </summary>
    [Fact]
    public void WhatAClickWouldTakeIsLitInThatHandsTintNearBeforeFarUntilItIsHeld()
    {
        var surface = new Material("lit", "Stone");
        MeshRenderer Drawn(HandheldManipulator handheld) => handheld.SceneObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Box(new Vector3(0.06f));
            r.SharedMaterial = surface;
        });
        // The far cube is 0.8 m ahead of the right hand and the near one 0.05 m, in the same line,
        // so the near one takes the light alone.
        var far = Drawn(Handheld("far", new Vector3(0.3f, 1.2f, 1.2f)));
        var near = Drawn(Handheld("near", new Vector3(0.3f, 1.2f, 0.45f)));
        var materials = DI.Build<MaterialManager>();
        string Lit(MeshRenderer r) => r.SharedMaterial!.Name;

        _game.Step();
        Assert.Equal(("Stone (Grab)", "Stone"), (Lit(near), Lit(far)));
        Assert.Same(near.SceneObject, materials.GrabTarget(Handedness.Right));
        Assert.Null(materials.GrabTarget(Handedness.Left));

        // Moving the near cube to the left hand leaves the far one as the right hand's target.
        // Each hand now lights its own, and the rim colours must differ.
        near.Transform.Position = new Vector3(-0.3f, 1.2f, 0.45f);
        _game.Step();
        Assert.Equal(("Stone (Grab)", "Stone (Grab)"), (Lit(near), Lit(far)));
        Assert.NotEqual(near.SharedMaterial!.GetColor("_RimColor"), far.SharedMaterial!.GetColor("_RimColor"));

        Trigger(XrController.Right, true);
        _game.StepSeconds(0.3);
        Assert.Same(far.SceneObject, _grab.RightHeld?.SceneObject);
        Assert.Same(surface, far.SharedMaterial);
        Assert.Null(materials.GrabTarget(Handedness.Right));

        // With the left hand at z 3, the cube at z 0.45 lies behind it and loses its light.
        Hand(XrNode.LeftHand, new Vector3(-0.3f, 1.2f, 3f));
        _game.Step();
        Assert.Same(surface, near.SharedMaterial);
    }
}
