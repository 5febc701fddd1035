/*
 * Exercises the pause in the real main scene, driven two ways: a TogglePause message sent over the
 * MessageBus, and a change of headset focus. The constructor registers the scenes and loads MAIN
 * before it builds the PauseManager, and the tests rely on that loaded scene for the camera, the
 * menu and the sound. Outcomes are read from PauseManager, Time.Scale and the audio sources, and
 * the harness is disposed after each test.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Util;

namespace Quarn.Tests.Input;

public sealed class PauseManagerTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly PauseManager _pause;

    public PauseManagerTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        _pause = DI.Build<PauseManager>();
    }

    public void Dispose() => _game.Dispose();

    void PressStart() => DI.Build<MessageBus>().Broadcast(new TogglePause());

    [Fact]
    public void PausingStopsGameTimeAndShowsTheMenuInFrontOfTheHead()
    {
        // The head is pitched 20, turned 30 and rolled 15 degrees. The menu must copy the first
        // two and come out with a roll of 0, so a tilted head still gets a level menu.
        _game.Kiln.Xr.SetPose(XrNode.Head, new Vector3(0.1f, 1.5f, 0.2f), Euler.ToRotation(20f, 30f, 15f));
        _game.Step();
        var head = DI.Build<MainCamera>().Transform;

        PressStart();

        Assert.True(_pause.Paused);
        Assert.Equal(0f, Time.Scale);
        var label = _pause.Text!;
        Assert.True(label.ActiveInHierarchy && _pause.GreyOut!.ActiveInHierarchy);
        Assert.Equal(["Resume", "Controls", "Quit"], label.GetComponent<ScreenMenu>()!.Rows);
        Assert.Null(label.Transform.Parent);
        // Forward has length one, so this puts the menu one metre along the gaze.
        Assert.True(Vector3.Distance(head.Position + head.Forward, label.Transform.Position) < 1e-5f);
        var angles = label.Transform.EulerAngles;
        Assert.Equal(20f, angles.X, 0.01f);
        Assert.Equal(30f, angles.Y, 0.01f);
        Assert.Equal(0f, angles.Z, 0.01f);

        var before = Time.GameTime;
        _game.Step(30);
        Assert.Equal(before, Time.GameTime);
    }

    [Fact]
    public void PressingStartTwiceRestoresTimeAndHidesTheLabel()
    {
        var audio = DI.Build<Audio>();
        audio.PlatformOpen();

        PressStart();
        Assert.All(audio.ActiveAudio, a => Assert.True(a.Source.IsPaused));
        PressStart();

        // Assert.All passes on an empty list, so this makes sure some sound is there to be
        // resumed.
        Assert.NotEmpty(audio.ActiveAudio);
        Assert.All(audio.ActiveAudio, a => Assert.False(a.Source.IsPaused));

        Assert.False(_pause.Paused);
        Assert.Equal(1f, Time.Scale);
        Assert.False(_pause.Text!.ActiveSelf);
        Assert.False(_pause.GreyOut!.ActiveSelf);
        Assert.Same(_game.Engine.Scenes.Persistent, _pause.Text.Scene);
    }

    [Fact]
    public void ThePauseFollowsTheFocusAndRegainingItLiftsAManualPause()
    {
        var xr = _game.Kiln.Xr;

        xr.SetFocus(false);
        Assert.True(_pause.Paused);
        xr.SetFocus(true);
        Assert.False(_pause.Paused);

        // The player pauses by hand before focus goes. Regaining focus clears that pause too, with
        // no second press.
        PressStart();
        xr.SetFocus(false);
        Assert.True(_pause.Paused);
        xr.SetFocus(true);
        Assert.False(_pause.Paused);
        Assert.Equal(1f, Time.Scale);
    }
}
