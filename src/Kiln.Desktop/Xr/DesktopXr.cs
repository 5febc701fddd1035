using System.Numerics;
using Kiln.Rendering;
using Kiln.Xr;

namespace Kiln.Desktop.Xr;

/// <summary>
/// The desktop stand-in for the headset and its controllers: poses and buttons from <see cref="DesktopControls"/>,
/// vibration to the gamepad and as a shake of the hand, focus from the window, achievements kept on disk and
/// shown as toasts. It polls the devices itself at the start of each frame.
/// </summary>
public sealed class DesktopXr : IXrPlatform, IXrPlacedHands, IFrameSystem, IDisposable
{
    readonly Engine _engine;
    readonly IDesktopInput _input;
    readonly AchievementStore _achievements;
    readonly float[] _vibration = new float[2];
    bool _frameSynthesis;
    bool _polled;
    InputSnapshot _last;

    public DesktopXr(Engine engine, IDesktopInput input)
    {
        _engine = engine;
        _input = input;
        _achievements = new AchievementStore(engine.DataFolder, engine.MainThread);
        _achievements.AchievementUnlocked += id => AchievementShown?.Invoke(id);
    }

    public DesktopControls Controls { get; } = new();

    /// <summary>Raised with the id of a newly unlocked achievement, for the toast.</summary>
    public event Action<string>? AchievementShown;

    public IReadOnlyCollection<string> UnlockedAchievements => _achievements.Unlocked;

    public float DisplayRefreshRate => _input.RefreshRate;

    public bool FrameSynthesis
    {
        get => _frameSynthesis;
        set
        {
            if (_frameSynthesis == value)
                return;
            _frameSynthesis = value;
            Log.Info($"Frame synthesis {(value ? "on" : "off")} (the desktop has none; nothing changes).");
        }
    }

    public bool HasDisplay => true;

    public bool HasFocus { get; private set; } = true;

    public event Action? HeadsetMounted;

    public event Action? PoseRecentered;

    public event Action<bool>? FocusChanged;

    public void PollDevices()
    {
        var input = _input.Read();
        if (input.Focused != HasFocus)
        {
            HasFocus = input.Focused;
            FocusChanged?.Invoke(HasFocus);
            if (HasFocus)
                HeadsetMounted?.Invoke();
        }
        var camera = RenderRegistry.Of(_engine).MainCamera;
        TellControlsOfInterest(camera?.Transform.Parent);
        if (camera is not null)
            camera.FieldOfView = Controls.FieldOfView;
        Controls.Update(input, _polled ? _engine.Clock.RealDelta : 0f);
        UpdateMenuInput(input);
        _polled = true;
        if (Controls.TakeRecenter())
            PoseRecentered?.Invoke();
        if (Controls.TakeCentreWork())
            ViewInterest.Of(_engine).AskToCentreWork();
        if (Controls.TakeCursorWarp(out var cursor))
            _input.WarpCursor(cursor);
        if (_vibration[0] + _vibration[1] > 0f)
            _input.Rumble(_vibration[0], _vibration[1]);
    }

    /// <summary>The game names its points in the world; the head moves in its room, which may be turned or moved.</summary>
    void TellControlsOfInterest(Transform? room)
    {
        var interest = ViewInterest.Of(_engine);
        Controls.WorkPoint = InRoom(interest.Work, room);
        Controls.AttentionPoint = InRoom(interest.Attention, room);
    }

    static Vector3? InRoom(Vector3? world, Transform? room) =>
        world is { } point ? room?.InverseTransformPoint(point) ?? point : null;

    const float PAD_USED = 0.4f;
    const float MOUSE_USED_PIXELS = 3f;

