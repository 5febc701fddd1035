/*
 * Drives DesktopControls, which turns mouse, keyboard and gamepad snapshots into a head pose and
 * two hand-held controllers, without a window. Input and Pad build one snapshot, Frame feeds it in
 * as a sixtieth of a second, and the test then reads poses, triggers or view angles. State carries
 * over from frame to frame: a press, release or drag exists only as a difference between
 * consecutive snapshots, so the order of Frame calls matters. Most tests call Settled first,
 * because early cursor motion is ignored, and LevelHead where a horizontal view makes the expected
 * numbers simple.
 */
using System.Numerics;
using Kiln.Desktop.Xr;
using Kiln.Xr;

namespace Kiln.Tests.Desktop;

public sealed class DesktopControlsTests
{
    const float FRAME = 1f / 60f;
    /// <summary>
    /// The middle of the 1280 by 720 window that Input describes.
    /// </summary>
    static readonly Vector2 Centre = new(640f, 360f);

    readonly DesktopControls _controls = new();

    /// <summary>
    /// Leaving out the cursor means the middle of the window, not its last place, so a plain
    /// Input() after an offset one is itself a cursor movement. Leaving out keys or buttons
    /// releases them.
    /// </summary>
    static InputSnapshot Input(DesktopKeys keys = DesktopKeys.None, MouseButtons mouse = MouseButtons.None, Vector2? cursor = null) => new()
    {
        Keys = keys,
        Mouse = mouse,
        MousePosition = cursor ?? Centre,
        Width = 1280,
        Height = 720,
        Focused = true,
    };

    /// <summary>
    /// Keyboard and mouse stay idle and the cursor stays centred, so any change comes from the
    /// gamepad.
    /// </summary>
    static InputSnapshot Pad(PadButtons buttons = PadButtons.None, Vector2 left = default, Vector2 right = default, float lt = 0f, float rt = 0f) =>
        Input() with { PadConnected = true, Pad = buttons, LeftStick = left, RightStick = right, LeftTrigger = lt, RightTrigger = rt };

    /// <summary>Runs past the settling time with the cursor resting, as a fresh window does.</summary>
    DesktopControls Settled()
    {
        // Thirty frames make half a second. The same instance is returned, not a copy.
        for (var i = 0; i < 30; i++)
            _controls.Update(Input(), FRAME);
        return _controls;
    }

    /// <summary>Looks up from the resting tilt to the horizon, leaving the cursor in the middle again.</summary>
    void LevelHead()
    {
        var up = new Vector2(0f, DeskView.REST_PITCH / DeskView.LOOK_DEGREES_PER_PIXEL);
        // The cursor first moves down without a button, so the drag that follows starts there and
        // ends in the middle. Shift makes the drag a look, which leaves the eye in place.
        Frame(Input(cursor: Centre + up));
        Frame(Input(DesktopKeys.Shift, MouseButtons.Middle, Centre + up));
        Frame(Input(DesktopKeys.Shift, MouseButtons.Middle));
        Assert.Equal(0f, _controls.HeadPitch, 3);
    }

    void Frame(in InputSnapshot input) => _controls.Update(input, FRAME);

    XrControllerState Left => _controls.State(DesktopHand.Left);

    XrControllerState Right => _controls.State(DesktopHand.Right);

    [Fact]
    public void TheActiveHandSitsOnTheRayUnderTheCursorAtItsReach()
    {
        Settled();
        LevelHead();
        // Measured from the eye, so its length is the distance that the hand must keep along the
        // ray.
        var reach = _controls.HandPose(DesktopHand.Right).Position - _controls.HeadPose.Position;
        // One pixel out and back gives the hand cursor motion to follow now that the head is
        // level, and ends on the central ray, which runs along +Z.
        Frame(Input(cursor: Centre + new Vector2(1f, 0f)));
        Frame(Input());
        var eye = _controls.HeadPose.Position;
        var pose = _controls.HandPose(DesktopHand.Right);
        Near(eye + new Vector3(0f, 0f, reach.Length()), pose.Position);
        Assert.Equal(1f, Vector3.Dot(Vector3.Transform(Vector3.UnitZ, pose.Rotation), Vector3.UnitZ), 3);

        Frame(Input() with { Wheel = 5f });
        // Five notches push the hand out by five steps along the same ray, so the change shows in
        // Z alone.
        Assert.Equal(reach.Length() + 5f * DeskSteps.WHEEL_REACH_STEP, _controls.HandPose(DesktopHand.Right).Position.Z - eye.Z, 3);
    }

