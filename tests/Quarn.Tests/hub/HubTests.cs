/*
 * Drives the start scene's platform from menu press to chapter load. The constructor loads the
 * scene and records each GamePause message in _pauses, which shows whether opening or closing
 * paused the game. Presses travel as MenuToggle messages, while Platform.Open skips that path.
 * Moves take game time, so the tests step several seconds before they check where things ended up.
 */
using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Tests.Hub;

/// <summary>The start scene's platform, capstones and geodes, with the chapter flow idle.</summary>
public sealed class HubTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly List<bool> _pauses = [];

    public HubTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        _game.Step();
        // Subscribed after the load and first step, so pauses sent before then are not counted.
        DI.Build<MessageBus>().Subscribe<GamePause>(m => _pauses.Add(m.PauseState));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, which works once the constructor has loaded the scene.
    /// </summary>
    static SymbolPlatform Platform => DI.Build<SymbolPlatform>();

    void PressMenu() => DI.Build<MessageBus>().Broadcast(new MenuToggle());

    [Fact]
    public void TheMenuOpensOnlyWhenAllowedPausesAsItOpensAndIgnoresPressesWhileMoving()
    {
        PressMenu();
        _game.Step();
        Assert.False(Platform.IsOpen || Platform.IsTweening);
        Assert.Empty(_pauses);

        Platform.AllowUsage = true;
        PressMenu();
        _game.Step(10);
        // Ten steps into the opening the platform is still moving, so this press must add no
        // second pause entry.
        PressMenu();
        Assert.Equal([true], _pauses);
        _game.StepSeconds(4);
        Assert.True(Platform.IsOpen);

        PressMenu();
        _game.StepSeconds(4);
        Assert.Equal([true, false], _pauses);
        Assert.False(Platform.IsOpen);
    }

    [Fact]
    public void AllowingUsageWhileOpenClosesThePlatform()
    {
        Platform.AllowUsage = true;
        Platform.Open();
        _game.StepSeconds(4);
        // The value is already true: the assignment itself closes an open platform, so it is not a
        // plain flag.
        Platform.AllowUsage = true;
        _game.StepSeconds(4);
        Assert.False(Platform.IsOpen);
    }

    [Fact]
    public void OpeningLiftsOnlyTheGeodesOfUnlockedChapters()
    {
        DI.Build<SaveService>().UnlockChapter(ChapterIndex.Chapter1);
        DI.Build<SaveService>().UnlockChapter(ChapterIndex.Chapter3);
        Platform.Open();
        _game.StepSeconds(5);
        var shown = DI.Build<GeodeMenu>().ChapterGeodes.Where(g => g.SceneObject.ActiveInHierarchy).Select(g => g.Chapter);
        // Chapter2 stays locked between the two, so the result also shows that a gap in the
        // unlocked chapters is kept.
        Assert.Equal([ChapterIndex.Chapter1, ChapterIndex.Chapter3], shown);
    }

    [Fact]
    public void HalvesJoinOnlyWhileOneIsHeldAndTheJoinLoadsThatChapterWithoutAPause()
    {
        DI.Build<SaveService>().UnlockChapter(ChapterIndex.Chapter2);
        Platform.AllowUsage = true;
        Platform.Open();
        _game.StepSeconds(5);
        var geode = DI.Build<GeodeMenu>().ChapterGeodes[1];
        Assert.True(geode.IsChecking);
        var (a, b) = (geode.Pieces[0], geode.Pieces[1]);

        // Both halves now share one pose, the best possible fit, yet nothing joins because neither
        // is held.
        b.Transform.SetPose(a.Transform.Position, a.Transform.Rotation);
        _game.Step(10);
        Assert.False(_game.Log.Contains("Geode Combination complete."));

        // Moves the second half 0.2 away so that the hand closes on the first one.
        b.Transform.Position = a.Transform.Position + new Vector3(0.2f, 0f, 0f);
        var space = DI.Build<PlatformRoot>().Transform;
        // Controller poses are given in the platform root's space, hence the conversion from the
        // world position.
        _game.Kiln.Xr.SetPose(XrNode.RightHand, space.InverseTransformPoint(a.WorldCenter), Quaternion.Identity);
        _game.Step(3);
        _game.Kiln.Xr.SetControllerState(XrController.Right, XrControllerState.Idle with { IndexTrigger = 1f });
        _game.Step(3);
        Assert.True(a.InUse);
        // Same overlap as before, but with the first half in the hand, which is what lets the join
        // go through.
        b.Transform.SetPose(a.Transform.Position, a.Transform.Rotation);
        _game.StepSeconds(8);

        Assert.True(_game.Log.Contains("Geode Combination complete."));
        Assert.True(_game.Log.Contains("Combine happened"));
        Assert.True(_game.Log.Contains("Starting chapter load: Chapter2", LogLevel.Warning));
        Assert.Empty(_pauses);
    }
}
