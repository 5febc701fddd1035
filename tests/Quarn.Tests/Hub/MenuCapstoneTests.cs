/*
 * Tests a menu stone that asks for confirmation before it acts, driven by a simulated right hand.
 * The constructor loads the main scene, steps once so its objects exist, takes the platform's
 * audio stone, counts its two outcome events and puts it in its default view. Each test then
 * presses buttons through Press, which moves the hand and works the trigger over several frames,
 * and checks which view is showing, the counters, the global setting and the log.
 */
using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Input;
using Quarn.Prototyping;
using Quarn.Util;

namespace Quarn.Tests.Hub;

/// <summary>The option stones of the start scene's platform, pressed as a grab presses them.</summary>
public sealed class MenuCapstoneTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly MenuCapstone _mute;
    /// <summary>
    /// Compared as a pair with _canceled, so a test also fails if the other event fired or one
    /// fired twice.
    /// </summary>
    int _activated;
    int _canceled;

    public MenuCapstoneTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        _game.Step();
        _mute = DI.Build<SymbolPlatform>().AudioCapstone!;
        _mute.OptionActivated += () => _activated++;
        _mute.OptionCanceled += () => _canceled++;
        _mute.ShowDefault();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The right hand closes on the knob and opens again.</summary>
    void Press(MorphButton button)
    {
        // Hand poses are set relative to the platform root, so the button's world position is
        // converted into that space first.
        var space = DI.Build<PlatformRoot>().Transform;
        _game.Kiln.Xr.SetPose(XrNode.RightHand, space.InverseTransformPoint(button.Transform.Position), Quaternion.Identity);
        // The hand must arrive with the trigger up before it closes; the frames after each change
        // let the press and the release be processed in turn.
        _game.Step(2);
        _game.Kiln.Xr.SetControllerState(XrController.Right, XrControllerState.Idle with { IndexTrigger = 1f });
        _game.Step(3);
        _game.Kiln.Xr.SetControllerState(XrController.Right, XrControllerState.Idle);
        _game.Step(2);
    }

    [Fact]
    public void TheOptionAsksFirstAndConfirmingMutesTheEffects()
    {
        Press(_mute.MenuButton!);
        // A second StartInput on the button just pressed must leave the stone asking; the count of
        // one activation below shows it did not confirm either.
        _mute.MenuButton!.StartInput();
        Assert.True(_mute.Confirm!.ActiveSelf);
        Assert.False(_mute.Default!.ActiveSelf);
        // Mute offers its two words on the knobs, so the stone keeps its name rather than asking.
        Assert.Equal("Mute SFX", _mute.Text!.Label!.Text);
        Assert.Equal(["Mute", "Unmute"], _mute.Confirm.Transform.Children.Select(c => c.SceneObject.GetComponent<Kiln.Rendering.TextLabel>()?.Text).OfType<string>());

        Press(_mute.ConfirmButton!);
        Assert.True(_mute.Default.ActiveSelf);
        Assert.Equal((1, 0), (_activated, _canceled));
        Assert.True(GlobalSettings.MuteMusic);
    }

    [Fact]
    public void CancellingReturnsToTheOptionAndUnmutes()
    {
        GlobalSettings.MuteMusic = true;
        Press(_mute.MenuButton!);
        // This press aims at the menu button's position again, but the log check below expects the
        // cancel button to have received it, since the stone is asking by then.
        Press(_mute.MenuButton!);
        Assert.True(_mute.Default!.ActiveSelf);
        Assert.Equal("Mute SFX", _mute.Text!.Label!.Text);
        Assert.Equal((0, 1), (_activated, _canceled));
        Assert.False(GlobalSettings.MuteMusic);
        Assert.True(_game.Log.Contains($"StartInput: {_mute.CancelButton!.Name}"));
    }

    [Fact]
    public void AButtonThatDoesNothingIsStillLetGoOfAFrameLater()
    {
        var button = _mute.MenuButton!;
        button.SetInteractable(false);
        Press(button);
        Assert.True(_game.Log.Contains($"StartInput: {button.Name}"));
        Assert.False(_mute.Confirm!.ActiveSelf);
        Assert.False(button.InUse);
    }
}