    [Fact]
    public void MotionWhileTheWindowSettlesDoesNotMoveAHand()
    {
        // Settled is deliberately not called here. The jump to the corner and back falls in the
        // first two frames and must leave the hand exactly where it was.
        var before = _controls.HandPose(DesktopHand.Right).Position;
        Frame(Input(cursor: Vector2.Zero));
        Frame(Input(cursor: Centre));
        Assert.Equal(before, _controls.HandPose(DesktopHand.Right).Position);
    }

    [Fact]
    public void TabLeavesTheHoldingHandLatchedAndTheOtherNeedsAFreshPress()
    {
        Settled();
        Frame(Input(mouse: MouseButtons.Left));
        // The pairs here and below are in left, right order.
        Assert.Equal((0f, 1f), (Left.IndexTrigger, Right.IndexTrigger));

        var rightPose = _controls.HandPose(DesktopHand.Right);
        // The button stays down while Tab switches hands. The right trigger remains held without
        // it, and the left does not take over a press that was meant for the other hand.
        Frame(Input(DesktopKeys.Tab, MouseButtons.Left));
        Assert.Equal(DesktopHand.Left, _controls.ActiveHand);
        Assert.Equal((0f, 1f), (Left.IndexTrigger, Right.IndexTrigger));

        // The cursor now steers the left hand, so the right one must keep its pose exactly.
        Frame(Input(mouse: MouseButtons.Left, cursor: Centre + new Vector2(-200f, 50f)));
        Assert.Equal(rightPose, _controls.HandPose(DesktopHand.Right));
        Assert.Equal(0f, Left.IndexTrigger);

        // The release arms the button for the left hand, and the next press then pulls its trigger
        // while the right stays latched.
        Frame(Input());
        Frame(Input(mouse: MouseButtons.Left));
        Assert.Equal((1f, 1f), (Left.IndexTrigger, Right.IndexTrigger));
    }

    [Fact]
    public void SpaceLatchesTheTriggerAndAClickTakesTheLatchBack()
    {
        Settled();
        Frame(Input(DesktopKeys.Space));
        // Space is up again, so a trigger still at 1 comes from the latch alone.
        Frame(Input());
        Assert.Equal(1f, Right.IndexTrigger);
        Frame(Input(mouse: MouseButtons.Left));
        // Letting go of the click drops both the trigger and the latch; without that, the hand
        // would go on holding.
        Frame(Input());
        Assert.Equal(0f, Right.IndexTrigger);
        Assert.False(_controls.IsLatched(DesktopHand.Right));
    }

    /// <summary>
    /// Each key must give one named input on the right hand, which is active at the start, and
    /// leave the left hand idle.
    /// </summary>
    [Theory]
    [InlineData(DesktopKeys.M, "one")]
    [InlineData(DesktopKeys.H, "two")]
    [InlineData(DesktopKeys.Escape, "menu")]
    [InlineData(DesktopKeys.Q, "grip")]
    [InlineData(DesktopKeys.W, "up")]
    [InlineData(DesktopKeys.A, "left")]
    [InlineData(DesktopKeys.S, "down")]
    [InlineData(DesktopKeys.D, "right")]
    public void KeysReachTheActiveHandOnly(DesktopKeys key, string expected)
    {
        Settled();
        Frame(Input(key));
        Assert.Equal(expected, Describe(Right));
        Assert.Equal("idle", Describe(Left));
    }

