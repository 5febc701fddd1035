using System.Numerics;
using Kiln.Xr;

namespace Kiln.Desktop.Xr;

/// <summary>
/// The desk's head camera: it rests a little behind and above the table, looking down at the work so that a
/// delivered batch, the assembly and their seats are all on screen. Middle-drag orbits about the work, Shift +
/// middle-drag and the arrow keys look around, Ctrl + wheel and + / − zoom; R eases all of it back to rest.
/// While something acts that the game wants watched, the view turns gently toward it and back afterwards.
/// </summary>
public sealed class DeskView : IHeadView
{
    public const float LOOK_DEGREES_PER_PIXEL = 0.15f;
    /// <summary>Degrees a second: slow enough to stop where one means to.</summary>
    public const float KEY_LOOK_SPEED = 40f;
    public const float PAD_LOOK_SPEED = 120f;
    /// <summary>Back let go within this many seconds, with no stick moved, recentres.</summary>
    public const float BACK_TAP_SECONDS = 0.35f;
    public const float MAX_PITCH = 85f;
    /// <summary>Degrees: how far above the work the resting view looks down on it.</summary>
    public const float REST_PITCH = 20f;
    /// <summary>Metres from the resting eye to the work.</summary>
    public const float REST_DISTANCE = 1.2f;
    /// <summary>The desk's lens: narrower than a headset's, so the table fills the window without bending at its edges.</summary>
    public const float DESK_FIELD_OF_VIEW = 60f;
    /// <summary>What the view orbits about when the game names no work: the middle of the play area.</summary>
    public static readonly Vector3 RestFocus = new(0f, 1.15f, 0.7f);
    public const float MIN_VIEW_DISTANCE = 0.4f;
    public const float MAX_VIEW_DISTANCE = 2.6f;
    /// <summary>Share of the distance one wheel notch or key press zooms by.</summary>
    public const float ZOOM_STEP = 0.1f;
    public const float KEY_ZOOM_PER_SECOND = 1.2f;
    /// <summary>Degrees the orbit keeps the eye above and below the work, so it never looks from under the table.</summary>
    public const float MIN_ORBIT_ELEVATION = -5f;
    public const float MAX_ORBIT_ELEVATION = 80f;
    /// <summary>Seconds over which a reset, a zoom step or a return from watching closes most of the way.</summary>
    public const float VIEW_EASE_SEC = 0.18f;
    /// <summary>Seconds the view takes to turn toward what acts, and back.</summary>
    public const float ATTENTION_TURN_SEC = 1.5f;
    /// <summary>A frame longer than this turns the view no further, so a stall does not swing it round.</summary>
    const float MAX_LOOK_DELTA = 1f / 20f;

    /// <summary>Where the view eases to; direct drags and keys move it and <see cref="_shown"/> together.</summary>
    ViewPose _target = ViewPose.Rest;
    ViewPose _shown = ViewPose.Rest;
    float _attention;
    float _attentionLinear;
    Vector3 _lastAttention;
    bool _attentionDismissed;
    bool _centreWork;
    bool _recenter;
    float _backHeld;
    bool _backLooked;

    public static Vector3 RestEye => ViewPose.Rest.Eye;

    /// <summary>Where the work is, in the head's room; the view orbits about it.</summary>
    public Vector3? WorkPoint { get; set; }

    /// <summary>Something acting that the view should keep in frame, in the head's room.</summary>
    public Vector3? AttentionPoint { get; set; }

    /// <summary>Degrees; positive turns right.</summary>
    public float HeadYaw => LerpAngle(_shown.Yaw, AttentionYaw, _attention);

    /// <summary>Degrees; positive looks down.</summary>
    public float HeadPitch => _shown.Pitch + _attention * (AttentionPitch - _shown.Pitch);

    public Vector3 HeadPosition => _shown.Eye;

