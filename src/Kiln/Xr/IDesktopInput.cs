using System.Numerics;

namespace Kiln.Xr;

/// <summary>The window's devices as the game needs them, read once a frame.</summary>
public interface IDesktopInput
{
    InputSnapshot Read();

    void WarpCursor(Vector2 position);

    /// <summary>Gamepad motors, 0..1 each; 0 stops them.</summary>
    void Rumble(float left, float right);

    float RefreshRate { get; }
}
