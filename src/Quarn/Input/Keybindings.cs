/*
 * Turns stick and button presses into snap turns and message broadcasts, and records each press
 * except Start in one rolling history that is matched against the hidden sequence. Two more pieces
 * of state outlive a press: the last secondary press per hand, and a triple-press counter that
 * stick-up and secondary presses share. Timing uses real time, so the windows keep running while
 * the game is paused.
 */
using System.Numerics;
using Kiln;
using Quarn.Prototyping;

namespace Quarn.Input;

/// <summary>
/// Every button and thumbstick meaning other than grabbing: snap turns, menu, hints, pause, the developer
/// shortcuts behind <see cref="CHEAT_CODES"/>, and the hidden sequence that opens the developer menu.
/// </summary>
public sealed class Keybindings
{
    public enum InputType
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
        B = 4,
        A = 5,
    }

    public const float SNAP_TURN_DEGREES = 15f;
    public const float TRIPLE_PRESS_WINDOW_SEC = 1f;
    public const float BOTH_HANDS_WINDOW_SEC = 0.05f;
    const int HISTORY = 10;

    /// <summary>
    /// Oldest input first, and exactly HISTORY entries long because the match indexes both lists
    /// together. Its two lefts and two rights cancel out, so entering it leaves the view facing as
    /// before.
    /// </summary>
    internal static readonly InputType[] SecretSequence =
    [
        InputType.Down, InputType.Down, InputType.Up, InputType.Left, InputType.Right,
        InputType.B, InputType.Left, InputType.Right, InputType.Up, InputType.A,
    ];

    /// <summary>Enables the developer shortcuts; granted to accounts on the developer allow-list.</summary>
    public bool CHEAT_CODES;

    readonly DebugHud _debugHud;
    readonly SecretMenu _secretMenu;
    readonly PlatformRoot _platform;
    readonly Skipper _skipper;
    readonly MessageBus _msgBus;
    readonly MainCamera _mainCamera;
    /// <summary>
    /// Pre-filled so that indexing up to HISTORY is valid from the first press; ten A's cannot
    /// match, as the sequence starts with Down.
    /// </summary>
    readonly List<InputType> _lastInputs = [.. Enumerable.Repeat(InputType.A, HISTORY)];
    readonly Dictionary<Handedness, float> _secondaryPressTime = new() { [Handedness.Left] = 0f, [Handedness.Right] = 0f };
    float _secretStartTime;
    int _secretCount;

    public Keybindings(DebugHud debugHud, SecretMenu menu, PlatformRoot root, Skipper skipper, MessageBus msgBus, MainCamera mainCamera)
    {
        _debugHud = debugHud;
        _secretMenu = menu;
        _platform = root;
        _skipper = skipper;
        _msgBus = msgBus;
        _mainCamera = mainCamera;
        _mainCamera.Recenter += () => _platform.Transform.LocalRotation = Quaternion.Identity;
    }

    static float Now => (float)Time.RealTime;

    public void ThumbstickUp(Handedness hand)
    {
        CheckSecretSequence(InputType.Up);
        // Counting comes first in the condition, so the series advances even with the shortcuts
        // off.
        if (CountTriplePress() && CHEAT_CODES)
            _msgBus.Broadcast(new HackUnlock());
    }

    public void ThumbstickDown(Handedness hand) => CheckSecretSequence(InputType.Down);

    public void ThumbstickLeft(Handedness hand)
    {
        SnapTurn(-SNAP_TURN_DEGREES);
        CheckSecretSequence(InputType.Left);
    }

    public void ThumbstickRight(Handedness hand)
    {
        SnapTurn(SNAP_TURN_DEGREES);
        CheckSecretSequence(InputType.Right);
    }

    public void PrimaryButtonPress(Handedness hand)
    {
        // The A that completes the sequence is consumed here, so the ordinary menu does not toggle
        // as well.
        if (CheckSecretSequence(InputType.A))
            return;
        Log.Info("MenuToggle?!?!?!");
        _msgBus.Broadcast(new MenuToggle());
    }

    public void SecondaryButtonPress(Handedness hand)
    {
        _debugHud.Hide();
        _msgBus.Broadcast(new HintShow());
        _secondaryPressTime[hand] = Now;
        // Presses at 10.00 s and 10.03 s on opposite hands differ by 0.03 and bring the HUD back
        // after the hide above.
        if (MathF.Abs(_secondaryPressTime[Handedness.Left] - _secondaryPressTime[Handedness.Right]) < BOTH_HANDS_WINDOW_SEC && CHEAT_CODES)
            _debugHud.Show();
        if (CountTriplePress() && CHEAT_CODES)
            _skipper.Skip();
        CheckSecretSequence(InputType.B);
    }

    public void StartButtonPress(Handedness hand) => _msgBus.Broadcast(new TogglePause());

    /// <summary>Records one input; true when it completes the hidden sequence (which then opens the developer menu).</summary>
    public bool CheckSecretSequence(InputType cur)
    {
        _lastInputs.Add(cur);
        if (_lastInputs.Count > HISTORY)
            _lastInputs.RemoveAt(0);
        for (var i = 0; i < HISTORY; i++)
        {
            if (_lastInputs[i] != SecretSequence[i])
                return false;
        }
        Log.Info("Secret sequence entered.");
        _secretMenu.Show();
        return true;
    }

    /// <summary>Counts a press of the shared series; true when it is the third within the window of the first.</summary>
    bool CountTriplePress()
    {
        // The window runs from the first press and does not slide: presses at 5.0, 5.4 and 5.9 s
        // leave the count at 1, 2 and 3, and the third returns true because the test sees the old
        // value 2. A fourth at 6.0 returns false; one at 6.1 starts a new series.
        var now = Now;
        if (now - _secretStartTime > TRIPLE_PRESS_WINDOW_SEC)
        {
            _secretStartTime = now;
            _secretCount = 1;
            return false;
        }
        return _secretCount++ == 2;
    }

    void SnapTurn(float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        // Multiplying the turn on the left applies it about the world's vertical axis, after the
        // existing rotation; normalising keeps rounding errors from building up over many turns.
        _platform.Transform.Rotation = Quaternion.Normalize(turn * _platform.Transform.Rotation);
    }
}
