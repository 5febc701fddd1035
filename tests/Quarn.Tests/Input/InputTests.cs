/*
 * Feeds scripted controller states, or direct calls to the key bindings, into the loaded main
 * scene and checks what comes out as messages, controller events, log lines, rotation and
 * vibration. Both classes subscribe in their constructors after the scene has loaded and collect
 * short strings in a list, so a test can compare which events came and, in the first class, in
 * what order. Time matters throughout: knocks, pulses and button sequences depend on how far the
 * game has been stepped between inputs.
 */
using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Input;
using Quarn.Prototyping;
using Quarn.Util;

namespace Quarn.Tests.Input;

/// <summary>The real start scene, driven through the scripted platform, frame by frame.</summary>
public sealed class InputTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly List<string> _events = [];

    public InputTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        var bus = DI.Build<MessageBus>();
        bus.Subscribe<MenuToggle>(_ => _events.Add("menu"));
        bus.Subscribe<HintShow>(_ => _events.Add("hint"));
        bus.Subscribe<TogglePause>(_ => _events.Add("pause"));
        foreach (var source in DI.Build<PlatformRoot>().Controllers)
        {
            source.TriggerActivated += (s, on) => _events.Add($"{s.Handedness} trigger {on}");
            source.ThumbstickKnocked += (s, d) => _events.Add($"knock {d.X:0.##},{d.Y:0.##}");
        }
        // Past the first knock's re-arm window, which counts from the start of the game.
        _game.StepSeconds(0.2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Replaces the whole state of the right controller and steps one frame. Whatever is not named
    /// returns to rest, so a bare call releases everything and a held input has to be repeated in
    /// each call.
    /// </summary>
    void Right(float trigger = 0, float grip = 0, bool one = false, bool two = false, bool menu = false, Vector2 stick = default)
    {
        _game.Kiln.Xr.SetControllerState(XrController.Right, new XrControllerState(trigger, grip, one, two, menu, stick));
        _game.Step();
    }

    /// <summary>
    /// Either input alone keeps the shared trigger down, so handing over from index finger to grip
    /// raises nothing. 0.6 counts as pressed and 0.49 as let go, giving one event for each.
    /// </summary>
    [Fact]
    public void IndexTriggerAndGripActAsOneTrigger()
    {
        Right(trigger: 0.6f);
        Right(trigger: 0.6f, grip: 0.9f);
        Right(grip: 0.9f);
        Right(grip: 0.49f);
        Assert.Equal(["Right trigger True", "Right trigger False"], _events);
    }

    /// <summary>
    /// The first button is held for three frames yet gives one menu message. The list is compared
    /// in full, so a repeat on any held frame would fail the test.
    /// </summary>
    [Fact]
    public void HoldingAButtonRaisesOnePressAndRoutesItToTheGame()
    {
        Right(one: true);
        Right(one: true);
        Right(one: true);
        Right();
        Right(two: true);
        Right(menu: true);
        Assert.Equal(["menu", "hint", "pause"], _events);
        Assert.True(_game.Log.Contains("OnButtonDown::Primary", LogLevel.Warning));
        Assert.True(_game.Log.Contains("OnButtonDown::Secondary", LogLevel.Warning));
        Assert.True(_game.Log.Contains("MenuToggle?!?!?!"));
    }

    /// <summary>
    /// A sideways 0.9 is not enough for a knock, while a full push is, once for as long as it is
    /// held. The final loop lasts 10 / 90 = 0.11 s, enough on its own to outlast the window.
    /// </summary>
    [Fact]
    public void ThumbstickKnocksOncePerPushAndRearmsAfterATenthOfASecond()
    {
        Right(stick: new Vector2(0.9f, 0f));
        Assert.Empty(_events);

        Right(stick: new Vector2(0f, 1f));
        Right(stick: new Vector2(0f, 1f));
        Assert.Equal(["knock 0,1"], _events);

        // Back to the middle and out again within 0.1 s: held back, then fires once the window has passed.
        Right();
        Right(stick: new Vector2(-1f, 0f));
        Assert.Single(_events);
        for (var i = 0; i < 10; i++)
            Right(stick: new Vector2(-1f, 0f));
        Assert.Equal(["knock 0,1", "knock -1,0"], _events);
    }

    /// <summary>
    /// Three knocks of 15 degrees make 45. The 0.15 s pause is longer than the 0.1 s re-arm window,
    /// without which the later knocks would be held back.
    /// </summary>
    [Fact]
    public void SnapTurnsAccumulateAndARecentreUndoesThem()
    {
        var root = DI.Build<PlatformRoot>().Transform;
        for (var i = 0; i < 3; i++)
        {
            Right(stick: new Vector2(1f, 0f));
            Right();
            _game.StepSeconds(0.15);
        }
        Assert.Equal(45f, root.EulerAngles.Y, 2);
        _game.Kiln.Xr.RecenterPose();
        Assert.Equal(Quaternion.Identity, root.LocalRotation);
    }

    /// <summary>
    /// The first pulse would end at 0.3 s, but an equal one at 0.2 s moves the end to 0.5 s. The
    /// motor therefore still runs at 0.4 s and is off at 0.55 s. The weaker five-second pulse is
    /// ignored and does not take over afterwards.
    /// </summary>
    [Fact]
    public void EqualPowerPulsesReplaceEachOtherAndTheNewestStopsTheMotor()
    {
        var right = DI.Build<PlatformRoot>().Controllers[1];
        right.SetHaptics(0.5f, 0.5f, 0.3f);
        _game.StepSeconds(0.2);
        right.SetHaptics(0.5f, 0.5f, 0.3f);
        right.SetHaptics(0.1f, 0.1f, 5f);
        _game.StepSeconds(0.2);
        Assert.Equal((0.5f, 0.5f), _game.Kiln.Xr.GetVibration(XrController.Right));
        _game.StepSeconds(0.15);
        Assert.Equal((0f, 0f), _game.Kiln.Xr.GetVibration(XrController.Right));
    }
}