    [Fact]
    public void GamepadReachesBothHandsAtOnce()
    {
        Settled();
        // Unlike the keys, the pad serves both hands: A goes to the right hand and Start to the
        // left, X closes the left grip, and the D-pad acts as the right thumbstick.
        Frame(Pad(PadButtons.A | PadButtons.Start | PadButtons.X | PadButtons.DPadLeft, lt: 1f, rt: 0.6f));
        Assert.Equal((1f, 0.6f), (Left.IndexTrigger, Right.IndexTrigger));
        Assert.True(Right.ButtonOne && !Left.ButtonOne);
        Assert.True(Left.Menu && !Right.Menu);
        Assert.Equal((1f, 0f), (Left.Grip, Right.Grip));
        Assert.Equal(new Vector2(-1f, 0f), Right.Thumbstick);

        // The right hand is still the active one, so this shows that the left stick moves the left
        // hand regardless.
        var before = _controls.HandPose(DesktopHand.Left).Position;
        for (var i = 0; i < 30; i++)
            Frame(Pad(left: new Vector2(1f, 0f)));
        var moved = _controls.HandPose(DesktopHand.Left).Position - before;
        Assert.True(moved.X > 0.1f, $"left stick right should move the left hand right, moved {moved}");
    }

    [Fact]
    public void RightDragTurnsTheHandFreelyAboutTheRoomsAxes()
    {
        Settled();
        LevelHead();
        Frame(Input(cursor: Centre + new Vector2(1f, 0f)));
        Frame(Input());
        var forward = Forward();
        var up = Up();

        Frame(Input(mouse: MouseButtons.Right));
        // A drag of 100 pixels turns the hand by 40 degrees, or 0.4 degrees per pixel. It turns
        // about the vertical axis, so up does not move.
        Frame(Input(mouse: MouseButtons.Right, cursor: Centre + new Vector2(100f, 0f)));
        Assert.Equal(40f, Degrees(forward, Forward()), 0);
        Assert.Equal(0f, Degrees(up, Up()), 0);

        // Straightening brings the hand back to its first direction, so the vertical drag can be
        // measured against the same forward: 50 pixels give 20 degrees.
        Frame(Input(DesktopKeys.C));
        Ease();
        Frame(Input(mouse: MouseButtons.Right));
        Frame(Input(mouse: MouseButtons.Right, cursor: Centre + new Vector2(0f, 50f)));
        Assert.Equal(20f, Degrees(forward, Forward()), 0);
    }

    /// <summary>
    /// A plain press turns by 15 degrees and Shift makes it 90. Heading has a sign, right being
    /// positive, while tilt is an unsigned angle from upright, so the rows for T, G, V and B do not
    /// tell the tilting directions apart.
    /// </summary>
    [Theory]
    [InlineData(DesktopKeys.X, false, 15f, 0f)]
    [InlineData(DesktopKeys.Z, true, -90f, 0f)]
    [InlineData(DesktopKeys.T, false, 0f, 15f)]
    [InlineData(DesktopKeys.G, true, 0f, 90f)]
    [InlineData(DesktopKeys.V, false, 0f, 15f)]
    [InlineData(DesktopKeys.B, false, 0f, 15f)]
    public void KeysTurnAHoldingHandInEasedSteps(DesktopKeys key, bool shift, float heading, float tilt)
    {
        Settled();
        Frame(Input(mouse: MouseButtons.Left));
        var start = _controls.HandPose(DesktopHand.Right).Rotation;
        var modifier = shift ? DesktopKeys.Shift : DesktopKeys.None;

        Frame(Input(key | modifier, MouseButtons.Left));
        // After one frame the turn must have begun but still be more than a degree short, which a
        // step applied all at once would fail.
        var partway = Angle(start, _controls.HandPose(DesktopHand.Right).Rotation);
        Ease(MouseButtons.Left);
        var turned = _controls.HandPose(DesktopHand.Right).Rotation;

        // One of the two is zero in every row, so the sum is the whole angle of the turn.
        var full = MathF.Abs(heading) + tilt;
        Assert.InRange(partway, 0.01f, full - 1f);
        Assert.Equal(full, Angle(start, turned), 1);
        var (turnedHeading, turnedTilt) = InTheRoom(start, turned);
        Assert.Equal((heading, tilt), (MathF.Round(turnedHeading, 1), MathF.Round(turnedTilt, 1)));
    }

