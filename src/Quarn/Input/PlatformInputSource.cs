/*
 * Process takes one snapshot of the controller and raises events for trigger, primary, secondary,
 * thumbstick and start, in that order, by comparing it with the state kept from earlier frames.
 * Haptics run separately: SetHaptics starts an asynchronous pulse, and the fields describing the
 * running pulse decide whether a new one may take over.
 */
using System.Numerics;
using Kiln;
using Kiln.Xr;

namespace Quarn.Input;

/// <summary>
/// Turns the platform's raw controller state into the source's events once per frame. Index trigger and grip
/// act as one trigger; buttons fire once per press; the thumbstick knocks once per push past 0.9.
/// </summary>
public sealed class PlatformInputSource : InputSource
{
    public enum HoldState
    {
        Unused = 0,
        Held = 1,
    }

    /// <summary>Compared with the squared stick length: a deflection of 0.9.</summary>
    public const float THUMBSTICK_THRESHOLD = 0.80999994f;

    public const float TRIGGER_ACTIVE = 0.5f;
    public const float KNOCK_REARM_SEC = 0.1f;

    HoldState _state = HoldState.Unused;
    XrController _controller = XrController.None;
    bool _onePressed;
    bool _twoPressed;
    bool _startPressed;
    float _prevThumbstickSqrMagnitude;
    float _thumbstickTriggerTime;
    CancellationTokenSource? _hapticCancellation;
    float _hapticPriorPower;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Resolved once, so the handedness has to be set before creation; a value other than left
        // or right maps to no controller.
        _controller = Handedness switch
        {
            Handedness.Left => XrController.Left,
            Handedness.Right => XrController.Right,
            _ => XrController.None,
        };
    }

    public override void Process()
    {
        var state = Engine.Current.Xr.GetControllerState(_controller);
        ProcessTrigger(state);
        _onePressed = Edge(state.ButtonOne, _onePressed, Button.Primary);
        _twoPressed = Edge(state.ButtonTwo, _twoPressed, Button.Secondary);
        ProcessThumbstick(state.Thumbstick);
        _startPressed = Edge(state.Menu, _startPressed, Button.Start);
    }

    void ProcessTrigger(XrControllerState state)
    {
        // With index at 0.8 and grip at 0.6, letting the index go keeps the hold; the release
        // comes when the grip drops below 0.5 too.
        var anyActive = state.IndexTrigger >= TRIGGER_ACTIVE || state.Grip >= TRIGGER_ACTIVE;
        if (_state == HoldState.Held && !anyActive)
        {
            _state = HoldState.Unused;
            ReleaseTrigger();
        }
        else if (_state == HoldState.Unused && anyActive)
        {
            _state = HoldState.Held;
            StartTrigger();
        }
    }

    /// <summary>
    /// Returns the state to store for the next frame, so a button held over many frames fires on
    /// the first one only.
    /// </summary>
    bool Edge(bool held, bool wasPressed, Button button)
    {
        if (!held)
            return false;
        if (!wasPressed)
            InvokeButton(button);
        return true;
    }

    void ProcessThumbstick(Vector2 stick)
    {
        var s = stick.X * stick.X + stick.Y * stick.Y;
        if (s <= THUMBSTICK_THRESHOLD)
        {
            _prevThumbstickSqrMagnitude = s;
            return;
        }
        var now = (float)Time.RealTime;
        // A push inside the re-arm time is not recorded, so it can still knock after the 0.1 s has
        // passed if the stick is held.
        if (s <= _prevThumbstickSqrMagnitude || now - _thumbstickTriggerTime <= KNOCK_REARM_SEC)
            return;
        // Blocks repeats while the stick stays out: after a knock at 0.95 (squared 0.9025), moving
        // on to 0.98 gives 0.9604, which is not above 1. Dropping to 0.9 or less stores the
        // smaller square and re-arms it.
        _prevThumbstickSqrMagnitude = 1f;
        _thumbstickTriggerTime = now;
        var length = MathF.Sqrt(s);
        InvokeThumbstick(length > 0.00001f ? stick / length : Vector2.Zero);
    }

    /// <summary>
    /// Starts a vibration pulse. A weaker pulse than the running one is dropped; an equal or stronger one
    /// replaces it, and only the newest pulse stops the motor when it ends.
    /// </summary>
    public override void SetHaptics(float frequency, float amplitude, float durationSec) =>
        _ = PulseAsync(frequency, amplitude, durationSec);

    async Task PulseAsync(float frequency, float amplitude, float durationSec)
    {
        var power = frequency + amplitude;
        if (_hapticCancellation is not null)
        {
            // With 0.5 + 0.5 running, 0.3 + 0.4 is dropped, while another pulse summing to 1.0
            // takes over.
            if (power < _hapticPriorPower)
                return;
            _hapticCancellation.Cancel();
            _hapticCancellation.Dispose();
        }
        _hapticPriorPower = power;
        var cancellation = new CancellationTokenSource();
        _hapticCancellation = cancellation;

        var hand = Handedness == Handedness.Left ? XrController.Left : XrController.Right;
        var xr = Engine.Current.Xr;
        xr.SetVibration(hand, frequency, amplitude);
        var milliseconds = Math.Round(durationSec * 1000.0, MidpointRounding.ToEven);
        try
        {
            await Delay.RealSeconds(milliseconds / 1000.0, cancellation.Token);
        }
        catch (OperationCanceledException)
        {
            // A cancelled pulse leaves the motor and the fields alone, since they now belong to
            // its successor.
            return;
        }
        // Clearing the field marks the motor as free, so the next pulse is accepted however weak
        // it is.
        _hapticCancellation = null;
        cancellation.Dispose();
        xr.SetVibration(hand, 0f, 0f);
    }
}