    // The device that moved last names the prompts: a stick, trigger or button of the gamepad, or the mouse and keys.
    void UpdateMenuInput(in InputSnapshot input)
    {
        var menu = MenuInput.Of(_engine);
        var padUsed = input.PadConnected && (input.Pad != PadButtons.None || input.LeftStick.Length() > PAD_USED ||
            input.RightStick.Length() > PAD_USED || input.LeftTrigger > PAD_USED || input.RightTrigger > PAD_USED);
        var desktopUsed = input.Mouse != MouseButtons.None || input.PressedKeys != DesktopKeys.None || input.Wheel != 0f ||
            (_polled && Vector2.Distance(input.MousePosition, _last.MousePosition) > MOUSE_USED_PIXELS);
        if (padUsed)
            menu.Device = InputDevice.Gamepad;
        else if (desktopUsed)
            menu.Device = InputDevice.KeyboardMouse;
        var width = Math.Max(1, input.Width);
        var height = Math.Max(1, input.Height);
        menu.Aspect = width / (float)height;
        menu.Pointer = input.Focused ? input.MousePosition / new Vector2(width, height) : null;
        menu.Clicked = input.Has(MouseButtons.Left) && !_last.Has(MouseButtons.Left);
        menu.Step = Went(input, PadButtons.DPadDown) ? 1 : Went(input, PadButtons.DPadUp) ? -1 : 0;
        menu.Confirm = Went(input, PadButtons.A);
        menu.Back = Went(input, PadButtons.B);
        _last = input;
    }

    bool Went(in InputSnapshot input, PadButtons button) => input.Has(button) && !_last.Has(button);

    /// <summary>The devices were already read at the start of the frame.</summary>
    public void RefreshInput()
    {
    }

    public XrPose GetPose(XrNode node) => node switch
    {
        XrNode.Head => Controls.HeadPose,
        XrNode.LeftHand => Controls.HandPose(DesktopHand.Left),
        _ => Controls.HandPose(DesktopHand.Right),
    };

    public XrControllerState GetControllerState(XrController controller) => controller switch
    {
        XrController.Left => Controls.State(DesktopHand.Left),
        XrController.Right => Controls.State(DesktopHand.Right),
        _ => XrControllerState.Idle,
    };

    public void HoldTaken(XrController hand, Vector3 at)
    {
        if (hand != XrController.None)
            Controls.TakeHoldAt(HandOf(hand), at);
    }

    public void HoldEnded(XrController hand)
    {
        if (hand != XrController.None)
            Controls.LetGo(HandOf(hand));
    }

    public bool IsPointing(XrController hand) => hand != XrController.None && Controls.IsPointing(HandOf(hand));

    public bool IsLatched(XrController hand) => hand != XrController.None && Controls.IsLatched(HandOf(hand));

    public string TurnKeysToward(Quaternion from, Quaternion to, float withinDegrees) => Controls.TurnKeysToward(from, to, withinDegrees);

    static DesktopHand HandOf(XrController controller) => controller == XrController.Left ? DesktopHand.Left : DesktopHand.Right;

    public void SetVibration(XrController controller, float frequency, float amplitude)
    {
        if (controller == XrController.None)
            return;
        var hand = controller == XrController.Left ? DesktopHand.Left : DesktopHand.Right;
        var strength = frequency <= 0f ? 0f : Math.Clamp(amplitude, 0f, 1f);
        _vibration[(int)hand] = strength;
        Controls.SetShake(hand, strength);
        _input.Rumble(_vibration[0], _vibration[1]);
    }

    public void RecenterPose()
    {
        Controls.Recenter();
        PoseRecentered?.Invoke();
    }

    public void Initialize(string applicationId) =>
        Log.Info($"Desktop platform ready{(string.IsNullOrEmpty(applicationId) ? "" : " for " + applicationId)}.");

    public Task<XrUserAnswer> GetSignedInUserAsync() =>
        AnswerLater(new XrUserAnswer(null, new XrUser("desktop", System.Environment.UserName)));

    public Task UnlockAchievementAsync(string id)
    {
        _achievements.Unlock(id);
        return AnswerLater(true);
    }

    /// <summary>A stepped run waits for the frame's achievement writes, so its log does not depend on the disk.</summary>
    void IFrameSystem.EndOfFrame()
    {
        if (_engine.Clock.IsStepped)
            _achievements.Flush();
    }

    /// <summary>Leaving the game waits for an achievement still on its way to the disk.</summary>
    public void Dispose() => _achievements.Flush();

    Task<T> AnswerLater<T>(T answer)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _engine.MainThread.Post(_ => done.TrySetResult(answer), null);
        return done.Task;
    }
}
