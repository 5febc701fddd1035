using System.Numerics;
using Kiln;
using Kiln.Desktop.Xr;
using Kiln.Physics;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Input;
using Quarn.Snapping;
using Quarn.Tests.Snapping;
using Quarn.Util;

namespace Quarn.Tests.Input;

/// <summary>
/// Two hands at a desk, played with the mouse and keys alone: a click takes what is seen under the cursor, and
/// whatever ends a hold (a let-go, a glide into a seat, a snap in the hand, a group forming under a hand, a
/// hint, a batch), a hand holding nothing takes the next piece it is pointed at with one click.
/// </summary>
public sealed class DeskHandsTests : IDisposable
{
    sealed class Devices : IDesktopInput
    {
        public Vector2 Cursor = new(640f, 360f);
        public MouseButtons Buttons;
        public DesktopKeys Held;
        DesktopKeys _tapped;

        public void Tap(DesktopKeys key) => _tapped |= key;

        public InputSnapshot Read()
        {
            var snapshot = new InputSnapshot
            {
                MousePosition = Cursor,
                Mouse = Buttons,
                Keys = Held,
                PressedKeys = _tapped,
                Width = 1280,
                Height = 720,
                Focused = true,
            };
            _tapped = DesktopKeys.None;
            return snapshot;
        }

        public void WarpCursor(Vector2 position) => Cursor = position;

        public void Rumble(float left, float right)
        {
        }

        public float RefreshRate => 60f;
    }

    readonly PuzzleFixture _puzzle = new("temple", 8);
    readonly Devices _devices = new();
    readonly DesktopXr _xr;
    readonly PrefixedPuzzleChunk _a;
    readonly PrefixedPuzzleChunk _b;
    readonly PrefixedPuzzleChunk[] _late;

    public DeskHandsTests()
    {
        _xr = new DesktopXr(Game.Engine, _devices);
        Game.Engine.Xr = _xr;
        Game.Engine.AddSystem(_xr);
        _a = _puzzle.Pieces[0];
        _b = _a.Neighbors[0];
        _late = [.. _puzzle.Pieces.Where(p => p != _a && p != _b).TakeLast(2)];
        _puzzle.Manager.EnablePuzzle();
        LayOut(_puzzle.Pieces);
        _puzzle.Manager.AddBatch(_puzzle.Pieces.Except(_late));
        Game.StepSeconds(0.5);
    }

    public void Dispose() => _puzzle.Dispose();

    GameHarness Game => _puzzle.Game;

    HandheldGrabHandler Grab => DI.Build<HandheldGrabHandler>();

    DesktopControls Controls => _xr.Controls;

    /// <summary>Upright, unjoined, in a grid on the table in front of the player, all in view.</summary>
    void LayOut(IEnumerable<PrefixedPuzzleChunk> pieces)
    {
        var i = 0;
        foreach (var piece in pieces)
        {
            piece.Transform.SetParent(null);
            piece.Transform.LocalScale = new Vector3(_puzzle.Manager.NearScale);
            piece.Transform.SetPose(new Vector3(-0.6f + i % 4 * 0.4f, 1.0f + i / 4 * 0.15f, 0.9f + i / 4 * 0.4f), Quaternion.Identity);
            piece.PivotManipulator.ZeroKinematics();
            i++;
        }
    }

    public enum Step
    {
        LeftTakesA,
        RightTakesB,
        LetGo,
        Latch,
        SwitchHand,
        /// <summary>The active hand carries its piece into its seat against the other: it snaps in the hand.</summary>
        SnapInHand,
        /// <summary>The active hand brings its piece near its seat and lets go: it glides in and snaps with nobody holding it.</summary>
        GlideIn,
        Hint,
        Batch,
        Wait,
    }

    DesktopHand Active => Controls.ActiveHand;

    bool Joined => _a.PivotManipulator == _b.PivotManipulator;

    int Groups => _puzzle.Manager.ActivePuzzleRoots();

    Handedness HandOf(DesktopHand hand) => hand == DesktopHand.Left ? Handedness.Left : Handedness.Right;

    HandheldManipulator? HeldBy(DesktopHand hand) => Grab.AllHeld.FirstOrDefault(p => (Grab.HandsOn(p) & HandOf(hand)) != 0);

    PrefixedPuzzleChunk? HeldPiece(DesktopHand hand) =>
        HeldBy(hand) is { } pivot ? (pivot == _a.PivotManipulator ? _a : pivot == _b.PivotManipulator ? _b : null) : null;

    void Frames(int n = 2) => Game.Step(n);

