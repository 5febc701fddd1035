/*
 * Guards the rule that changeable state lives in an engine and not in the process.
 * ChangeEverything and AssertNew are a pair: each value the one moves off its default is checked
 * by the other, so new state belongs in both. They are run on games that follow each other and on
 * games side by side on two threads, and a last test looks for assignable static fields by
 * reflection. Both helpers work on the current game, so a harness must exist before they are
 * called.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Kiln;
using Quarn.Configs;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Content.Sound;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Tests.Core;

/// <summary>Everything a game changes belongs to its engine: the next engine, or one running beside it, starts new.</summary>
public sealed class GameStateTests
{
    sealed class Service;

    /// <summary>Changes every piece of game-wide state away from its default, then reads them all back.</summary>
    static void ChangeEverything()
    {
        DI.Bind(new Service());
        GlobalSettings.MuteMusic = true;
        GlobalSettings.Difficulty = GlobalSettings.GameDifficulty.Advanced;
        BuildSettings.Current = new BuildSettings("app", ["dev"]);
        SnapSettings.Mode = SnapSettings.SnapMode.Twist;
        ControllerGuide.LastVariant = ControllerGuide.VisualVariant.TypeThree;
        PuzzleSceneOptions.Current = new PuzzleSceneOptions { Puzzle = "harbour", Seed = 3 };
        DebugHud.Debug = "changed";
        Tween.Delay(1000);
    }

    /// <summary>
    /// Some defaults show as an exception: a service without a binding throws, and so does reading
    /// a curve in these games, which have loaded no scene. The delay started by ChangeEverything is
    /// covered by the count of registered tweens.
    /// </summary>
    static void AssertNew()
    {
        Assert.Throws<InvalidOperationException>(() => DI.Build<Service>());
        Assert.False(GlobalSettings.MuteMusic);
        Assert.Equal(GlobalSettings.GameDifficulty.Normal, GlobalSettings.Difficulty);
        Assert.Equal(string.Empty, BuildSettings.Current.ApplicationId);
        Assert.Equal(SnapSettings.SnapMode.Original, SnapSettings.Mode);
        Assert.Equal(ControllerGuide.VisualVariant.PlatformHands, ControllerGuide.LastVariant);
        // Compared by value: two separate instances with default options count as equal.
        Assert.Equal(new PuzzleSceneOptions(), PuzzleSceneOptions.Current);
        Assert.Equal(string.Empty, DebugHud.Debug);
        Assert.Equal(0, BaseTween.RegisteredCount);
        Assert.Throws<InvalidOperationException>(() => Curves.EaseIn);
    }

    [Fact]
    public void ANewEngineIsANewGame()
    {
        using (var first = new GameHarness())
        {
            GameScenes.RegisterAll(first.Engine.Scenes);
            first.Kiln.Load(SceneIds.MAIN);
            ChangeEverything();
            // Shows that the change took hold; without it the check on the second game could pass
            // for nothing.
            Assert.True(GlobalSettings.MuteMusic);
        }

        using var second = new GameHarness();
        AssertNew();
    }

    [Fact]
    public void GamesOnTwoThreadsDoNotShareState()
    {
        using var game = new GameHarness();
        ChangeEverything();

        object? besideSting = null;
        Exception? besideFailure = null;
        var thread = new Thread(() =>
        {
            // An exception that escapes a thread ends the process instead of failing the test, so
            // it is caught here and asserted on the test's own thread.
            try
            {
                using var beside = new GameHarness();
                AssertNew();
                besideSting = GameSounds.PuzzleCompleteTrack;
            }
            catch (Exception e)
            {
                besideFailure = e;
            }
        });
        thread.Start();
        // Once the thread has ended, both captured locals have their final values and can be read
        // without a lock.
        thread.Join();

        Assert.Null(besideFailure);
        // The first game keeps its own change after the other has been created and disposed beside
        // it.
        Assert.True(GlobalSettings.MuteMusic);
        // The clips are shared (they never change); the tracks around them are each game's own.
        Assert.NotSame(besideSting, GameSounds.PuzzleCompleteTrack);
        Assert.Same(((AudioTrack)besideSting!).Clip, GameSounds.PuzzleCompleteTrack.Clip);
    }

    /// <summary>A static field that can be assigned is state every engine in the process would share.</summary>
    [Fact]
    public void TheGameKeepsNoAssignableStaticFields()
    {
        // The two types only point to their assemblies. Constants and readonly fields are passed
        // over because they cannot be reassigned, and types marked CompilerGenerated because their
        // caches for lambdas are assignable static fields.
        var assignable = new[] { typeof(GlobalSettings), typeof(GameScenes) }
            .SelectMany(t => t.Assembly.GetTypes())
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsInitOnly)
                .Select(f => $"{t.FullName}.{f.Name}"));

        Assert.Empty(assignable);
    }
}
