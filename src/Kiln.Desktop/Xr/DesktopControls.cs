using System.Numerics;
using Kiln.Xr;

namespace Kiln.Desktop.Xr;

/// <summary>
/// Turns keyboard, mouse and gamepad into a head and two hand controllers. Each hand sits at an offset in
/// the head's view (the mouse puts the active hand on the ray under the cursor, at its reach) with a twist of
/// its own; a hand left behind by Tab keeps its place in the room. Pure state: the window feeds snapshots.
/// The view, the hands' motion and their buttons are each a part of their own; this keeps their order in a frame.
/// </summary>
public sealed class DesktopControls
{
    public const float EYE_HEIGHT = 1.6f;
    public const float SETTLE_SECONDS = 0.3f;

    readonly DeskView _view = new();
    readonly PlacedHand[] _hands =
    [
        new(StartingDirection(new Vector2(-0.3f, -0.35f)) * 0.9f),
        new(StartingDirection(new Vector2(0.3f, -0.35f)) * 0.9f),
    ];
    readonly HandButtons _buttons = new();
    readonly HandSteering _steering;
    InputSnapshot _previous;
    float _time;
    bool _started;

    public DesktopControls() => _steering = new HandSteering(_view);

    public DesktopHand ActiveHand { get; private set; } = DesktopHand.Right;

    public bool HelpVisible { get; private set; }

    /// <summary>Seconds of the controls' own clock until which the active hand's reach is shown (it was just changed).</summary>
    public float ReachShownUntil => _steering.ReachShownUntil;

    /// <summary>How much longer the reach is shown, in seconds; 0 once it has faded.</summary>
    public float ReachShownFor => MathF.Max(0f, ReachShownUntil - _time);

    /// <summary>Distance from the eyes to the active hand, metres.</summary>
    public float ActiveReach => Active.Offset.Length();

    public bool IsHolding(DesktopHand hand) => _hands[(int)hand].Holding;

    /// <summary>Vertical field of view of the view the hands are placed in.</summary>
    public float FieldOfView
    {
        get => _view.FieldOfView;
        set => _view.FieldOfView = value;
    }

    /// <summary>Where the work is, in the head's room; the view orbits about it.</summary>
    public Vector3? WorkPoint
    {
        get => _view.WorkPoint;
        set => _view.WorkPoint = value;
    }

    /// <summary>Something acting that the view should keep in frame, in the head's room.</summary>
    public Vector3? AttentionPoint
    {
        get => _view.AttentionPoint;
        set => _view.AttentionPoint = value;
    }

    /// <summary>Degrees; positive turns right.</summary>
    public float HeadYaw => _view.HeadYaw;

    /// <summary>Degrees; positive looks down.</summary>
    public float HeadPitch => _view.HeadPitch;

    public Vector3 HeadPosition => _view.HeadPosition;

    public Quaternion HeadRotation => _view.HeadRotation;

    public XrPose HeadPose => _view.HeadPose;

    /// <summary>Distance from the eye to what it orbits about.</summary>
    public float ViewDistance => _view.ViewDistance;

    public XrPose HandPose(DesktopHand hand) => _hands[(int)hand].ShownPose(_view.HeadPose, _time);

    public XrControllerState State(DesktopHand hand) => _hands[(int)hand].State;

    public bool IsLatched(DesktopHand hand) => _hands[(int)hand].Latched;

    /// <summary>Vibration strength 0..1 shown as a small shake of the hand.</summary>
    public void SetShake(DesktopHand hand, float amplitude) => _hands[(int)hand].Shake = Math.Clamp(amplitude, 0f, 1f);

    /// <summary>The player points with the active hand; with a gamepad, with both.</summary>
    public bool IsPointing(DesktopHand hand) => hand == ActiveHand || _previous.PadConnected;

    /// <summary>Where the active hand is in a window of this size (pixels from the top-left), or none when it is out of view.</summary>
    public Vector2? ActiveHandOnScreen(int width, int height) => _view.OnScreen(Active.Offset, width, height);

