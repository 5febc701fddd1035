using System.Numerics;
using Kiln.Xr;

namespace Quarn.Content.Bot;

/// <summary>
/// The bot's hand on the mouse and keyboard, with a person's limits: the cursor glides toward its goal no
/// faster than a quick flick and slows into it, the wheel turns a notch at a time, and keys are tapped one
/// after another with a short gap. Its goals are set by the bot; it acts on them once a frame.
/// </summary>
public sealed class DeskMotor(DeskBotInput input)
{
    public const float CURSOR_MAX_SPEED = 1500f;
    public const float CURSOR_MIN_SPEED = 60f;
    /// <summary>Per second: how strongly the cursor slows into its goal.</summary>
    public const float CURSOR_GAIN = 7f;
    public const float NOTCH_SECONDS = 1f / 14f;
    public const float KEY_HOLD_SECONDS = 0.05f;
    public const float KEY_GAP_SECONDS = 0.1f;
    /// <summary>Metres of reach error below which the wheel turns with Shift, in fine steps.</summary>
    const float FINE_BELOW = 0.03f;

    readonly Queue<DesktopKeys> _taps = new();
    DesktopKeys _down;
    float _keyTimer;
    float _notchTimer;

    public Vector2? CursorGoal { get; set; }

    /// <summary>Metres the active hand should reach further (negative: nearer); the bot re-reads it every frame.</summary>
    public float ReachError { get; set; }

    public bool Busy => _taps.Count > 0 || _down != DesktopKeys.None;

    public void Tap(DesktopKeys key) => _taps.Enqueue(key);

    public void Step(float delta)
    {
        MoveCursor(delta);
        TurnWheel(delta);
        TapKeys(delta);
    }

    void MoveCursor(float delta)
    {
        if (CursorGoal is not { } goal)
            return;
        var to = goal - input.Cursor;
        var distance = to.Length();
        if (distance < 0.5f)
            return;
        var speed = Math.Clamp(distance * CURSOR_GAIN, CURSOR_MIN_SPEED, CURSOR_MAX_SPEED);
        var step = MathF.Min(distance, speed * delta);
        input.Cursor += to / distance * step;
    }

    void TurnWheel(float delta)
    {
        _notchTimer -= delta;
        if (_notchTimer > 0f || Busy)
            return;
        var fine = MathF.Abs(ReachError) < FINE_BELOW;
        var notch = fine ? DeskSteps.WHEEL_FINE_STEP : DeskSteps.WHEEL_REACH_STEP;
        if (MathF.Abs(ReachError) < notch * 0.6f)
        {
            input.Release(DesktopKeys.Shift);
            return;
        }
        if (fine)
            input.Press(DesktopKeys.Shift);
        else
            input.Release(DesktopKeys.Shift);
        input.Scroll(MathF.Sign(ReachError));
        _notchTimer = NOTCH_SECONDS;
    }

    void TapKeys(float delta)
    {
        _keyTimer -= delta;
        if (_keyTimer > 0f)
            return;
        if (_down != DesktopKeys.None)
        {
            input.Release(_down);
            _down = DesktopKeys.None;
            _keyTimer = KEY_GAP_SECONDS;
            return;
        }
        if (!_taps.TryDequeue(out var next))
            return;
        // A step key with Shift still down from the wheel would turn a quarter instead of a step.
        if ((next & DesktopKeys.Shift) == 0)
            input.Release(DesktopKeys.Shift);
        input.Press(next);
        _down = next;
        _keyTimer = KEY_HOLD_SECONDS;
    }
}
