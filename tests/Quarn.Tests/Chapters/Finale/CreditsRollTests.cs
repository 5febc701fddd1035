/*
 * Runs the credits on the main scene and checks the achievements and unlock they earn, the order
 * of their groups and the giant's wave. Roll builds a credits object with its groups, steps one
 * frame, then initializes it and configures it from the save; each test calls StartChapter itself
 * when it needs the sequence to run. Progress the credits depend on, such as hints used or a
 * finished chapter, goes into the save before that.
 */
using System.Numerics;
using Kiln;
using Kiln.Particles;
using Quarn.Content.Giants;
using Quarn.Content.Scenes;
using Quarn.Effects;
using Quarn.Finale;
using Quarn.Util;

namespace Quarn.Tests.Chapters.Finale;

/// <summary>The credits on the start scene: what reaching them earns, and their groups, the floaters and the giant's wave in order.</summary>
public sealed class CreditsRollTests : IDisposable
{
    const float RISE_SEC = 2f;
    /// <summary>A group's rise, its rest of a second and its fade of two.</summary>
    const float GROUP_SEC = RISE_SEC + 3f;

    readonly GameHarness _game = new();

    public CreditsRollTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
    }

    public void Dispose() => _game.Dispose();

    static SaveService Save => DI.Build<SaveService>();

    /// <summary>
    /// Builds a roll that is ready but not started. Each group's root begins inactive, so an active
    /// root shows that its turn has come, and rises from -3 to 1.2 in height.
    /// </summary>
    CreditsRoll Roll(int groups, Giant? giant = null)
    {
        var roll = new SceneObject("Credits").AddComponent<CreditsRoll>(c =>
        {
            c.ChapterNumber = ChapterIndex.Credits;
            c.MaterialLink = new SceneObject("Text Link").AddComponent<MaterialLink>(l => l.ColorUsed = true);
            c.HouseFloaters = new SceneObject("Floaters").AddComponent<ParticleSystem>();
            c.Groups = [.. Enumerable.Range(0, groups).Select(i =>
            {
                var root = new SceneObject($"Group {i}");
                root.SetActive(false);
                return new CreditsRoll.Group(root.Transform, -3f, 1.2f, RISE_SEC);
            })];
            c.Giant = giant;
        });
        _game.Step();
        roll.Initialize();
        roll.ConfigureFromSave();
        return roll;
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void ReachingTheCreditsCompletesTheGameAndAtMostOneHintEarnsTheNoHintsAchievement(int hints, bool noHints)
    {
        for (var i = 0; i < hints; i++)
            Save.HintUsed();
        Roll(1).StartChapter();
        Assert.True(Save.GetAchievementUnlocked(AchievementService.Achievement.GAME_COMPLETE));
        // One hint is still forgiven; the second loses the achievement.
        Assert.Equal(noHints, Save.GetAchievementUnlocked(AchievementService.Achievement.GAME_NO_HINTS));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheReefOpensWithTheCreditsOnlyOnceChapter5IsDone(bool chapter5Done)
    {
        if (chapter5Done)
            Save.CompleteChapter(ChapterIndex.Chapter5);
        Roll(1).StartChapter();
        Assert.Equal(chapter5Done, Save.IsChapterUnlocked(ChapterIndex.MiniChapter2));
    }

    [Fact]
    public void GroupsRiseOneAfterAnotherAndTheGiantWavesOnlyOnceTheLastHasFaded()
    {
        var giant = GiantBuilder.Build().Giant;
        var roll = Roll(2, giant);
        var (first, second) = (roll.Groups[0].Root, roll.Groups[1].Root);
        Assert.False(giant.IsVisible);

        roll.StartChapter();
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.True(roll.HouseFloaters!.EmissionEnabled);
        // At 2.1 seconds the first group has just finished its rise and rests at full opacity.
        _game.StepSeconds(RISE_SEC + 0.1);
        Assert.Equal(new Vector3(0f, 1.2f, CreditsRoll.DISTANCE), first.Position);
        Assert.Equal(1f, roll.MaterialLink!.ColorValue.W);

        // Two more seconds lead to 4.1, inside the fade that runs from 3 to 5, so the alpha must
        // lie strictly between its ends.
        _game.StepSeconds(GROUP_SEC - RISE_SEC - 1f);
        Assert.InRange(roll.MaterialLink.ColorValue.W, 0.01f, 0.99f);
        _game.StepSeconds(1f);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
        // Both groups share one material link, so the colour must be back at full for the second
        // group after the first has faded.
        Assert.Equal(Vector4.One, roll.MaterialLink.ColorValue);
        // The last group is on its way: the lanterns stop rising at once, the giant waits for its end.
        Assert.False(roll.HouseFloaters.EmissionEnabled);
        Assert.False(giant.IsVisible);

        // The second group began at about 5 seconds and ends at about 10; this step reaches 10.2.
        _game.StepSeconds(GROUP_SEC + 0.1);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.True(giant.IsVisible);
        // The end of the last group does not finish the chapter; the wave has to run its length
        // first.
        Assert.False(roll.IsFinished);
        _game.StepSeconds(CreditsRoll.WAVE_SEC);
        Assert.Equal("Wave", giant.Animator!.CurrentState?.Name);
        Assert.True(roll.IsFinished);
        Assert.Equal(Chapter.State.Complete, roll.CurrentState);
        // The symbol platform opens some time after completion, so it gets three more seconds.
        _game.StepSeconds(3);
        Assert.True(DI.Build<SymbolPlatform>().IsOpen);
    }

    [Fact]
    public void LeavingTheCreditsHandsSynthesizedFramesBack()
    {
        var xr = _game.Engine.Xr;
        // Switched on before the roll is built, since setting up the credits turns it off and
        // leaving them must bring it back.
        xr.FrameSynthesis = true;
        var roll = Roll(1);
        Assert.False(xr.FrameSynthesis);
        SceneObject.Destroy(roll.SceneObject);
        // The setting is checked after a frame, once the destruction has gone through.
        _game.Step();
        Assert.True(xr.FrameSynthesis);
    }
}