/// <summary>
/// Calls the bindings' handlers directly instead of going through a controller, so each press or
/// knock lands at exactly the game time the test has stepped to.
/// </summary>
public sealed class KeybindingsTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly Keybindings _keys;
    readonly List<string> _events = [];

    public KeybindingsTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        _keys = DI.Build<Keybindings>();
        var bus = DI.Build<MessageBus>();
        bus.Subscribe<MenuToggle>(_ => _events.Add("menu"));
        bus.Subscribe<HackUnlock>(_ => _events.Add("unlock"));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Half the spacing passes after each knock, so the value is the time from the first knock to
    /// the third: 0.3 s is inside the second, and 1.01 s just misses it.
    /// </summary>
    [Theory]
    [InlineData(true, 0.3, true)]
    [InlineData(false, 0.3, false)]
    [InlineData(true, 1.01, false)]
    public void ThreeUpKnocksWithinASecondUnlockWithCheats(bool cheats, double spacing, bool unlocked)
    {
        _keys.CHEAT_CODES = cheats;
        _game.StepSeconds(2);
        for (var i = 0; i < 3; i++)
        {
            _keys.ThumbstickUp(Handedness.Left);
            _game.StepSeconds(spacing / 2);
        }
        Assert.Equal(unlocked, _events.Contains("unlock"));
    }

    /// <summary>
    /// The same pair of presses is tried without and with cheats, two seconds apart so the pairs
    /// stay separate. Once the overlay is up, a single press half a second later hides it.
    /// </summary>
    [Fact]
    public void BothSecondaryButtonsTogetherShowTheOverlayOnlyWithCheats()
    {
        var hud = DI.Build<DebugHud>();
        _game.StepSeconds(2);
        _keys.SecondaryButtonPress(Handedness.Left);
        _keys.SecondaryButtonPress(Handedness.Right);
        Assert.False(hud.Visible);
        _keys.CHEAT_CODES = true;
        _game.StepSeconds(2);
        _keys.SecondaryButtonPress(Handedness.Left);
        _keys.SecondaryButtonPress(Handedness.Right);
        Assert.True(hud.Visible);
        _game.StepSeconds(0.5);
        _keys.SecondaryButtonPress(Handedness.Left);
        Assert.False(hud.Visible);
    }

    [Fact]
    public void APrimaryPressCompletingTheHiddenSequenceOpensTheDeveloperMenuInsteadOfTheHub()
    {
        // The last input must be A because the primary press below supplies it; checking that
        // first makes a changed sequence fail here with a clear cause. The press after it no
        // longer completes anything and raises the usual menu message.
        var sequence = Keybindings.SecretSequence;
        Assert.Equal(Keybindings.InputType.A, sequence[^1]);
        foreach (var input in sequence[..^1])
            Assert.False(_keys.CheckSecretSequence(input));
        Assert.False(DI.Build<SecretMenu>().Shown);

        _keys.PrimaryButtonPress(Handedness.Right);
        Assert.True(DI.Build<SecretMenu>().Shown);
        Assert.DoesNotContain("menu", _events);

        _keys.PrimaryButtonPress(Handedness.Right);
        Assert.Contains("menu", _events);
    }
}
