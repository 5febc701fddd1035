using System.Numerics;

namespace Kiln.Xr;

/// <summary>The keys the desktop controls read.</summary>
[Flags]
public enum DesktopKeys : ulong
{
    None = 0,
    Tab = 1 << 0,
    Space = 1 << 1,
    Q = 1 << 2,
    Z = 1 << 3,
    X = 1 << 4,
    C = 1 << 5,
    M = 1 << 6,
    H = 1 << 7,
    Escape = 1 << 8,
    W = 1 << 9,
    A = 1 << 10,
    S = 1 << 11,
    D = 1 << 12,
    R = 1 << 13,
    F1 = 1 << 14,
    Up = 1 << 15,
    Down = 1 << 16,
    Left = 1 << 17,
    Right = 1 << 18,
    Shift = 1 << 19,
    T = 1 << 20,
    G = 1 << 21,
    V = 1 << 22,
    B = 1 << 23,
    F = 1 << 24,
    Control = 1 << 25,
    /// <summary>+ on the main keys or the keypad.</summary>
    ZoomIn = 1 << 26,
    /// <summary>− on the main keys or the keypad.</summary>
    ZoomOut = 1 << 27,
}

[Flags]
public enum MouseButtons
{
    None = 0,
    Left = 1,
    Right = 2,
    Middle = 4,
}

[Flags]
public enum PadButtons
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    LeftBumper = 1 << 4,
    RightBumper = 1 << 5,
    LeftStick = 1 << 6,
    RightStick = 1 << 7,
    Back = 1 << 8,
    Start = 1 << 9,
    DPadUp = 1 << 10,
    DPadDown = 1 << 11,
    DPadLeft = 1 << 12,
    DPadRight = 1 << 13,
}

/// <summary>
/// Everything the desktop controls need from the window's devices in one frame, so the mapping can be tested
/// without a window. Mouse positions are in window pixels from the top-left corner.
/// </summary>
public readonly record struct InputSnapshot
{
    public Vector2 MousePosition { get; init; }

    public float Wheel { get; init; }

    public MouseButtons Mouse { get; init; }

    /// <summary>Keys held down at the reading.</summary>
    public DesktopKeys Keys { get; init; }

    /// <summary>
    /// Keys that went down since the last reading, even when they are already up again: a tap shorter than a
    /// frame shows here and not in <see cref="Keys"/>.
    /// </summary>
    public DesktopKeys PressedKeys { get; init; }

    public bool PadConnected { get; init; }

    public PadButtons Pad { get; init; }

    public Vector2 LeftStick { get; init; }

    public Vector2 RightStick { get; init; }

    public float LeftTrigger { get; init; }

    public float RightTrigger { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    public bool Focused { get; init; }

    public bool Has(DesktopKeys key) => (Keys & key) != 0;

    /// <summary>Held now, or tapped since the last reading: what a polled button must see for one frame.</summary>
    public bool HasOrTapped(DesktopKeys key) => ((Keys | PressedKeys) & key) != 0;

    public bool Has(MouseButtons button) => (Mouse & button) != 0;

    public bool Has(PadButtons button) => (Pad & button) != 0;
}