    void MakeActive(DesktopHand hand)
    {
        if (Active == hand)
            return;
        _devices.Tap(DesktopKeys.Tab);
        Frames();
    }

    /// <summary>Where a world point shows in the window.</summary>
    Vector2 OnScreen(Vector3 world)
    {
        var camera = Game.Engine.Scenes.FindFirst<MainCamera>()!.Camera!;
        var eye = camera.Transform;
        var local = Vector3.Transform(world - eye.Position, Quaternion.Inverse(eye.Rotation));
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var x = local.X / (local.Z * tan * (1280f / 720f));
        var y = local.Y / (local.Z * tan);
        Assert.True(local.Z > 0f && MathF.Abs(x) < 1f && MathF.Abs(y) < 1f, $"{world} is out of view");
        return new Vector2((x + 1f) * 640f, (1f - y) * 360f);
    }

    static Vector3 Centre(PrefixedPuzzleChunk piece)
    {
        var box = piece.SceneObject.GetComponents<BoxCollider>().OrderByDescending(b => b.Size.X * b.Size.Y * b.Size.Z).First();
        return piece.Transform.TransformPoint(box.Center);
    }

    /// <summary>Points the active hand at the piece and clicks, the button staying down.</summary>
    void Take(DesktopHand hand, PrefixedPuzzleChunk piece)
    {
        MakeActive(hand);
        _devices.Buttons &= ~MouseButtons.Left;
        _devices.Cursor = OnScreen(Centre(piece));
        Frames();
        _devices.Buttons |= MouseButtons.Left;
        Frames(3);
        Assert.True(HeldBy(hand) == piece.PivotManipulator, $"{hand} did not take {piece.Name}: holds {HeldBy(hand)?.Name ?? "nothing"}, lit {Grab.GrabTargetOf(HandOf(hand))?.Name ?? "nothing"}");
    }

    /// <summary>
    /// The active hand moves so its piece stands <paramref name="lift"/> metres above its seat against the other,
    /// looking again as a player would, since the other piece may give way; false once the piece has snapped.
    /// </summary>
    bool Carry(float lift)
    {
        var hand = Active;
        for (var look = 0; look < 5; look++)
        {
            if (HeldPiece(hand) is not { } moving || moving.PivotManipulator == (moving == _a ? _b : _a).PivotManipulator)
                return false;
            var other = moving == _a ? _b : _a;
            var toSeat = other.GetIdealPiecePosition(moving) + new Vector3(0f, lift, 0f) - moving.Transform.Position;
            if (toSeat.Length() < 0.003f)
                return true;
            Controls.TakeHoldAt(hand, Controls.HandPose(hand).Position + toSeat);
            Game.StepSeconds(0.3);
        }
        return true;
    }

    void Do(Step step)
    {
        switch (step)
        {
            case Step.LeftTakesA:
                Take(DesktopHand.Left, _a);
                break;
            case Step.RightTakesB:
                Take(DesktopHand.Right, _b);
                break;
            case Step.LetGo:
                _devices.Buttons &= ~MouseButtons.Left;
                Frames();
                break;
            case Step.Latch:
                _devices.Tap(DesktopKeys.Space);
                Frames();
                break;
            case Step.SwitchHand:
                _devices.Tap(DesktopKeys.Tab);
                Frames();
                break;
            case Step.SnapInHand:
            {
                Carry(0f);
                Game.StepSeconds(0.3);
                Assert.True(Joined, "the carried piece did not snap");
                break;
            }
            case Step.GlideIn:
            {
                var before = Groups;
                Assert.True(Carry(3f * _puzzle.Manager.NearScale), "the piece snapped before it was let go");
                var shown = _puzzle.Manager.NearFit;
                Assert.NotNull(shown);
                _devices.Buttons &= ~MouseButtons.Left;
                if (Controls.IsLatched(Active))
                    _devices.Tap(DesktopKeys.Space);
                Game.StepSeconds(1.5);
                Assert.True(Groups < before, $"the let-go piece did not glide into its seat ({shown})");
                break;
            }
            case Step.Hint:
                _devices.Tap(DesktopKeys.H);
                Frames();
                break;
            case Step.Batch:
                LayOut(_late);
                _puzzle.Manager.AddBatch(_late);
                Frames();
                break;
            case Step.Wait:
                Game.StepSeconds(1.2);
                break;
        }
    }

