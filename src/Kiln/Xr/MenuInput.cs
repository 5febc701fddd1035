using System.Numerics;

namespace Kiln.Xr;

/// <summary>The kind of device the player is using now, so prompts can name its keys or buttons.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}

/// <summary>
/// What on-screen menus read besides the hands: the device last used, the pointer and its click, and the
/// gamepad's menu presses. The host fills it once a frame before the game runs; tests set it directly.
/// </summary>
public sealed class MenuInput
{
    public static MenuInput Of(Engine engine) => engine.GetOrAddService(() => new MenuInput());

    public InputDevice Device { get; set; } = InputDevice.KeyboardMouse;

    /// <summary>The pointer, 0..1 from the top-left corner of the view; null when there is none.</summary>
    public Vector2? Pointer { get; set; }

    /// <summary>Width over height of the view, for hit tests against layouts sized by the height.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>The pointer's button went down this frame.</summary>
    public bool Clicked { get; set; }

    /// <summary>-1 for one step up, +1 for one step down this frame, else 0.</summary>
    public int Step { get; set; }

    /// <summary>The choose button went down this frame.</summary>
    public bool Confirm { get; set; }

    /// <summary>The back button went down this frame.</summary>
    public bool Back { get; set; }

    /// <summary>Forgets this frame's presses; the pointer and the device stay.</summary>
    public void ClearPresses()
    {
        Clicked = false;
        Step = 0;
        Confirm = false;
        Back = false;
    }
}