    [Fact]
    public void AHoldingHandKeepsItsTurnWhileItMovesAndStraighteningKeepsOnlyItsHeading()
    {
        Settled();
        Frame(Input(mouse: MouseButtons.Left));
        var taken = _controls.HandPose(DesktopHand.Right).Rotation;
        Frame(Input(mouse: MouseButtons.Left, cursor: Centre + new Vector2(-300f, 200f)));
        // Middle goes down at the cursor's present place, so the next frame's movement of (200,
        // -100) counts as a drag of the view while the left button keeps holding.
        Frame(Input(mouse: MouseButtons.Middle | MouseButtons.Left, cursor: Centre + new Vector2(-300f, 200f)));
        Frame(Input(mouse: MouseButtons.Middle | MouseButtons.Left, cursor: Centre + new Vector2(-100f, 100f)));
        Assert.NotEqual(0f, _controls.HeadYaw);
        // Neither moving the hand nor turning the head may turn what it holds.
        Assert.Equal(0f, Angle(taken, _controls.HandPose(DesktopHand.Right).Rotation), 2);

        // Ease sends frames without the key, so the second X counts as a new press and each step
        // finishes before the next begins.
        foreach (var key in (DesktopKeys[])[DesktopKeys.X, DesktopKeys.T, DesktopKeys.V, DesktopKeys.X])
        {
            Frame(Input(key, MouseButtons.Left));
            Ease(MouseButtons.Left);
        }
        Frame(Input(DesktopKeys.C, MouseButtons.Left));
        Ease(MouseButtons.Left);
        var (heading, tilt) = InTheRoom(taken, _controls.HandPose(DesktopHand.Right).Rotation);
        Assert.Equal(0f, tilt, 1);
        // Two X steps of 15 degrees make 30; the margin allows for the tilts made between them.
        Assert.InRange(heading, 27f, 33f);

        // Once the hand is free, straightening lines it up with the view and no longer with the
        // heading it had while holding.
        Frame(Input());
        Frame(Input(DesktopKeys.C));
        Ease();
        Frame(Input(cursor: Centre + new Vector2(1f, 0f)));
        Frame(Input());
        Assert.Equal(1f, Vector3.Dot(Forward(), Vector3.Transform(Vector3.UnitZ, _controls.HeadRotation)), 3);
    }

    [Theory]
    [InlineData(DesktopKeys.M, "one")]
    [InlineData(DesktopKeys.H, "two")]
    [InlineData(DesktopKeys.Escape, "menu")]
    [InlineData(DesktopKeys.Q, "grip")]
    [InlineData(DesktopKeys.D, "right")]
    public void ATapBetweenTwoReadingsIsOnePressAndOneRelease(DesktopKeys key, string expected)
    {
        Settled();
        // The key shows only in PressedKeys and not in Keys, as when it went down and up between
        // two readings. It must still act for one frame, then be released by the next.
        Frame(Input() with { PressedKeys = key });
        Assert.Equal(expected, Describe(Right));
        Frame(Input());
        Assert.Equal("idle", Describe(Right));
    }

    [Fact]
    public void TapsBetweenReadingsToggleLatchesHelpAndHands()
    {
        Settled();
        // Space comes a frame before Tab, so the latch belongs to the right hand even though the
        // left one is active at the end.
        Frame(Input() with { PressedKeys = DesktopKeys.Space | DesktopKeys.F1 });
        Frame(Input() with { PressedKeys = DesktopKeys.Tab });
        Frame(Input());
        Assert.True(_controls.IsLatched(DesktopHand.Right));
        Assert.True(_controls.HelpVisible);
        Assert.Equal(DesktopHand.Left, _controls.ActiveHand);
    }

