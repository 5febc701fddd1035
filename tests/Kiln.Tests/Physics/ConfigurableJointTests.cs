/*
 * Checks the joint that ties a held body to a hand: how its drives follow a moving hand, how its
 * axis motions hold without drives, and how the automatic anchor behaves. Grab builds the pair,
 * and the tests then change the joint or move the hand and step the simulation. Each test creates
 * its own harness before calling Grab, because the frame length differs between them.
 */
using System.Numerics;
using Kiln.Hosting;
using Kiln.Physics;

namespace Kiln.Tests.Physics;

public sealed class ConfigurableJointTests
{
    /// <summary>The hold the start scene gives handhelds: critically damped for a body of mass 1.</summary>
    static readonly JointDrive Translation = new(3000f, 110f);

    static readonly JointDrive Rotation = new(400f, 20f);

    sealed record Hold(SceneObject Hand, SceneObject Held, ConfigurableJoint Joint);

    /// <summary>
    /// Joins the held box to a kinematic hand at the point where the hand is, not at the box's
    /// centre. Both world anchors therefore coincide at first and the drives have nothing to pull,
    /// whatever the offset between the two objects.
    /// </summary>
    static Hold Grab(Vector3 handAt, Vector3 heldAt)
    {
        var hand = new SceneObject("hand");
        hand.Transform.Position = handAt;
        hand.AddComponent<RigidBody>(b => b.IsKinematic = true);

        var held = new SceneObject("held");
        held.Transform.Position = heldAt;
        held.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.15f));
        held.AddComponent<RigidBody>(b =>
        {
            b.Drag = 1f;
            b.AngularDrag = 1000f;
            b.Interpolation = RigidBodyInterpolation.Extrapolate;
        });
        var joint = held.AddComponent<ConfigurableJoint>();
        joint.XDrive = joint.YDrive = joint.ZDrive = Translation;
        joint.SlerpDrive = Rotation;
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedBody = hand.GetComponent<RigidBody>();
        // Needs the held object's final position. With a hand offset of (-0.05, 0.02, 0) from the
        // box, that offset becomes the local anchor.
        joint.Anchor = held.Transform.InverseTransformPoint(handAt);
        joint.ConnectedAnchor = Vector3.Zero;
        return new Hold(hand, held, joint);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void HeldObjectFollowsAMovingHandAndSettlesWithoutOvershoot(int framesPerSecond)
    {
        using var harness = new KilnHarness(frameDelta: 1f / framesPerSecond);
        var start = new Vector3(0f, 1f, 0.4f);
        var end = new Vector3(0.4f, 1.3f, 0.7f);
        var hold = Grab(start, start + new Vector3(0.05f, -0.02f, 0f));
        var startRotation = hold.Held.Transform.Rotation;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        const float moveSeconds = 0.5f;
        var travel = Vector3.Distance(start, end);
        var along = Vector3.Normalize(end - start);

        var furthest = float.NegativeInfinity;
        var lastGap = float.PositiveInfinity;
        var settledFrames = 0;
        // Two seconds of frames: the hand moves during the first half second and rests for the
        // remaining one and a half.
        var frames = framesPerSecond * 2;
        for (var frame = 1; frame <= frames; frame++)
        {
            var s = MathF.Min(frame / (float)framesPerSecond / moveSeconds, 1f);
            // Smoothstep easing, so the hand starts and stops without a jump in speed; s = 0.25
            // gives 0.156 and s = 0.5 gives 0.5.
            var eased = s * s * (3f - 2f * s);
            hold.Hand.Transform.SetPose(Vector3.Lerp(start, end, eased), Quaternion.Slerp(Quaternion.Identity, turn, eased));
            harness.Step();

            var anchor = hold.Joint.WorldAnchor;
            // Measures progress along the line of travel, so passing the end point shows up as
            // more than the full distance, which a plain gap could not tell from lagging behind.
            furthest = MathF.Max(furthest, Vector3.Dot(anchor - start, along));
            if (s < 1f)
                continue;
            // Lag is expected while the hand moves, so the gap is judged from the moment it stops.
            // From then on it may not grow beyond rounding.
            var gap = Vector3.Distance(anchor, end);
            Assert.True(gap <= lastGap + 1e-4f, $"the hold jittered at frame {frame}: {gap} after {lastGap}");
            lastGap = gap;
            if (gap < 0.002f)
                settledFrames++;
        }

        Assert.True(furthest <= travel + 0.002f, $"overshot by {furthest - travel} m");
        Assert.True(lastGap < 0.001f, $"still {lastGap} m from the hand");
        // At 60 frames per second the hand is at rest for 91 of the 120 frames, and more than 60
        // must be settled. That leaves half a second after the stop, or one second from the start.
        Assert.True(settledFrames > framesPerSecond, "took more than a second to settle");
        var expected = turn * startRotation;
        // A quaternion and its negative are the same rotation, hence Abs; Min keeps rounding above
        // 1 from turning Acos into NaN.
        var angle = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(expected, hold.Held.Transform.Rotation))));
        Assert.True(angle < 0.01f, $"rotation is {angle} rad off the hand's turn");
    }

    [Theory]
    [InlineData(JointMotion.Locked, 0f, 0f)]
    [InlineData(JointMotion.Limited, 0.1f, 0.1f)]
    [InlineData(JointMotion.Free, 0f, 0.3f)]
    public void AxesWithoutDrivesAreHeldByTheirMotion(JointMotion motion, float limit, float expectedGap)
    {
        using var harness = new KilnHarness(frameDelta: 1f / 60f);
        var hold = Grab(new Vector3(0f, 1f, 0f), new Vector3(0.3f, 1f, 0f));
        hold.Joint.XDrive = hold.Joint.YDrive = hold.Joint.ZDrive = JointDrive.None;
        hold.Joint.XMotion = hold.Joint.YMotion = hold.Joint.ZMotion = motion;
        hold.Joint.LinearLimit = limit;
        // Moves the anchor to the box's centre, opening a gap of 0.3 along X. Locked closes it,
        // Limited pulls it in to 0.1 and Free leaves it alone.
        hold.Joint.Anchor = Vector3.Zero;
        harness.Step(3);
        Assert.Equal(expectedGap, Vector3.Distance(hold.Held.Transform.Position, new Vector3(0f, 1f, 0f)), 3);
    }

    [Fact]
    public void AutomaticConnectedAnchorHoldsTheBodiesWhereTheyAre()
    {
        using var harness = new KilnHarness();
        var hold = Grab(new Vector3(0f, 1f, 0f), new Vector3(0.3f, 1f, 0f));
        hold.Joint.AutoConfigureConnectedAnchor = true;
        var before = hold.Held.Transform.Position;
        // With the anchors meeting before the first step, the drives have no error to correct, so
        // the box must stay put.
        Assert.Equal(hold.Joint.WorldAnchor, hold.Joint.WorldConnectedAnchor);
        harness.StepSeconds(0.5);
        Assert.True(Vector3.Distance(before, hold.Held.Transform.Position) < 1e-4f);
    }
}