    /// <summary>Where a hand is in a window of this size, the parked one too (it stays in the room), or none when out of view.</summary>
    public Vector2? HandOnScreen(DesktopHand which, int width, int height) =>
        _view.OnScreen(_hands[(int)which].OffsetInView(_view.HeadPose), width, height);

    /// <summary>
    /// The step keys that would turn a held thing from <paramref name="from"/> to within <paramref name="within"/>
    /// degrees of <paramref name="to"/>, as a short label such as "X x2, T"; empty when no turn is needed or no step helps.
    /// </summary>
    public string TurnKeysToward(Quaternion from, Quaternion to, float within, int maxSteps = 8) =>
        TurnKeys.Toward(from, to, within, maxSteps, _view.HeadYaw);

    /// <summary>True once after a recentre was asked for.</summary>
    public bool TakeRecenter() => _view.TakeRecenter();

    /// <summary>True once after the player asked for the work to be brought to the middle of the table.</summary>
    public bool TakeCentreWork() => _view.TakeCentreWork();

    /// <summary>Back to the resting view, eased.</summary>
    public void Recenter() => _view.Recenter();

    /// <summary>Where the cursor should jump to (window pixels) so it sits over the active hand, once.</summary>
    public bool TakeCursorWarp(out Vector2 position) => _steering.TakeCursorWarp(out position);

    /// <summary>
    /// The hand took hold of something at this point: it jumps there (and the cursor with it), so what was under
    /// the cursor stays put instead of flying to where the hand happened to be, and turns about that point.
    /// </summary>
    public void TakeHoldAt(DesktopHand which, Vector3 at) =>
        _steering.TakeHoldAt(_hands[(int)which], which == ActiveHand, at, _previous, _time);

    /// <summary>The game ended the hand's hold: it reads as let go until its trigger is pressed again.</summary>
    public void LetGo(DesktopHand which) => _buttons.LetGo(_hands[(int)which], which == ActiveHand);

    public void Update(in InputSnapshot input, float delta)
    {
        // Motion is measured between readings and ignored while the window settles, so the cursor arriving
        // in a new window does not move a hand.
        var mouseDelta = _started && _time >= SETTLE_SECONDS ? input.MousePosition - _previous.MousePosition : Vector2.Zero;
        var reading = new DeskReading(input, _previous, mouseDelta);
        _started = true;
        _time += delta;
        if (reading.Pressed(DesktopKeys.F1))
            HelpVisible = !HelpVisible;
        _view.Update(reading, delta, _hands[0].Holding || _hands[1].Holding);
        if (reading.Pressed(DesktopKeys.Tab))
            SwitchHand(input);
        _steering.MoveWithMouse(Active, reading, _time);
        _steering.MoveWithPad(DesktopHand.Left, _hands[0], ActiveHand == DesktopHand.Left, reading, delta, _time);
        _steering.MoveWithPad(DesktopHand.Right, _hands[1], ActiveHand == DesktopHand.Right, reading, delta, _time);
        foreach (var hand in _hands)
            hand.Turn.Advance(delta);
        _buttons.Read(reading, _hands, ActiveHand);
        var head = _view.HeadPose;
        foreach (var hand in _hands)
            hand.UpdateHold(head);
        _previous = input;
    }

    PlacedHand Active => _hands[(int)ActiveHand];

    /// <summary>Tab parks the active hand where it is in the room and takes up the other one, the cursor over it.</summary>
    void SwitchHand(in InputSnapshot input)
    {
        var old = Active;
        _buttons.HandOver(input, old);
        old.Park(_view.HeadPose);
        ActiveHand = ActiveHand == DesktopHand.Left ? DesktopHand.Right : DesktopHand.Left;
        var next = Active;
        next.Thaw(_view.HeadPose);
        _steering.WarpCursorTo(next, input);
    }

    static Vector3 StartingDirection(Vector2 viewport) => Kiln.Rendering.Camera.ViewDirection(viewport, 70f, 16f / 9f);
}