    [Fact]
    public void TheWheelChangesTheReachInStepsOrFineStepsAndShowsItForAMoment()
    {
        Settled();
        Assert.Equal(0f, _controls.ReachShownFor);
        var reach = _controls.ActiveReach;
        // A negative wheel value draws the hand nearer, here by two full steps.
        Frame(Input() with { Wheel = -2f });
        Assert.True(_controls.ReachShownFor > 1f);
        Assert.Equal(reach - 2f * DeskSteps.WHEEL_REACH_STEP, _controls.ActiveReach, 4);
        // Shift swaps in the finer step, and the result adds to the reach already changed above.
        Frame(Input(DesktopKeys.Shift) with { Wheel = 3f });
        Assert.Equal(reach - 2f * DeskSteps.WHEEL_REACH_STEP + 3f * DeskSteps.WHEEL_FINE_STEP, _controls.ActiveReach, 4);
        // Ninety frames are one and a half seconds, by which time the display must have run out.
        for (var i = 0; i < 90; i++)
            Frame(Input());
        Assert.Equal(0f, _controls.ReachShownFor);
    }

    [Fact]
    public void TheRestingViewLooksAtTheMiddleOfThePlayAreaFromAboveAndBehindIt()
    {
        // Read without any update, so this is the view that a new instance starts with.
        var eye = _controls.HeadPose.Position;
        var toFocus = Vector3.Normalize(DeskView.RestFocus - eye);
        Assert.Equal(1f, Vector3.Dot(Vector3.Transform(Vector3.UnitZ, _controls.HeadRotation), toFocus), 4);
        Assert.True(eye.Z < 0f && eye.Y > DeskView.RestFocus.Y);
        Assert.Equal(DeskView.DESK_FIELD_OF_VIEW, _controls.FieldOfView);
    }

    /// <summary>
    /// Names the drag and the modifier that selects it: Shift with the middle button looks, the
    /// middle button alone orbits.
    /// </summary>
    public static TheoryData<string, DesktopKeys> ViewMoves => new()
    {
        { "look", DesktopKeys.Shift },
        { "orbit", DesktopKeys.None },
    };

    /// <summary>
    /// Both turn the view alike; only an orbit moves the eye, round the work and at the same distance, so the
    /// work stays where it was on screen. R eases either back to rest.
    /// </summary>
    [Theory]
    [MemberData(nameof(ViewMoves))]
    public void MiddleDragLooksOrOrbitsAndRecentringEasesBackOnce(string move, DesktopKeys modifier)
    {
        Settled();
        // This point is off the line of sight, so keeping it still on screen needs the eye to
        // swing round it by the right amount, not merely to face it.
        var work = new Vector3(0.2f, 1.1f, 0.8f);
        _controls.WorkPoint = work;
        var eye = _controls.HeadPose.Position;
        var onScreen = Local(work);
        Frame(Input(modifier, MouseButtons.Middle));
        Frame(Input(modifier, MouseButtons.Middle, Centre + new Vector2(200f, -100f)));
        // The drag of 200 pixels across and 100 up gives 30 and 15 degrees, or 0.15 degrees per
        // pixel on both axes.
        Assert.Equal(30f, _controls.HeadYaw, 3);
        Assert.Equal(DeskView.REST_PITCH - 15f, _controls.HeadPitch, 3);
        if (move == "orbit")
        {
            Assert.Equal(Vector3.Distance(eye, work), Vector3.Distance(_controls.HeadPose.Position, work), 3);
            Near(onScreen, Local(work));
        }
        else
        {
            Assert.Equal(eye, _controls.HeadPose.Position);
        }

        Frame(Input(DesktopKeys.R));
        // One frame after R the view is still turned, so the return is eased and not a jump.
        Assert.NotEqual(0f, _controls.HeadYaw);
        for (var i = 0; i < 120; i++)
            Frame(Input());
        // The yaw may settle just below a full circle; Angle takes the short way, so 359.9 counts
        // as 0.1 from zero.
        Assert.Equal(0f, Angle(0f, _controls.HeadYaw), 1);
        Assert.Equal(DeskView.REST_PITCH, _controls.HeadPitch, 1);
        Near(eye, _controls.HeadPose.Position);
        // Taking the request also clears it, so a caller that asks every frame acts once for each
        // press.
        Assert.True(_controls.TakeRecenter());
        Assert.False(_controls.TakeRecenter());

        // Back on the gamepad raises the same request as R, and again just one.
        Frame(Pad(PadButtons.Back));
        Frame(Pad());
        Assert.True(_controls.TakeRecenter());
    }