    public Quaternion HeadRotation =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, Radians(HeadYaw)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Radians(HeadPitch));

    public XrPose HeadPose => new(HeadPosition, HeadRotation);

    /// <summary>Vertical field of view of the view the hands are placed in.</summary>
    public float FieldOfView { get; set; } = DESK_FIELD_OF_VIEW;

    /// <summary>Distance from the eye to what it orbits about.</summary>
    public float ViewDistance => Vector3.Distance(_target.Eye, Pivot);

    Vector3 Pivot => WorkPoint ?? RestFocus;

    /// <summary>True once after the player asked for the work to be brought to the middle of the table.</summary>
    public bool TakeCentreWork()
    {
        var asked = _centreWork;
        _centreWork = false;
        return asked;
    }

    /// <summary>True once after a recentre was asked for.</summary>
    public bool TakeRecenter()
    {
        var asked = _recenter;
        _recenter = false;
        return asked;
    }

    /// <summary>Back to the resting view, eased.</summary>
    public void Recenter() => _target = ViewPose.Rest;

    public Vector2? OnScreen(Vector3 offset, int width, int height)
    {
        if (width <= 0 || height <= 0 || offset.Z <= 0.01f)
            return null;
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = (float)width / height;
        var x = offset.X / offset.Z / (tan * aspect);
        var y = offset.Y / offset.Z / tan;
        if (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f)
            return null;
        return new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
    }

    /// <summary>Moves the view for one reading; while a hand holds something it does not turn to watch.</summary>
    internal void Update(in DeskReading reading, float delta, bool anyHandHolding)
    {
        var input = reading.Now;
        var look = MathF.Min(delta, MAX_LOOK_DELTA);
        var (yaw, pitch) = (0f, 0f);
        var (orbitYaw, orbitPitch) = (0f, 0f);
        if (input.Has(MouseButtons.Middle))
        {
            var drag = reading.MouseDelta * LOOK_DEGREES_PER_PIXEL;
            if (input.Has(DesktopKeys.Shift))
                (yaw, pitch) = (drag.X, drag.Y);
            else
                (orbitYaw, orbitPitch) = (drag.X, drag.Y);
        }
        var keys = KEY_LOOK_SPEED * look;
        if (input.Has(DesktopKeys.Left)) yaw -= keys;
        if (input.Has(DesktopKeys.Right)) yaw += keys;
        if (input.Has(DesktopKeys.Up)) pitch -= keys;
        if (input.Has(DesktopKeys.Down)) pitch += keys;
        var (padLook, padOrbit) = PadView(reading, delta, out var padRecenter);
        (yaw, pitch) = (yaw + padLook.X * PAD_LOOK_SPEED * look, pitch - padLook.Y * PAD_LOOK_SPEED * look);
        (orbitYaw, orbitPitch) = (orbitYaw + padOrbit.X * PAD_LOOK_SPEED * look, orbitPitch - padOrbit.Y * PAD_LOOK_SPEED * look);

        if (reading.Pressed(DesktopKeys.R) || padRecenter)
        {
            Recenter();
            _recenter = true;
        }
        if (reading.Pressed(DesktopKeys.F))
        {
            _target = ViewPose.Rest;
            _centreWork = true;
        }
        if (yaw != 0f || pitch != 0f || orbitYaw != 0f || orbitPitch != 0f)
            _attentionDismissed |= AttentionPoint.HasValue;
        Turn(yaw, pitch);
        Orbit(orbitYaw, orbitPitch);
        Zoom(input, delta);
        Ease(delta);
        Watch(delta, anyHandHolding);
    }

    /// <summary>
    /// Holding Back, the right stick looks around and the left one orbits; a short tap of Back on its own
    /// recentres.
    /// </summary>
    (Vector2 Look, Vector2 Orbit) PadView(in DeskReading reading, float delta, out bool recenter)
    {
        recenter = false;
        if (reading.Now.Has(PadButtons.Back))
        {
            _backHeld += delta;
            var look = reading.Stick(DesktopHand.Right);
            var orbit = reading.Stick(DesktopHand.Left);
            _backLooked |= look != Vector2.Zero || orbit != Vector2.Zero;
            return (look, orbit);
        }
        if (reading.Before.Has(PadButtons.Back))
        {
            recenter = _backHeld <= BACK_TAP_SECONDS && !_backLooked;
            _backHeld = 0f;
            _backLooked = false;
        }
        return (Vector2.Zero, Vector2.Zero);
    }

    /// <summary>Looking around turns the view where it stands.</summary>
    void Turn(float yaw, float pitch)
    {
        if (yaw == 0f && pitch == 0f)
            return;
        _target = _target.Turned(yaw, pitch);
        _shown = _shown.Turned(yaw, pitch);
    }

    /// <summary>Orbiting carries the eye round the work and turns it by as much, so the work stays where it is on screen.</summary>
    void Orbit(float yaw, float pitch)
    {
        if (yaw == 0f && pitch == 0f)
            return;
        var pivot = Pivot;
        var elevation = Elevation(_target.Eye - pivot);
        pitch = Math.Clamp(elevation + pitch, MIN_ORBIT_ELEVATION, MAX_ORBIT_ELEVATION) - elevation;
        _target = _target.Orbited(pivot, yaw, pitch);
        _shown = _shown.Orbited(pivot, yaw, pitch);
    }

    void Zoom(in InputSnapshot input, float delta)
    {
        var notches = input.Has(DesktopKeys.Control) ? input.Wheel : 0f;
        var steps = notches * ZOOM_STEP;
        if (input.Has(DesktopKeys.ZoomIn)) steps += KEY_ZOOM_PER_SECOND * delta;
        if (input.Has(DesktopKeys.ZoomOut)) steps -= KEY_ZOOM_PER_SECOND * delta;
        if (steps == 0f)
            return;
        var pivot = Pivot;
        var away = _target.Eye - pivot;
        var distance = Math.Clamp(away.Length() * (1f - steps), MIN_VIEW_DISTANCE, MAX_VIEW_DISTANCE);
        _target = _target with { Eye = pivot + Vector3.Normalize(away) * distance };
    }

    void Ease(float delta)
    {
        var k = 1f - MathF.Exp(-delta / VIEW_EASE_SEC);
        _shown = new ViewPose(
            Vector3.Lerp(_shown.Eye, _target.Eye, k),
            LerpAngle(_shown.Yaw, _target.Yaw, k),
            _shown.Pitch + (_target.Pitch - _shown.Pitch) * k);
    }

    /// <summary>
    /// Turns toward what acts while no hand holds anything and the player has not looked away from it, and back
    /// to the work once it is over.
    /// </summary>
    void Watch(float delta, bool anyHandHolding)
    {
        if (AttentionPoint is null)
            _attentionDismissed = false;
        var watching = AttentionPoint.HasValue && !_attentionDismissed && !anyHandHolding;
        var step = delta / ATTENTION_TURN_SEC;
        _attentionLinear = Math.Clamp(_attentionLinear + (watching ? step : -step), 0f, 1f);
        _attention = _attentionLinear * _attentionLinear * (3f - 2f * _attentionLinear);
        if (AttentionPoint is { } point)
            _lastAttention = point;
    }

    float AttentionYaw
    {
        get
        {
            var to = _lastAttention - _shown.Eye;
            return MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        }
    }

    float AttentionPitch
    {
        get
        {
            var to = _lastAttention - _shown.Eye;
            return Math.Clamp(-Elevation(to), -MAX_PITCH, MAX_PITCH);
        }
    }

    /// <summary>Degrees above the horizontal.</summary>
    static float Elevation(Vector3 direction) =>
        MathF.Atan2(direction.Y, MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z)) * 180f / MathF.PI;

    static float Radians(float degrees) => degrees * MathF.PI / 180f;

    static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    /// <summary>From one heading toward another the short way round.</summary>
    static float LerpAngle(float from, float to, float t) => Wrap(from + (Wrap(to - from + 180f) - 180f) * t);

    readonly record struct ViewPose(Vector3 Eye, float Yaw, float Pitch)
    {
        public static readonly ViewPose Rest = new(
            RestFocus + new Vector3(0f, MathF.Sin(Radians(REST_PITCH)), -MathF.Cos(Radians(REST_PITCH))) * REST_DISTANCE, 0f, REST_PITCH);

        public ViewPose Turned(float yaw, float pitch) =>
            this with { Yaw = Wrap(Yaw + yaw), Pitch = Math.Clamp(Pitch + pitch, -MAX_PITCH, MAX_PITCH) };

        public ViewPose Orbited(Vector3 pivot, float yaw, float pitch)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Radians(yaw));
            var right = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Radians(Yaw + yaw)));
            var tip = Quaternion.CreateFromAxisAngle(right, Radians(pitch));
            var eye = pivot + Vector3.Transform(Vector3.Transform(Eye - pivot, turn), tip);
            return new ViewPose(eye, Wrap(Yaw + yaw), Math.Clamp(Pitch + pitch, -MAX_PITCH, MAX_PITCH));
        }
    }
}