    public static TheoryData<Step[]> Orders => new(
        // Let go, then the glide ends in a snap with nobody holding: the other hand had let go of the assembly first.
        [Step.LeftTakesA, Step.RightTakesB, Step.LetGo, Step.SwitchHand, Step.GlideIn],
        // The right hand snaps its piece onto the one the left holds: the left's hold moves to the new group, the right's ends.
        [Step.LeftTakesA, Step.Latch, Step.RightTakesB, Step.SnapInHand],
        // The same with the mouse still down on the right and the left latched and parked.
        [Step.LeftTakesA, Step.Latch, Step.RightTakesB, Step.SnapInHand, Step.SwitchHand],
        // A latched hand whose piece glides away from under it.
        [Step.RightTakesB, Step.Latch, Step.LeftTakesA, Step.Latch, Step.SwitchHand, Step.GlideIn],
        // Each hand in turn takes the other's piece; then the snap.
        [Step.LeftTakesA, Step.LetGo, Step.RightTakesB, Step.LetGo, Step.LeftTakesA, Step.Latch, Step.RightTakesB, Step.SnapInHand],
        // The left carries its piece into the right's latched one, the right parked.
        [Step.RightTakesB, Step.Latch, Step.LeftTakesA, Step.SnapInHand],
        // A hint and a batch arriving while both hold, then the snap.
        [Step.LeftTakesA, Step.Latch, Step.RightTakesB, Step.Hint, Step.Batch, Step.SnapInHand, Step.Hint],
        // The next click within a moment of a glide's snap.
        [Step.RightTakesB, Step.Latch, Step.LeftTakesA, Step.GlideIn, Step.Hint, Step.LetGo],
        // A hint with the piece in hand, the glide, a batch, a wait.
        [Step.LeftTakesA, Step.Hint, Step.Latch, Step.RightTakesB, Step.Hint, Step.GlideIn, Step.Batch, Step.Wait]);

