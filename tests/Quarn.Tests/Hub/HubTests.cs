/*
 * Exercises the hub through menu messages and through a right hand whose pose and trigger the
 * tests set. The constructor loads the start scene, steps once and records each later GamePause
 * message in _pauses. Tests that need an open platform open it and step four or five seconds until
 * it has settled. For the hand they set a pose, step a few frames and only then press the trigger,
 * so that the hand is in place before the grab or click.
 */
using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Input;
using Quarn.Prototyping;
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
        // Subscribed after the first step, so _pauses holds only what is broadcast from here on:
        // true for a pause, false for its end.
        DI.Build<MessageBus>().Subscribe<GamePause>(m => _pauses.Add(m.PauseState));
    }

    public void Dispose() => _game.Dispose();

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
        // Ten frames in, the platform is still moving, so this press has to be ignored. Were it
        // taken, the list would no longer be a single true.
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
        // The value is true already, yet setting it must close an open platform, so the setter
        // cannot skip equal values.
        Platform.AllowUsage = true;
        _game.StepSeconds(4);
        Assert.False(Platform.IsOpen);
    }

    [Fact]
    public void OpeningLiftsOnlyTheGeodesOfUnlockedChapters()
    {
        // Chapter2 stays locked, which leaves a gap between the two: the menu has to test each
        // chapter, not lift everything up to the highest one.
        DI.Build<SaveService>().UnlockChapter(ChapterIndex.Chapter1);
        DI.Build<SaveService>().UnlockChapter(ChapterIndex.Chapter3);
        Platform.Open();
        _game.StepSeconds(5);
        var shown = DI.Build<GeodeMenu>().ChapterGeodes.Where(g => g.SceneObject.ActiveInHierarchy).Select(g => g.Chapter);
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

        // Laying one half exactly on the other while neither is held must not join them.
        b.Transform.SetPose(a.Transform.Position, a.Transform.Rotation);
        _game.Step(10);
        Assert.False(_game.Log.Contains("Geode Combination complete."));

        b.Transform.Position = a.Transform.Position + new Vector3(0.2f, 0f, 0f);
        var space = DI.Build<PlatformRoot>().Transform;
        // Hand poses are given in the platform root's space, so the world point is converted
        // first.
        _game.Kiln.Xr.SetPose(XrNode.RightHand, space.InverseTransformPoint(a.WorldCenter), Quaternion.Identity);
        _game.Step(3);
        _game.Kiln.Xr.SetControllerState(XrController.Right, XrControllerState.Idle with { IndexTrigger = 1f });
        _game.Step(3);
        Assert.True(a.InUse);
        b.Transform.SetPose(a.Transform.Position, a.Transform.Rotation);
        _game.StepSeconds(8);

        Assert.True(_game.Log.Contains("Geode Combination complete."));
        Assert.True(_game.Log.Contains("Combine happened"));
        Assert.True(_game.Log.Contains("Starting chapter load: Chapter2", LogLevel.Warning));
        // Open was called directly, without a menu press, so an empty list means that neither
        // opening this way nor the join sent a pause.
        Assert.Empty(_pauses);
    }

    public static TheoryData<float, float, bool> OneHandCarries => new()
    {
        // metres off the other half's place along the line of sight, metres across it, whether they join
        { 0f, 0.03f, true },
        { 0.22f, 0.02f, true },
        { -0.2f, 0f, true },
        { 0f, 0.12f, false },
        { 0.45f, 0f, false },
    };

    /// <summary>
    /// One hand carries the right half to the left one, which rests where it rose; on a screen the carried half
    /// is seldom at the other's depth, so a miss along the line of sight is forgiven far more than one across it.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneHandCarries))]
    public void AHalfCarriedWithOneHandJoinsTheRestingHalf(float alongSight, float across, bool joins)
    {
        DI.Build<SaveService>().UnlockChapter(ChapterIndex.Chapter2);
        Platform.AllowUsage = true;
        Platform.Open();
        _game.StepSeconds(5);
        var geode = DI.Build<GeodeMenu>().ChapterGeodes[1];
        var (resting, carried) = (geode.Pieces[0], geode.Pieces[1]);
        var space = DI.Build<PlatformRoot>().Transform;
        _game.Kiln.Xr.SetPose(XrNode.RightHand, space.InverseTransformPoint(carried.WorldCenter), Quaternion.Identity);
        _game.Step(3);
        _game.Kiln.Xr.SetControllerState(XrController.Right, XrControllerState.Idle with { IndexTrigger = 1f });
        _game.Step(3);
        Assert.True(carried.InUse);
        Assert.True(resting.Dormant);

        var eye = _game.Engine.Scenes.FindFirst<MainCamera>()!.Transform.Position;
        var sight = Vector3.Normalize(resting.Transform.Position - eye);
        // Across toward where the carried half comes from, so its path never crosses the resting one.
        var from = carried.Transform.Position - resting.Transform.Position;
        // Removes the part of from that lies along the line of sight and keeps the sideways rest.
        // With sight (0, 0, 1) and from (0.3, 0, 0.4) this leaves (0.3, 0, 0), normalised to (1,
        // 0, 0). The two halves must not lie in one line with the eye, or there is no sideways
        // part to normalise.
        var side = Vector3.Normalize(from - sight * Vector3.Dot(from, sight));
        var goal = resting.Transform.Position + sight * alongSight + side * across;
        // The hand took hold at the half's centre, which can differ from its origin. Adding this
        // offset to the hand's path brings the origin, not the centre, to the goal.
        var grip = carried.WorldCenter - carried.Transform.Position;
        for (var t = 1; t <= 60; t++)
        {
            // The start point is the half's current position, so the steps compound: if the half
            // follows the hand exactly, five frames cover about 23 percent of the way, not 5/60.
            // At t = 60 the result is the goal itself.
            var at = Vector3.Lerp(carried.Transform.Position, goal, t / 60f);
            _game.Kiln.Xr.SetPose(XrNode.RightHand, space.InverseTransformPoint(at + grip), Quaternion.Identity);
            _game.Step();
        }
        _game.StepSeconds(3);

        Assert.Equal(joins, _game.Log.Contains("Geode Combination complete."));
    }

    /// <summary>A click as short as a person's, pointing at a knob from the hand's reach.</summary>
    void Tap(MorphButton knob)
    {
        var space = DI.Build<PlatformRoot>().Transform;
        var eye = _game.Engine.Scenes.FindFirst<MainCamera>()!.Transform.Position;
        var sight = Vector3.Normalize(knob.Transform.Position - eye);
        // The hand sits 0.4 from the eye on the line to the knob and points along that line, so
        // the knob is reached by aiming, not by touch.
        _game.Kiln.Xr.SetPose(XrNode.RightHand, space.InverseTransformPoint(eye + sight * 0.4f), LookRotation.Create(sight, Vector3.UnitY));
        _game.Step(2);
        _game.Kiln.Xr.SetControllerState(XrController.Right, XrControllerState.Idle with { IndexTrigger = 1f });
        _game.StepSeconds(0.1);
        _game.Kiln.Xr.SetControllerState(XrController.Right, XrControllerState.Idle);
        _game.StepSeconds(0.6);
    }

    [Fact]
    public void QuickClicksOnFarKnobsWalkAnOptionThroughItsTwoSteps()
    {
        Platform.AllowUsage = true;
        Platform.Open();
        _game.StepSeconds(5);
        var mute = Platform.AudioCapstone!;
        // GlobalSettings is static and outlives the test, so the value is set here and put back at
        // the end.
        GlobalSettings.MuteMusic = false;

        Tap(mute.MenuButton!);
        Assert.True(mute.Confirm!.ActiveSelf);
        Assert.False(mute.Default!.ActiveSelf);
        Tap(mute.ConfirmButton!);
        Assert.True(GlobalSettings.MuteMusic);
        Assert.True(mute.Default.ActiveSelf);

        var reset = Platform.ResetAllCapstone!;
        Tap(reset.MenuButton!);
        Assert.Equal("Reset all progress\nAre you sure?", reset.Text!.Label!.Text);
        // Cancel returns to the first panel, and the missing log line shows that no reset was run.
        Tap(reset.CancelButton!);
        Assert.True(reset.Default!.ActiveSelf);
        Assert.False(_game.Log.Contains("Reset game called."));
        GlobalSettings.MuteMusic = false;
    }
}