    [Fact]
    public void CtrlWheelAndTheZoomKeysBringTheViewNearerTheWorkWithinLimitsAndLeaveTheReachAlone()
    {
        Settled();
        var reach = _controls.ActiveReach;
        var distance = _controls.ViewDistance;
        Frame(Input(DesktopKeys.Control) with { Wheel = 2f });
        // Both notches of one frame are summed before they scale the distance, so the factor is 1
        // - 2 × step and not the step applied twice over.
        Assert.Equal(distance * (1f - 2f * DeskView.ZOOM_STEP), _controls.ViewDistance, 3);
        Assert.Equal(reach, _controls.ActiveReach);
        // Ten seconds of zooming is long enough to run into the limit, where the distance has to
        // stop.
        for (var i = 0; i < 600; i++)
            Frame(Input(DesktopKeys.ZoomIn));
        Assert.Equal(DeskView.MIN_VIEW_DISTANCE, _controls.ViewDistance, 3);
        // The eye itself has moved, not merely the reported number.
        Assert.Equal(DeskView.MIN_VIEW_DISTANCE, Vector3.Distance(_controls.HeadPose.Position, DeskView.RestFocus), 2);
        for (var i = 0; i < 600; i++)
            Frame(Input(DesktopKeys.ZoomOut));
        Assert.Equal(DeskView.MAX_VIEW_DISTANCE, _controls.ViewDistance, 3);
    }

    [Fact]
    public void ArrowKeysLookAtAnEvenPaceThatAStalledFrameDoesNotLeapAhead()
    {
        for (var i = 0; i < 60; i++)
            Frame(Input(DesktopKeys.Right));
        // Sixty frames are one second, so the yaw in degrees equals the speed in degrees per
        // second.
        Assert.Equal(DeskView.KEY_LOOK_SPEED, _controls.HeadYaw, 1);
        // Taken in full, this half-second frame would add half the speed again and reach 1.5 times
        // it; the bound of 1.1 shows that long frames are cut short.
        _controls.Update(Input(DesktopKeys.Right), 0.5f);
        Assert.True(_controls.HeadYaw < DeskView.KEY_LOOK_SPEED * 1.1f);
    }

    /// <summary>The view turns to what acts unless a hand holds something or the player looks away, and turns back after.</summary>
    [Theory]
    [InlineData("watch", true)]
    [InlineData("hold", false)]
    [InlineData("look away", false)]
    public void TheViewTurnsGentlyTowardWhatActsAndBack(string what, bool turns)
    {
        Settled();
        // Far to the left and above the eye, so facing it needs a large turn that cannot be
        // mistaken for the resting view.
        var giant = new Vector3(-6f, 4f, 8f);
        _controls.AttentionPoint = giant;
        var mouse = what == "hold" ? MouseButtons.Left : MouseButtons.None;
        // A single frame of an arrow key is enough to count as the player looking elsewhere.
        if (what == "look away")
            Frame(Input(DesktopKeys.Right));
        Frame(Input(mouse: mouse));
        // Whatever the case, one frame may not swing the view by 10 degrees or more.
        Assert.True(Angle(0f, _controls.HeadYaw) < 10f);
        for (var i = 0; i < 120; i++)
            Frame(Input(mouse: mouse));
        var towardGiant = Vector3.Dot(Vector3.Transform(Vector3.UnitZ, _controls.HeadRotation), Vector3.Normalize(giant - _controls.HeadPose.Position));
        // A dot product above 0.999 means facing the point to within about 2.6 degrees.
        Assert.Equal(turns, towardGiant > 0.999f);

        _controls.AttentionPoint = null;
        for (var i = 0; i < 120; i++)
            Frame(Input(mouse: mouse));
        // Pitch alone is compared, because the look-away case has put a turn of its own into the
        // yaw.
        Assert.Equal(DeskView.REST_PITCH, _controls.HeadPitch, 1);
    }

