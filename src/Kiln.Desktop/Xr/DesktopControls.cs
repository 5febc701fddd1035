using System.Numerics;
using Kiln.Xr;

namespace Kiln.Desktop.Xr;

public enum DesktopHand
{
    Left,
    Right,
}

/// <summary>
/// Turns keyboard, mouse and gamepad into a head and two hand controllers. Each hand sits at an offset in
/// the head's view (the mouse puts the active hand on the ray under the cursor, at its reach) with a twist of
/// its own; a hand left behind by Tab keeps its place in the room. Pure state: the window feeds snapshots.
/// </summary>
public sealed partial class DesktopControls
{
    public const float EYE_HEIGHT = 1.6f;
    public const float LOOK_DEGREES_PER_PIXEL = 0.15f;
    /// <summary>Degrees a second: slow enough to stop where one means to.</summary>
    public const float KEY_LOOK_SPEED = 40f;
    public const float REACH_SHOWN_SECONDS = 1.2f;
    /// <summary>Trigger or grip past this and the hand holds, as the game's input sources count it.</summary>
    public const float HOLD_THRESHOLD = 0.5f;
    public const float PAD_MOVE_SPEED = 0.6f;
    public const float PAD_TURN_SPEED = 150f;
    public const float PAD_LOOK_SPEED = 120f;
    public const float PAD_DEADZONE = 0.15f;
    public const float BACK_TAP_SECONDS = 0.35f;
    public const float MAX_PITCH = 85f;
    public const float SETTLE_SECONDS = 0.3f;

    readonly HandState[] _hands =
    [
        new(Camera(new Vector2(-0.3f, -0.35f)) * 0.9f),
        new(Camera(new Vector2(0.3f, -0.35f)) * 0.9f),
    ];
    InputSnapshot _previous;
    bool _mouseNeedsRelease;
    float _backHeld;
    bool _backLooked;
    bool _recenter;
    Vector2? _cursorWarp;
    float _time;
    bool _started;
    Vector2 _mouseDelta;

    public DesktopHand ActiveHand { get; private set; } = DesktopHand.Right;

    public bool HelpVisible { get; private set; }

    /// <summary>Seconds of the controls' own clock until which the active hand's reach is shown (it was just changed).</summary>
    public float ReachShownUntil { get; private set; } = float.NegativeInfinity;

    /// <summary>How much longer the reach is shown, in seconds; 0 once it has faded.</summary>
    public float ReachShownFor => MathF.Max(0f, ReachShownUntil - _time);

    /// <summary>Distance from the eyes to the active hand, metres.</summary>
    public float ActiveReach => _hands[(int)ActiveHand].Offset.Length();

    public bool IsHolding(DesktopHand hand) => _hands[(int)hand].Holding;

    /// <summary>Vertical field of view of the view the hands are placed in.</summary>
    public float FieldOfView { get; set; } = DESK_FIELD_OF_VIEW;

    public Quaternion HeadRotation =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, Radians(HeadYaw)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Radians(HeadPitch));

    public XrPose HeadPose => new(HeadPosition, HeadRotation);

    public XrPose HandPose(DesktopHand hand)
    {
        var state = _hands[(int)hand];
        var pose = state.Frozen ? state.FrozenPose : PoseFromOffset(state);
        if (state.Shake <= 0f)
            return pose;
        var t = _time * 60f;
        var jitter = new Vector3(MathF.Sin(t * 1.7f), MathF.Sin(t * 2.3f + 1f), MathF.Sin(t * 1.3f + 2f)) * (0.004f * state.Shake);
        return pose with { Position = pose.Position + jitter };
    }

    public XrControllerState State(DesktopHand hand) => _hands[(int)hand].State;

    public bool IsLatched(DesktopHand hand) => _hands[(int)hand].Latched;

    /// <summary>Vibration strength 0..1 shown as a small shake of the hand.</summary>
    public void SetShake(DesktopHand hand, float amplitude) => _hands[(int)hand].Shake = Math.Clamp(amplitude, 0f, 1f);

    /// <summary>True once after a recentre was asked for.</summary>
    public bool TakeRecenter()
    {
        var asked = _recenter;
        _recenter = false;
        return asked;
    }

    /// <summary>Where the cursor should jump to (window pixels) so it sits over the active hand, once.</summary>
    public bool TakeCursorWarp(out Vector2 position)
    {
        position = _cursorWarp ?? default;
        var asked = _cursorWarp.HasValue;
        _cursorWarp = null;
        return asked;
    }

    public void Update(in InputSnapshot input, float delta)
    {
        // Motion is measured between readings and ignored while the window settles, so the cursor arriving
        // in a new window does not move a hand.
        _mouseDelta = _started && _time >= SETTLE_SECONDS ? input.MousePosition - _previous.MousePosition : Vector2.Zero;
        _started = true;
        _time += delta;
        if (Pressed(input, DesktopKeys.F1))
            HelpVisible = !HelpVisible;
        View(input, delta);
        if (Pressed(input, DesktopKeys.Tab))
            SwitchHand(input);
        MoveActiveHandWithMouse(input, delta);
        MoveHandWithPad(DesktopHand.Left, input, delta);
        MoveHandWithPad(DesktopHand.Right, input, delta);
        foreach (var hand in _hands)
            hand.Turn.Advance(delta);
        UpdateButtons(input);
        UpdateHolds();
        _previous = input;
    }

    /// <summary>Went down since the last reading, including taps that are already over.</summary>
    bool Pressed(in InputSnapshot input, DesktopKeys key) =>
        (input.PressedKeys & key) != 0 || (input.Has(key) && !_previous.Has(key));

    bool Pressed(in InputSnapshot input, MouseButtons button) => input.Has(button) && !_previous.Has(button);

    bool Released(in InputSnapshot input, MouseButtons button) => !input.Has(button) && _previous.Has(button);

    sealed class HandState(Vector3 offset)
    {
        public Vector3 Offset = offset;
        public Quaternion Twist = Quaternion.Identity;
        public readonly TurnState Turn = new();
        public bool Holding;
        /// <summary>The hand's turn when it took hold, before its own turn on top.</summary>
        public Quaternion Grip = Quaternion.Identity;
        public bool Frozen;
        public XrPose FrozenPose;
        public bool Latched;
        public float Shake;
        public XrControllerState State;
    }

    static Vector3 Camera(Vector2 viewport) => Kiln.Rendering.Camera.ViewDirection(viewport, 70f, 16f / 9f);

    static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
