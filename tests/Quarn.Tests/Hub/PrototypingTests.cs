/*
 * Tests the prototype buttons and the menus built on them, in the loaded main scene with both
 * hands placed apart. One test lets a hand rest on a button and counts how often it fires, another
 * wires a small menu by hand and triggers its buttons through DevTrigger, and the last times how
 * long the secret menu stays up. Simulated time moves only through the harness's steps, so the
 * expected counts and durations are exact.
 */
using System.Numerics;
using Kiln;
using Kiln.Physics;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Input;
using Quarn.Prototyping;
using Quarn.Util;

namespace Quarn.Tests.Hub;

public sealed class PrototypingTests : IDisposable
{
    readonly GameHarness _game = new();

    public PrototypingTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        _game.Kiln.Xr.SetPose(XrNode.LeftHand, new Vector3(-0.5f, 1f, 0.2f), Quaternion.Identity);
        _game.Kiln.Xr.SetPose(XrNode.RightHand, new Vector3(0.5f, 1f, 0.2f), Quaternion.Identity);
        _game.StepSeconds(0.2);
    }

    public void Dispose() => _game.Dispose();

    static SmackButton Button(string name, Vector3 position, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.05f;
            c.Enabled = false;
        });
        return obj.AddComponent<SmackButton>();
    }

    [Fact]
    public void AButtonHeldInTheHandFiresOnceEveryTwoSeconds()
    {
        var presses = 0;
        // Same position as the right hand's pose, so the button is touched from the start without
        // any movement.
        var button = Button("Smack", new Vector3(0.5f, 1f, 0.2f));
        button.Activated += () => presses++;

        // With one press at first contact and one every two seconds, presses fall at about 0, 2
        // and 4 seconds: three in 4.5, with the next not due until 6.
        _game.StepSeconds(4.5);

        Assert.Equal(3, presses);
    }

    sealed class CountingMenu : ProtoMenu
    {
        public readonly List<int> Chosen = [];

        public override void OnOption(int index) => Chosen.Add(index);
    }

    [Fact]
    public void OptionsOfAClosedMenuDoNothingAndAnOpenMenuClosesOnAChoice()
    {
        var root = new SceneObject("Menu");
        // The root stays inactive until the menu's views, open button and options are assigned, so
        // the menu is not running half wired.
        root.SetActive(false);
        var idle = new SceneObject("Idle", root.Transform);
        var active = new SceneObject("Active", root.Transform);
        var option = Button("Option", new Vector3(0f, 3f, 0f), active.Transform);
        var open = Button("Open", new Vector3(0f, 3.5f, 0f), idle.Transform);
        var menu = root.AddComponent<CountingMenu>(m =>
        {
            m.Idle = idle;
            m.Active = active;
            m.OpenButton = open;
            m._options = [option];
        });
        root.SetActive(true);
        menu.Close();
        _game.Step();

        option.DevTrigger();
        Assert.Empty(menu.Chosen);

        open.DevTrigger();
        Assert.True(active.ActiveSelf);
        option.DevTrigger();
        // The recorded 0 is the option's index in _options; the list also shows that the trigger
        // made while the menu was closed left nothing behind.
        Assert.Equal([0], menu.Chosen);
        Assert.False(active.ActiveSelf);
        Assert.True(idle.ActiveSelf);
    }

    [Fact]
    public void ShowingTheSecretMenuAgainDoesNotKeepItLonger()
    {
        var menu = DI.Build<SecretMenu>();
        menu.Show();
        _game.StepSeconds(2);
        // The second Show comes at 2 seconds and the check at 3.1. Had it restarted the time, the
        // menu would be only 1.1 seconds into a new showing.
        menu.Show();
        _game.StepSeconds(1.1);

        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.False(menu.Shown);
    }
}