    [Fact]
    public void FAsksOnceForTheWorkToBeCentredAndEasesTheViewBackToRest()
    {
        Settled();
        // Looks 30 degrees to the right first, so that there is something for F to ease back.
        Frame(Input(DesktopKeys.Shift, MouseButtons.Middle));
        Frame(Input(DesktopKeys.Shift, MouseButtons.Middle, Centre + new Vector2(200f, 0f)));
        Frame(Input(DesktopKeys.F));
        Assert.True(_controls.TakeCentreWork());
        Assert.False(_controls.TakeCentreWork());
        for (var i = 0; i < 120; i++)
            Frame(Input());
        Assert.Equal(0f, Angle(0f, _controls.HeadYaw), 1);
        // F and R both ease the view back, but F must not also raise the recentring request.
        Assert.False(_controls.TakeRecenter());
    }

    /// <summary>A point in the head's own frame: where it is on screen, and how far.</summary>
    Vector3 Local(Vector3 point) => Vector3.Transform(point - _controls.HeadPose.Position, Quaternion.Inverse(_controls.HeadRotation));

    /// <summary>
    /// Strictly below a millimetre-sized 0.001, so a NaN position fails as well.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>Degrees between two headings, the short way round.</summary>
    static float Angle(float a, float b) => MathF.Abs(((b - a) % 360f + 540f) % 360f - 180f);

    [Fact]
    public void F1TogglesTheHelpCard()
    {
        // Two frames with F1 down are one long press and toggle once. Hiding the card takes a
        // release and a new press. Keys already work here although the settling time has not
        // passed.
        Frame(Input(DesktopKeys.F1));
        Frame(Input(DesktopKeys.F1));
        Assert.True(_controls.HelpVisible);
        Frame(Input());
        Frame(Input(DesktopKeys.F1));
        Assert.False(_controls.HelpVisible);
    }

    Vector3 Forward() => Vector3.Transform(Vector3.UnitZ, _controls.HandPose(DesktopHand.Right).Rotation);

    Vector3 Up() => Vector3.Transform(Vector3.UnitY, _controls.HandPose(DesktopHand.Right).Rotation);

    /// <summary>Frames past a turning step, buttons kept as they are.</summary>
    void Ease(MouseButtons mouse = MouseButtons.None)
    {
        // Runs at least one frame beyond the step's duration, so rounding in the summed frame
        // times cannot leave the turn unfinished. The frames carry no keys, which also releases
        // the one that started it.
        for (var i = 0; i * FRAME < DeskSteps.STEP_SECONDS + FRAME; i++)
            Frame(Input(mouse: mouse));
    }

    /// <summary>
    /// The absolute value treats a quaternion and its negation as one rotation, and the clamp keeps
    /// rounding just above 1 from making Acos return NaN.
    /// </summary>
    static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// How the turn from one hand rotation to another moves something upright in the hand: degrees of heading
    /// (positive to the right) and of tilt away from upright.
    /// </summary>
    static (float Heading, float Tilt) InTheRoom(Quaternion from, Quaternion to)
    {
        // Multiplying in this order gives the turn about the room's axes rather than about the
        // hand's own.
        var turn = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // Takes just the part of the turn about the vertical. A pure 15-degree turn has Y = sin
        // 7.5° and W = cos 7.5°, which gives 15 again.
        var heading = 2f * MathF.Atan2(turn.Y, turn.W) * 180f / MathF.PI;
        // Adding zero turns a negative zero into a plain one.
        return (heading + 0f, Degrees(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, turn)));
    }

    /// <summary>
    /// The inputs need not be unit length, but a zero vector would give NaN. The clamp absorbs
    /// rounding outside -1 to 1.
    /// </summary>
    static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// The first match wins, so an input pressed together with an earlier one goes unreported. Grip
    /// and stick must be at exactly full value, and the trigger is not described at all.
    /// </summary>
    static string Describe(XrControllerState s) => s switch
    {
        { ButtonOne: true } => "one",
        { ButtonTwo: true } => "two",
        { Menu: true } => "menu",
        { Grip: 1f } => "grip",
        { Thumbstick.Y: 1f } => "up",
        { Thumbstick.Y: -1f } => "down",
        { Thumbstick.X: -1f } => "left",
        { Thumbstick.X: 1f } => "right",
        _ => "idle",
    };
}
