using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Xr;

namespace Quarn.Content.Bot;

public sealed partial class DeskBot
{
    public const float LOOK_TIMEOUT_SEC = 4f;
    /// <summary>Pixels from the window's edge a piece must be inside to count as in sight.</summary>
    const float IN_SIGHT_MARGIN = 80f;

    bool _lookedAway;

    /// <summary>What is out of sight (a piece knocked away, the top of a tall model) is looked for with the arrow keys, as a person turns their head.</summary>
    IEnumerator LookToward(Func<Vector3> where)
    {
        var until = Time.GameTime + LOOK_TIMEOUT_SEC;
        while (Time.GameTime < until && !InSight(where()))
        {
            var eye = _camera.Transform;
            var local = Vector3.Transform(where() - eye.Position, Quaternion.Inverse(eye.Rotation));
            var keys = DesktopKeys.None;
            if (MathF.Abs(local.X) > MathF.Abs(local.Z) * 0.5f || local.Z <= 0f)
                keys |= local.X < 0f ? DesktopKeys.Left : DesktopKeys.Right;
            if (MathF.Abs(local.Y) > MathF.Max(local.Z, 0.1f) * 0.4f)
                keys |= local.Y > 0f ? DesktopKeys.Up : DesktopKeys.Down;
            HoldKeys(keys);
            _lookedAway = true;
            yield return null;
        }
        HoldKeys(DesktopKeys.None);
    }

    /// <summary>Back to the resting view with the recentre key, once the piece is in hand or given up on.</summary>
    IEnumerator LookBack()
    {
        if (!_lookedAway)
            yield break;
        _lookedAway = false;
        _motor.Tap(DesktopKeys.R);
        while (_motor.Busy)
            yield return null;
    }

    void HoldKeys(DesktopKeys keys)
    {
        foreach (var arrow in (ReadOnlySpan<DesktopKeys>)[DesktopKeys.Left, DesktopKeys.Right, DesktopKeys.Up, DesktopKeys.Down])
        {
            if ((keys & arrow) != 0)
                Input.Press(arrow);
            else
                Input.Release(arrow);
        }
    }

    /// <summary>Not behind the player: turning the head brings it into view.</summary>
    bool InFront(Vector3 world) => Vector3.Dot(world - _camera.Transform.Position, _camera.Transform.Forward with { Y = 0f }) > 0.1f;

    bool InSight(Vector3 world) =>
        OnScreen(world) is { } p && p.X > IN_SIGHT_MARGIN && p.X < DeskBotInput.WIDTH - IN_SIGHT_MARGIN && p.Y > IN_SIGHT_MARGIN && p.Y < DeskBotInput.HEIGHT - IN_SIGHT_MARGIN;
}
