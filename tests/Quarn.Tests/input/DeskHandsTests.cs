using System.Numerics;
using Kiln;
using Kiln.Desktop.Xr;
using Kiln.Physics;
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

    public static TheoryData<string, float, float?> Picks => new()
    {
        // case, metres from the eye of the piece under the cursor, and of a piece the hand is inside behind it
        { "within reach", 0.8f, null },
        { "nearer than the hand", 0.3f, null },
        { "beyond the longest reach", 2.4f, null },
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
        var expected = eye + ray * MathF.Min(distance, DesktopControls.MAX_REACH);
        Assert.True(Vector3.Distance(Centre(seen), expected) < 0.06f, $"{pick}: the piece is {Vector3.Distance(Centre(seen), expected)} m from where it was seen");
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
            Game.StepSeconds(DesktopControls.STEP_SECONDS + 0.1);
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
                Game.StepSeconds(DesktopControls.STEP_SECONDS + 0.1);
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
        Game.StepSeconds(DesktopControls.STEP_SECONDS + 0.1);
        Assert.True(Carry(3f * _puzzle.Manager.NearScale), "the turned piece snapped");
        Frames();

        var seat = _puzzle.Manager.ShownSeat;
        Assert.True(seat is { Ready: false }, "no seat shown to the turned piece, or it would glide in");
        var keys = Controls.TurnKeysToward(_a.Transform.Rotation, seat!.Transform.Rotation, DeskPuzzleHud.TURNED_WITHIN_DEG);
        Assert.NotEqual(string.Empty, keys);
        Assert.Equal(Say(TextKey.DeskTurnToSeat, keys), hud.Lines.Status);
        var batches = _puzzle.Manager.Batches.Length;
        Assert.Equal(Say(TextKey.DeskJoined, 0, _puzzle.Pieces.Count) + "   " + Say(TextKey.DeskBatch, 1, batches), hud.Lines.Progress);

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

    static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
