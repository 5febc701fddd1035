using System.Numerics;
using Kiln.Xr;

namespace Quarn.Content.Bot;

/// <summary>
/// The devices the desk bot plays with: a cursor in a window of a fixed size, three mouse buttons, a wheel and
/// keys, read by the desktop controls exactly as the window's own would be.
/// </summary>
public sealed class DeskBotInput : IDesktopInput
{
    public const int WIDTH = 1280;
    public const int HEIGHT = 720;

    float _wheel;
    DesktopKeys _pressed;

    public Vector2 Cursor { get; set; } = new(WIDTH / 2f, HEIGHT / 2f);

    public MouseButtons Buttons { get; set; }

    public DesktopKeys Keys { get; private set; }

    public float RefreshRate => 90f;

    public void Press(DesktopKeys key)
    {
        Keys |= key;
        _pressed |= key;
    }

    public void Release(DesktopKeys key) => Keys &= ~key;

    public void Scroll(float notches) => _wheel += notches;

    public InputSnapshot Read()
    {
        var snapshot = new InputSnapshot
        {
            MousePosition = Cursor,
            Wheel = _wheel,
            Mouse = Buttons,
            Keys = Keys,
            PressedKeys = _pressed,
            Width = WIDTH,
            Height = HEIGHT,
            Focused = true,
        };
        _wheel = 0f;
        _pressed = DesktopKeys.None;
        return snapshot;
    }

    /// <summary>The controls move the cursor over the hand after a Tab or a drag, as the window's pointer would be.</summary>
    public void WarpCursor(Vector2 position) => Cursor = position;

    public void Rumble(float left, float right)
    {
    }
}