    [Theory]
    [MemberData(nameof(Orders))]
    public void AHandThatHoldsNothingTakesTheNextPieceItClicks(Step[] order)
    {
        foreach (var step in order)
            Do(step);

        _devices.Buttons &= ~MouseButtons.Left;
        Frames();
        var free = _puzzle.Pieces.Where(p => p.PivotManipulator != _a.PivotManipulator && p.PivotManipulator != _b.PivotManipulator && !_late.Contains(p)).ToArray();
        var checkedHands = 0;
        foreach (var hand in new[] { DesktopHand.Left, DesktopHand.Right })
        {
            if (HeldBy(hand) is not null)
                continue;
            Assert.False(Controls.IsLatched(hand), $"{hand} is latched with nothing in it");
            var piece = free[checkedHands++];
            Take(hand, piece);
            Assert.True(HeldBy(hand) == piece.PivotManipulator, $"{hand} did not take {piece.Name} after {string.Join(", ", order)}");
            _devices.Buttons &= ~MouseButtons.Left;
            Frames();
        }
        Assert.True(checkedHands > 0, "no hand was left free to try");
        Assert.DoesNotContain(Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    public enum LetGoMoment
    {
        /// <summary>The piece has come to rest by its seat.</summary>
        AtRest,
        /// <summary>A quarter turn back toward its seat is still easing in.</summary>
        DuringATurnStep,
        /// <summary>The hand jumped to the seat and the piece is still catching up with it.</summary>
        TrailingTheHand,
    }

    /// <summary>Each moment at a steady frame rate and at the slow one of a software-drawn window.</summary>
    public static TheoryData<LetGoMoment, float> LetGoMoments
    {
        get
        {
            var data = new TheoryData<LetGoMoment, float>();
            foreach (var moment in Enum.GetValues<LetGoMoment>())
            {
                data.Add(moment, 60f);
                data.Add(moment, 15f);
            }
            return data;
        }
    }

    /// <summary>
    /// The mouse comes up on the very frame after the line first says "let go now" (the frame the player saw it):
    /// the piece glides in and snaps, and no line says it did not fit.
    /// </summary>
    [Theory]
    [MemberData(nameof(LetGoMoments))]
    public void ALetGoTheFrameTheSeatTurnsGreenGlidesIn(LetGoMoment moment, float framesPerSecond)
    {
        Game.Kiln.FrameDelta = 1f / framesPerSecond;
        var hud = Game.Engine.Scenes.FindFirst<DeskPuzzleHud>()!;
        var letGoNow = DeskPuzzleHud.Line(TextKey.DeskLetGoNow);
        // The other piece lies a quarter turn round, so the held one must be turned to fit, as in the chapters.
        _b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * _b.Transform.Rotation;
        _b.RestPose = null;
        _b.ZeroKinematics();
        Game.StepSeconds(0.5);
        Take(DesktopHand.Right, _a);
        void TurnToSeat()
        {
            Assert.Equal("Shift+X", Controls.TurnKeysToward(_a.Transform.Rotation, _b.Transform.Rotation, DeskPuzzleHud.TURNED_WITHIN_DEG));
            _devices.Held = DesktopKeys.Shift;
            _devices.Tap(DesktopKeys.X);
        }
        if (moment != LetGoMoment.DuringATurnStep)
        {
            TurnToSeat();
            Frames(1);
            _devices.Held = DesktopKeys.None;
            Game.StepSeconds(DeskSteps.STEP_SECONDS + 0.3);
        }
        Assert.True(Carry(3f * _puzzle.Manager.NearScale), "the piece snapped before it was let go");
        if (moment == LetGoMoment.DuringATurnStep)
        {
            Assert.NotEqual(letGoNow, hud.Lines.Status);
            TurnToSeat();
        }
        else if (moment == LetGoMoment.TrailingTheHand)
        {
            var seatAbove = _b.GetIdealPiecePosition(_a) + new Vector3(0f, 3f * _puzzle.Manager.NearScale, 0f);
            var hand = Controls.HandPose(Active).Position;
            Controls.TakeHoldAt(Active, hand + new Vector3(0.25f, 0f, 0f));
            Game.StepSeconds(0.5);
            Assert.NotEqual(letGoNow, hud.Lines.Status);
            Controls.TakeHoldAt(Active, hand + (seatAbove - _a.Transform.Position));
        }
        var frames = 0;
        while (hud.Lines.Status != letGoNow && frames++ < 120)
            Frames(1);
        Assert.True(hud.Lines.Status == letGoNow, $"{moment}: the line never said let go now ({hud.Lines.Status})");
        _devices.Held = DesktopKeys.None;
        _devices.Buttons &= ~MouseButtons.Left;
        Frames(1);
        var said = hud.Lines.Message;
        Game.StepSeconds(1.5);
        Assert.True(Joined, $"{moment}: let go {frames} frames in, the piece did not glide in; the line said \"{said}\"");
        Assert.DoesNotContain(DeskPuzzleHud.Line(TextKey.DeskTooFar), said);
    }

    public static TheoryData<string, float, float?> Picks => new()
    {
        // case, metres from the eye of the piece under the cursor, and of a piece the hand is inside behind it
        { "within reach", 0.8f, null },
        { "nearer than the hand", 0.3f, null },
        { "beyond the longest reach", 2.4f, null },
        { "well beyond the longest reach", 2.5f, null },
        { "far out, over the water", 4f, null },
        { "in front of a piece the hand is inside", 0.45f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void AClickTakesThePieceUnderTheCursorAtAnyDistanceAndOnlyTheActiveHandLightsOne(string pick, float distance, float? handInsideAt)
    {
        var camera = Game.Engine.Scenes.FindFirst<MainCamera>()!.Camera!;
        var pixel = new Vector2(640f, 300f);
        var ray = Vector3.Transform(
            Kiln.Rendering.Camera.ViewDirection(new Vector2(pixel.X / 640f - 1f, 1f - pixel.Y / 360f), camera.FieldOfView, 1280f / 720f),
            camera.Transform.Rotation);
        var eye = camera.Transform.Position;
        var free = _puzzle.Pieces.Except(_late).ToArray();
        var (seen, behind, parkedOn) = (free[0], free[1], free[2]);
        void Place(PrefixedPuzzleChunk piece, Vector3 centre)
        {
            piece.PivotManipulator.Transform.Position += centre - Centre(piece);
            piece.PivotManipulator.ZeroKinematics();
        }
        Place(seen, eye + ray * distance);
        if (handInsideAt is { } inside)
        {
            Place(behind, eye + ray * inside);
            Controls.TakeHoldAt(Active, eye + ray * inside);
        }
        // The parked hand rests inside a piece of its own.
        Place(parkedOn, Controls.HandPose(DesktopHand.Left).Position);
        _devices.Cursor = pixel;
        Frames(3);

        Assert.True(Grab.GrabTargetOf(Handedness.Right) == seen.PivotManipulator, $"{pick}: the highlight shows {Grab.GrabTargetOf(Handedness.Right)?.Name ?? "nothing"}");
        Assert.Null(Grab.GrabTargetOf(Handedness.Left));
        _devices.Buttons |= MouseButtons.Left;
        Frames(3);
        Assert.True(HeldBy(DesktopHand.Right) == seen.PivotManipulator, $"{pick}: the click took {HeldBy(DesktopHand.Right)?.Name ?? "nothing"}");
        Assert.Null(HeldBy(DesktopHand.Left));
        // The reach jumps to what was taken: it stays where it was seen, or, beyond the longest reach, comes in
        // along the line of sight to it, still under the cursor.
        Frames(30);
        var expected = eye + ray * MathF.Min(distance, DeskSteps.MAX_REACH);
        Assert.True(Vector3.Distance(Centre(seen), expected) < 0.06f, $"{pick}: the piece is {Vector3.Distance(Centre(seen), expected)} m from where it was seen");
    }

    /// <summary>
    /// The count starts at no joins, and the last join does not take it away at once: it reads every join made,
    /// with a finished line, while the finale plays, and both go once that moment is over.
    /// </summary>
    /// <summary>
    /// A held piece shown its seat by a hint, over it on screen but well off in depth, hears which way to reach;
    /// one off mostly to the side hears the plain line.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0f, TextKey.DeskSeatFurther)]
    [InlineData(0.75f, 0.5f, TextKey.DeskBringToSeat)]
    public void AHeldPieceOffMostlyInDepthHearsWhichWayToReach(float seatBeyondPiece, float sideways, TextKey expected)
    {
        var hud = Game.Engine.Scenes.FindFirst<DeskPuzzleHud>()!;
        var manager = _puzzle.Manager;
        manager.HasHints = true;
        manager.ShowHelpers(new HintShow());
        var (piece, neighbor) = manager.HintPair!.Value;
        Take(DesktopHand.Right, piece);
        var seat = neighbor.GetIdealPiecePosition(piece);
        var sight = Vector3.Normalize(seat - _xr.GetPose(XrNode.Head).Position);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, sight));
        var goal = seat - sight * seatBeyondPiece + side * sideways;
        var hand = Controls.HandPose(Active).Position;
        Controls.TakeHoldAt(Active, hand + (goal - piece.Transform.Position));
        Game.StepSeconds(0.5);

        var line = expected == TextKey.DeskSeatFurther
            ? DeskPuzzleHud.Line(expected, DeskPuzzleHud.Line(TextKey.DeskWheelFurther))
            : DeskPuzzleHud.Line(expected);
        var off = seat - piece.Transform.Position;
        Assert.True(line == hud.Lines.Status, $"{hud.Lines.Status}; along {Vector3.Dot(off, sight)}, off {off}, reach {Controls.HandPose(Active).Position}");
    }

    [Fact]
    public void TheCountStartsAtNoJoinsAndOnTheLastJoinStaysUpWithAFinishedLineForAMoment()
    {
        var hud = Game.Engine.Scenes.FindFirst<DeskPuzzleHud>()!;
        var manager = _puzzle.Manager;
        manager.AddBatch(_late);
        // The last batch is in: one group is the finished puzzle.
        manager.CurrentBatch = manager.Batches.Length - 1;
        Frames();
        var total = _puzzle.Pieces.Count - 1;
        Assert.StartsWith(DeskPuzzleHud.Line(TextKey.DeskJoined, 0, total), hud.Lines.Progress);
        var joins = 0;
        while (manager.IsActive && joins++ <= total)
        {
            Assert.True(manager.ForceRandomSnap(), "no pair left to join");
            Game.StepSeconds(1);
        }
        Assert.False(manager.IsActive, "the puzzle was not finished");
        Assert.StartsWith(DeskPuzzleHud.Line(TextKey.DeskJoined, total, total), hud.Lines.Progress);
        Assert.Equal(DeskPuzzleHud.Line(TextKey.DeskPuzzleDone), hud.Lines.Status);
        Game.StepSeconds(DeskPuzzleHud.FINISHED_SEC);
        Assert.Equal((string.Empty, string.Empty), (hud.Lines.Progress, hud.Lines.Status));
    }

    /// <summary>
    /// A piece still waiting for its batch, out over the water at its far size, under the cursor: it is not lit, a
    /// click takes nothing (the hand is free, no seat is shown) and the line says why.
    /// </summary>
    [Theory]
    [InlineData(1.2f)]
    [InlineData(4f)]
    public void AClickOnAPieceNotYetInPlayTakesNothingAndSaysWhy(float distance)
    {
        var hud = Game.Engine.Scenes.FindFirst<DeskPuzzleHud>()!;
        var camera = Game.Engine.Scenes.FindFirst<MainCamera>()!.Camera!;
        var waiting = _late[0];
        waiting.Transform.LocalScale = new Vector3(4f * _puzzle.Manager.NearScale);
        waiting.Transform.Position += camera.Transform.Position + camera.Transform.Forward * distance - Centre(waiting);
        _devices.Cursor = new Vector2(100f, 100f);
        Frames();
        _devices.Cursor = OnScreen(Centre(waiting));
        Frames(3);
        Assert.Null(Grab.GrabTargetOf(Handedness.Right));

        _devices.Buttons |= MouseButtons.Left;
        Frames(3);
        Assert.Null(HeldBy(DesktopHand.Right));
        Assert.False(Controls.IsHolding(DesktopHand.Right), "the hand holds an empty trigger");
        Assert.Null(_puzzle.Manager.ShownSeat);
        Assert.Equal(DeskPuzzleHud.Line(TextKey.DeskNotInPlayYet), hud.Lines.Message);
        _devices.Buttons &= ~MouseButtons.Left;
        Frames();
        Take(DesktopHand.Right, _a);
    }

    [Fact]
    public void TurnKeysTurnAHeldPieceAboutItsOwnCentreAndTheKeysNamedForItsSeatBringItBack()
    {
        var piece = _puzzle.Pieces.Except(_late).Last();
        Take(DesktopHand.Right, piece);
        Game.StepSeconds(0.3);
        var centre = piece.PivotManipulator.WorldCenter;
        var seat = piece.Transform.Rotation;
        foreach (var key in (DesktopKeys[])[DesktopKeys.X, DesktopKeys.X, DesktopKeys.X, DesktopKeys.T, DesktopKeys.T, DesktopKeys.V])
        {
            _devices.Tap(key);
            Game.StepSeconds(DeskSteps.STEP_SECONDS + 0.1);
        }
        Assert.InRange(Angle(piece.Transform.Rotation, seat), 50f, 120f);
        Assert.InRange(Vector3.Distance(piece.PivotManipulator.WorldCenter, centre), 0f, 0.015f);

        var keys = Controls.TurnKeysToward(piece.Transform.Rotation, seat, DeskPuzzleHud.TURNED_WITHIN_DEG);
        Assert.NotEqual(string.Empty, keys);
        foreach (var step in keys.Split(", "))
        {
            var parts = step.Split(" x");
            var shift = parts[0].StartsWith("Shift+", StringComparison.Ordinal);
            var key = Enum.Parse<DesktopKeys>(shift ? parts[0]["Shift+".Length..] : parts[0]);
            for (var n = 0; n < (parts.Length > 1 ? int.Parse(parts[1]) : 1); n++)
            {
                _devices.Held = shift ? DesktopKeys.Shift : DesktopKeys.None;
                Frames(1);
                _devices.Tap(key);
                Frames(1);
                _devices.Held = DesktopKeys.None;
                Game.StepSeconds(DeskSteps.STEP_SECONDS + 0.1);
            }
        }
        Assert.True(Angle(piece.Transform.Rotation, seat) < DeskPuzzleHud.TURNED_WITHIN_DEG + 3f, $"after {keys} the piece is {Angle(piece.Transform.Rotation, seat)} degrees off");
        Assert.InRange(Vector3.Distance(piece.PivotManipulator.WorldCenter, centre), 0f, 0.015f);
    }

    public static TheoryData<Language> Languages => [.. TextLookup.Languages];

    /// <summary>
    /// The lines under a held piece, its count and the batch's news read in the display language, and the turn they
    /// ask for names the keys at the keyboard and the free turn on the gamepad.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void TheDesksLinesSpeakTheDisplayLanguageAndNameTheInputsOfTheDeviceInUse(Language language)
    {
        DisplayLanguage.Of(Game.Engine).Set(language);
        string Say(TextKey key, params object[] values) => string.Format(System.Globalization.CultureInfo.InvariantCulture, TextLookup.Text(key, language), values);
        var hud = Game.Engine.Scenes.FindFirst<DeskPuzzleHud>()!;
        Take(DesktopHand.Right, _a);
        _devices.Held = DesktopKeys.Shift;
        _devices.Tap(DesktopKeys.X);
        Frames(1);
        _devices.Held = DesktopKeys.None;
        Game.StepSeconds(DeskSteps.STEP_SECONDS + 0.1);
        Assert.True(Carry(3f * _puzzle.Manager.NearScale), "the turned piece snapped");
        Frames();

        var seat = _puzzle.Manager.ShownSeat;
        Assert.True(seat is { Ready: false }, "no seat shown to the turned piece, or it would glide in");
        var keys = Controls.TurnKeysToward(_a.Transform.Rotation, seat!.Transform.Rotation, DeskPuzzleHud.TURNED_WITHIN_DEG);
        Assert.NotEqual(string.Empty, keys);
        Assert.Equal(Say(TextKey.DeskTurnToSeat, keys), hud.Lines.Status);
        var batches = _puzzle.Manager.Batches.Length;
        Assert.Equal(Say(TextKey.DeskJoined, 0, _puzzle.Pieces.Count - 1) + "   " + Say(TextKey.DeskBatch, 1, batches), hud.Lines.Progress);

        _devices.Tap(DesktopKeys.Space);
        _devices.Buttons &= ~MouseButtons.Left;
        Frames();
        MenuInput.Of(Game.Engine).Device = InputDevice.Gamepad;
        Frames();
        var padTurn = TextLookup.Text(TextKey.DeskPadTurn, language);
        Assert.Contains("LB / RB", padTurn);
        Assert.Equal(Say(TextKey.DeskTurnToSeat, padTurn), hud.Lines.Status);
        // Freed with Space: the keys are in use again, and the line says why the let-go did not glide in.
        _devices.Tap(DesktopKeys.Space);
        Frames();
        Assert.Equal(Say(TextKey.DeskTurnedWrong, keys), hud.Lines.Message);

        LayOut(_late);
        _puzzle.Manager.AddBatch(_late);
        Frames();
        Assert.Equal(Say(TextKey.DeskPiecesArrived, _late.Length), hud.Lines.Message);
        Assert.DoesNotContain("{", hud.Lines.Progress + hud.Lines.Message);
    }

    /// <summary>
    /// Wherever the cursor is, a click takes exactly what the highlight showed the frame before, or, when it showed
    /// nothing, takes nothing and leaves the hand free (not holding an empty trigger).
    /// </summary>
    [Fact]
    public void AClickAnywhereTakesWhatTheHighlightShowedOrNothingAndTheHandIsFree()
    {
        _puzzle.Manager.ForceRandomSnap();
        Game.StepSeconds(0.8);
        var misses = new List<string>();
        var (takes, empties) = (0, 0);
        for (var y = 40f; y < 720f; y += 45f)
        {
            for (var x = 40f; x < 1280f; x += 60f)
            {
                _devices.Buttons &= ~MouseButtons.Left;
                Frames();
                _devices.Cursor = new Vector2(x, y);
                Frames(2);
                var lit = Grab.GrabTargetOf(Handedness.Right);
                _devices.Buttons |= MouseButtons.Left;
                Frames(2);
                var taken = HeldBy(DesktopHand.Right);
                (takes, empties) = taken is null ? (takes, empties + 1) : (takes + 1, empties);
                if (taken != lit?.PivotManipulator || (taken is null && Controls.IsHolding(DesktopHand.Right)))
                    misses.Add($"({x}, {y}): lit {lit?.Name ?? "nothing"}, took {taken?.Name ?? "nothing"}, holding {Controls.IsHolding(DesktopHand.Right)}");
                _devices.Buttons &= ~MouseButtons.Left;
                Frames(2);
                // Whatever was taken goes back where it was, so the next point sees the same table.
                if (taken is not null)
                    Game.StepSeconds(0.6);
            }
        }
        Assert.True(misses.Count == 0, string.Join("\n", misses));
        Assert.True(takes > 3 && empties > 3, $"{takes} clicks took a piece, {empties} nothing");
    }

    static MeshRenderer[] Renderers(PrefixedPuzzleChunk piece) => [.. piece.SceneObject.GetComponentsInChildren<MeshRenderer>()];

    /// <summary>
    /// H with nothing in hand names a piece: the one of the lit pair to bring (the smaller group's) wears a rim in
    /// the hint's colour and the line says to bring it; once taken, the seat lines take over and the rim goes.
    /// </summary>
    [Fact]
    public void AHintWithAnEmptyHandLightsThePieceToBringAndSaysSo()
    {
        var hud = Game.Engine.Scenes.FindFirst<DeskPuzzleHud>()!;
        _puzzle.Manager.ForceRandomSnap();
        Game.StepSeconds(0.8);
        _devices.Tap(DesktopKeys.H);
        Frames();

        var lit = _puzzle.Manager.HintPiece;
        Assert.NotNull(lit);
        var pair = _puzzle.Manager.HintPair!.Value;
        var other = lit == pair.A ? pair.B : pair.A;
        Assert.True(_puzzle.Manager.PiecesInPlay.Count(p => p.PivotManipulator == lit!.PivotManipulator)
            <= _puzzle.Manager.PiecesInPlay.Count(p => p.PivotManipulator == other.PivotManipulator), "the lit piece is the larger group's");
        Assert.All(Renderers(lit!), r => Assert.Equal(XRayMarks.HintColor, r.Rim));
        Assert.All(Renderers(other), r => Assert.Equal(0f, r.Rim.W));
        Assert.Equal(DeskPuzzleHud.Line(TextKey.DeskHintLitPiece), hud.Lines.Status);

        Take(DesktopHand.Right, lit!);
        Frames();
        Assert.Null(_puzzle.Manager.HintPiece);
        Assert.All(Renderers(lit!), r => Assert.Equal(0f, r.Rim.W));
        Assert.NotEqual(DeskPuzzleHud.Line(TextKey.DeskHintLitPiece), hud.Lines.Status);
    }

    /// <summary>
    /// The last loose piece left inside the work (pushed or delivered there) is named on the count line and its
    /// rim pulses; F brings the work to the middle of the table without setting it down on a loose piece there.
    /// </summary>
    [Fact]
    public void ALoosePieceHiddenInTheWorkIsNamedAndTheWorkBroughtToTheMiddleLeavesItClear()
    {
        var manager = _puzzle.Manager;
        var hud = Game.Engine.Scenes.FindFirst<DeskPuzzleHud>()!;
        while (manager.ActivePuzzleRoots() > 2)
        {
            manager.ForceRandomSnap();
            Game.StepSeconds(0.8);
        }
        var groups = manager.PiecesInPlay.GroupBy(p => p.PivotManipulator).OrderBy(g => g.Count()).ToArray();
        var loose = groups[0].ToArray();
        var (lost, work) = (groups[0].Key, groups[1].Key);
        Bounds Box(Func<PrefixedPuzzleChunk, bool> which) =>
            manager.PiecesInPlay.Where(which).Select(DeliveryPlaces.Bounds).Aggregate((a, b) => a.Encapsulate(b));
        // Left inside the work, as a push or a delivery can leave it: the two pass through each other there.
        Physics.IgnoreCollision(lost.Rigidbody!, work.Rigidbody!);
        lost.Transform.Position += Box(p => p.PivotManipulator == work).Center - Box(loose.Contains).Center;
        lost.RestPose = null;
        lost.ZeroKinematics();
        Game.StepSeconds(3 * XRayMarks.LOOK_SEC);

        var marks = Game.Engine.Scenes.FindFirst<XRayMarks>()!;
        Assert.Equal(loose.ToHashSet(), marks.HiddenLoose.ToHashSet());
        var named = loose.Length == 1 ? DeskPuzzleHud.Line(TextKey.DeskLooseHiddenOne) : DeskPuzzleHud.Line(TextKey.DeskLooseHidden, loose.Length);
        Assert.EndsWith(named, hud.Lines.Progress);
        var rims = Enumerable.Range(0, 40).Select(_ => { Frames(1); return Renderers(loose[0])[0].Rim.W; }).ToArray();
        Assert.True(rims.Min() > 0f && rims.Max() - rims.Min() > 0.2f, $"the rim does not pulse: {rims.Min()}..{rims.Max()}");

        // Where the work will be brought: F must not set it down on the piece.
        var middle = Game.Engine.Scenes.FindFirst<ViewGuide>()!.TableMiddle;
        lost.Transform.Position += middle - Box(loose.Contains).Center;
        lost.RestPose = null;
        lost.ZeroKinematics();
        Game.StepSeconds(0.5);
        Assert.True(Vector3.Distance(Box(p => p.PivotManipulator == work).Center, middle) > 0.2f, "the work is at the middle already");
        _devices.Tap(DesktopKeys.F);
        Game.StepSeconds(4);
        var workBox = Box(p => p.PivotManipulator == work);
        var looseBox = Box(loose.Contains);
        Assert.True(Vector3.Distance(workBox.Center, middle) < 0.05f, $"the work is {Vector3.Distance(workBox.Center, middle)} m from the middle");
        var overlap = Vector3.Max(Vector3.Min(workBox.Max, looseBox.Max) - Vector3.Max(workBox.Min, looseBox.Min), Vector3.Zero);
        Assert.True(overlap.X * overlap.Y * overlap.Z == 0f, $"the loose piece is still inside the work ({overlap})");
        Game.StepSeconds(3 * XRayMarks.LOOK_SEC);
        Assert.Empty(marks.HiddenLoose);
        Assert.DoesNotContain(named, hud.Lines.Progress);
    }

    static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
