using System.Numerics;
using Kiln.Xr;
using Raylib_cs;

namespace Kiln.Desktop.Xr;

/// <summary>The window's keyboard, mouse and first gamepad through Raylib; the only place that asks it for input.</summary>
public sealed class RaylibInput : IDesktopInput
{
    const int PAD = 0;
    /// <summary>
    /// Length of one vibration request. DesktopXr sends the strengths again at each poll while they
    /// add up to more than zero, so a lasting rumble is renewed before it runs out and dies by
    /// itself if polling stops.
    /// </summary>
    const float RUMBLE_SECONDS = 0.15f;

    static readonly (KeyboardKey Key, DesktopKeys Flag)[] Keys =
    [
        (KeyboardKey.Tab, DesktopKeys.Tab), (KeyboardKey.Space, DesktopKeys.Space), (KeyboardKey.Q, DesktopKeys.Q),
        (KeyboardKey.Z, DesktopKeys.Z), (KeyboardKey.X, DesktopKeys.X), (KeyboardKey.C, DesktopKeys.C),
        (KeyboardKey.M, DesktopKeys.M), (KeyboardKey.H, DesktopKeys.H), (KeyboardKey.Escape, DesktopKeys.Escape),
        (KeyboardKey.W, DesktopKeys.W), (KeyboardKey.A, DesktopKeys.A), (KeyboardKey.S, DesktopKeys.S),
        (KeyboardKey.D, DesktopKeys.D), (KeyboardKey.R, DesktopKeys.R), (KeyboardKey.F1, DesktopKeys.F1),
        (KeyboardKey.Up, DesktopKeys.Up), (KeyboardKey.Down, DesktopKeys.Down), (KeyboardKey.Left, DesktopKeys.Left),
        (KeyboardKey.Right, DesktopKeys.Right), (KeyboardKey.LeftShift, DesktopKeys.Shift), (KeyboardKey.RightShift, DesktopKeys.Shift),
        (KeyboardKey.T, DesktopKeys.T), (KeyboardKey.G, DesktopKeys.G), (KeyboardKey.V, DesktopKeys.V), (KeyboardKey.B, DesktopKeys.B),
        (KeyboardKey.F, DesktopKeys.F), (KeyboardKey.LeftControl, DesktopKeys.Control), (KeyboardKey.RightControl, DesktopKeys.Control),
        (KeyboardKey.Equal, DesktopKeys.ZoomIn), (KeyboardKey.KpAdd, DesktopKeys.ZoomIn),
        (KeyboardKey.Minus, DesktopKeys.ZoomOut), (KeyboardKey.KpSubtract, DesktopKeys.ZoomOut),
    ];

    const DesktopKeys MODIFIERS = DesktopKeys.Shift | DesktopKeys.Control;

    /// <summary>
    /// Raylib names face buttons by position: bottom is A, right is B, left is X, top is Y. Its
    /// Trigger1 buttons are the bumpers; the analogue triggers are read as axes in Trigger.
    /// </summary>
    static readonly (GamepadButton Button, PadButtons Flag)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButtons.A), (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.RightFaceLeft, PadButtons.X), (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.LeftTrigger1, PadButtons.LeftBumper), (GamepadButton.RightTrigger1, PadButtons.RightBumper),
        (GamepadButton.LeftThumb, PadButtons.LeftStick), (GamepadButton.RightThumb, PadButtons.RightStick),
        (GamepadButton.MiddleLeft, PadButtons.Back), (GamepadButton.MiddleRight, PadButtons.Start),
        (GamepadButton.LeftFaceUp, PadButtons.DPadUp), (GamepadButton.LeftFaceDown, PadButtons.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButtons.DPadLeft), (GamepadButton.LeftFaceRight, PadButtons.DPadRight),
    ];

    /// <summary>
    /// Index 0 is the left trigger, 1 the right. An entry that has turned true stays true.
    /// </summary>
    readonly bool[] _triggerSeenAtRest = new bool[2];

    public float RefreshRate
    {
        get
        {
            // A rate of zero or less is no usable answer, so 60 is returned instead.
            var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return rate > 0 ? rate : 60f;
        }
    }

    public InputSnapshot Read()
    {
        var held = DesktopKeys.None;
        foreach (var (key, flag) in Keys)
        {
            if (Raylib.IsKeyDown(key))
                held |= flag;
        }
        var (keys, pressed) = FromQueue(held, PressQueue());
        var mouse = MouseButtons.None;
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) mouse |= MouseButtons.Left;
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) mouse |= MouseButtons.Right;
        if (Raylib.IsMouseButtonDown(MouseButton.Middle)) mouse |= MouseButtons.Middle;

        var pad = Raylib.IsGamepadAvailable(PAD);
        var buttons = PadButtons.None;
        if (pad)
        {
            foreach (var (button, flag) in Buttons)
            {
                if (Raylib.IsGamepadButtonDown(PAD, button))
                    buttons |= flag;
            }
        }
        return new InputSnapshot
        {
            MousePosition = Raylib.GetMousePosition(),
            Wheel = Raylib.GetMouseWheelMove(),
            Mouse = mouse,
            Keys = keys,
            PressedKeys = pressed,
            PadConnected = pad,
            Pad = buttons,
            LeftStick = pad ? Stick(GamepadAxis.LeftX, GamepadAxis.LeftY) : default,
            RightStick = pad ? Stick(GamepadAxis.RightX, GamepadAxis.RightY) : default,
            LeftTrigger = pad ? Trigger(GamepadAxis.LeftTrigger) : 0f,
            RightTrigger = pad ? Trigger(GamepadAxis.RightTrigger) : 0f,
            Width = Raylib.GetScreenWidth(),
            Height = Raylib.GetScreenHeight(),
            Focused = Raylib.IsWindowFocused(),
        };
    }

    /// <summary>
    /// The window queues every key press as it arrives, so a tap released again before this reading is still
    /// here, though the key-down state has already forgotten it.
    /// </summary>
    static List<int> PressQueue()
    {
        var queue = new List<int>();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            queue.Add(code);
        return queue;
    }

    /// <summary>
    /// The keys held and pressed this reading, from the keys down now and the presses queued since the last one
    /// (key codes, in the order they came). A Shift or Ctrl pressed before another key in the queue counts as held,
    /// so a chord tapped within one frame (Shift+Z down and up again) is the chord and not a plain Z.
    /// </summary>
    internal static (DesktopKeys Held, DesktopKeys Pressed) FromQueue(DesktopKeys held, IEnumerable<int> queue)
    {
        var pressed = DesktopKeys.None;
        var modifiers = DesktopKeys.None;
        foreach (var code in queue)
        {
            var flag = Flag(code);
            if ((flag & MODIFIERS) != 0)
                modifiers |= flag;
            else if (flag != DesktopKeys.None)
                held |= modifiers;
            pressed |= flag;
        }
        return (held, pressed);
    }

    static DesktopKeys Flag(int code)
    {
        foreach (var (key, flag) in Keys)
        {
            if ((int)key == code)
                return flag;
        }
        return DesktopKeys.None;
    }

    /// <summary>
    /// The casts drop the fraction: 100.9 becomes pixel 100.
    /// </summary>
    public void WarpCursor(Vector2 position) => Raylib.SetMousePosition((int)position.X, (int)position.Y);

    /// <summary>
    /// Strengths that add up to zero are sent with a duration of 0 to stop the motors; 0.3 and 0
    /// run for the full RUMBLE_SECONDS.
    /// </summary>
    public void Rumble(float left, float right)
    {
        if (Raylib.IsGamepadAvailable(PAD))
            Raylib.SetGamepadVibration(PAD, left, right, left + right > 0f ? RUMBLE_SECONDS : 0f);
    }

    /// <summary>Sticks report +Y down; the controls want +Y up.</summary>
    static Vector2 Stick(GamepadAxis x, GamepadAxis y) =>
        new(Raylib.GetGamepadAxisMovement(PAD, x), -Raylib.GetGamepadAxisMovement(PAD, y));

    /// <summary>
    /// Triggers rest at -1. Some pads read 0 until first pulled, which would look like a half-held trigger,
    /// so a trigger counts only once it has been seen at rest.
    /// </summary>
    float Trigger(GamepadAxis axis)
    {
        var raw = Raylib.GetGamepadAxisMovement(PAD, axis);
        var index = axis == GamepadAxis.LeftTrigger ? 0 : 1;
        // The margin accepts a trigger that settles slightly short of -1.
        if (raw <= -0.9f)
            _triggerSeenAtRest[index] = true;
        // Maps -1..1 onto 0..1: -1 gives 0, -0.9 gives 0.05 and 1 gives 1. An unpulled trigger
        // reading 0 would come out as 0.5, which already meets HOLD_THRESHOLD.
        return _triggerSeenAtRest[index] ? Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) : 0f;
    }
}
