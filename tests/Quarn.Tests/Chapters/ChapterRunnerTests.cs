/*
 * Runs the whole game from the main scene and checks how chapters are chosen, left and loaded, and
 * what outlives a change. Each test starts a game through Start, drives it by bus messages,
 * controller input or direct LoadChapter calls, and steps until a log line shows the wanted stage.
 * The log is never cleared between chapters, so tests that load twice count occurrences instead of
 * looking for a first one. Games started within one test share a save folder.
 */
using Kiln;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Util;
using Velmor.Water;

namespace Quarn.Tests.Chapters;

public sealed class ChapterRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no save leaks from one test to another, while a
    /// second game in the same test reads what the first wrote.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("quarn-runner-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The launch has to be set as a service before the main scene loads, because the first chapter
    /// is chosen from it during the start. With null no launch is set at all.
    /// </summary>
    GameHarness Start(ChapterLaunch? launch)
    {
        var game = new GameHarness(_folder);
        if (launch is not null)
            game.Engine.SetService(launch);
        GameScenes.RegisterAll(game.Engine.Scenes);
        game.Kiln.Load(SceneIds.MAIN);
        return game;
    }

    /// <summary>
    /// The occurrence counts from 1, and too few matching entries make ElementAt throw, which fails
    /// the test.
    /// </summary>
    static double TimeOf(GameHarness game, string text, int occurrence = 1) =>
        game.Log.Entries.Where(e => e.Text.Contains(text, StringComparison.Ordinal)).ElementAt(occurrence - 1).RealTime;

    [Theory]
    [InlineData(false, "Intro", "QuarnCore/Ostrel/Intro/Intro Cinematic v3")]
    [InlineData(true, "Chapter1", "QuarnCore/Ostrel/Chapter 1/Chapter1")]
    public void TheFirstStartLoadsTheIntroUntilTheTutorialIsDone(bool tutorialDone, string chapter, string scene)
    {
        if (tutorialDone)
        {
            // Lives only to the end of this block, so the first game is disposed before the second
            // opens the same folder.
            using var before = Start(null);
            DI.Build<SaveService>().SetTutorialComplete(true);
            // Writes the save out now, so that the next game finds the finished tutorial on disk.
            SaveFileWriter.Of(before.Engine)?.Flush();
        }
        using var game = Start(new ChapterLaunch());
        game.Step(3);
        Assert.True(game.Log.Contains("[Re]starting None"));
        Assert.True(game.Log.Contains($"Starting chapter load: {chapter}", LogLevel.Warning));
        Assert.True(game.Log.Contains($"Scene load started: {scene}"));
        // The start comes from None, so there is no chapter to play an outro for.
        Assert.False(game.Log.Contains("Outroing..."));
    }

    [Fact]
    public void AResetFromTheHubLeavesTheChapterThroughTheVoidAndLoadsTheStartChapter()
    {
        using var game = Start(new ChapterLaunch { FirstChapter = ChapterIndex.Credits });
        var runner = DI.Build<ChapterRunner>();
        game.Kiln.StepUntil(() => game.Log.Contains("[Chapter Credits] Start"), 90 * 30);

        DI.Build<MessageBus>().Broadcast(new ResetChapter());
        game.Kiln.StepUntil(() => game.Log.Contains("Starting chapter load: Intro"), 90 * 10);

        Assert.True(game.Log.Contains("Reset chapter called: Credits"));
        // The second unloading entry is the one the reset causes; an earlier one is already in the
        // log by then. The outro must last its full closing time before it, less 0.05 s for the
        // length of a step.
        Assert.True(TimeOf(game, "Unloading chapter", 2) - TimeOf(game, "Outroing...") >= Environment.CLOSE_DURATION_SEC - 0.05);
        Assert.Equal(ChapterIndex.Intro, runner.Current);
    }

    [Fact]
    public void TheMenuDoesNothingWhileAChapterLoadsAndPressingItDuringTheOutroDoesNotStopTheChange()
    {
        using var game = Start(new ChapterLaunch { FirstChapter = ChapterIndex.Credits });
        var bus = DI.Build<MessageBus>();
        var pauses = 0;
        bus.Subscribe<GamePause>(_ => pauses++);
        // This line appears while the chapter is still loading, before its start is logged, which
        // is the window where a menu press must be ignored.
        game.Kiln.StepUntil(() => game.Log.Contains("Exiting blackout"), 90 * 10);
        bus.Broadcast(new MenuToggle());
        game.Step(30);
        Assert.Equal(0, pauses);
        Assert.False(DI.Build<SymbolPlatform>().IsOpen);

        game.Kiln.StepUntil(() => game.Log.Contains("[Chapter Credits] Start"), 90 * 30);
        DI.Build<ChapterRunner>().LoadChapter(ChapterIndex.Chapter3, false);
        game.Kiln.StepUntil(() => game.Log.Contains("Outroing..."), 90);
        // Three presses half a second apart, beginning in the outro. An odd number would leave a
        // toggled menu open at the end.
        for (var i = 0; i < 3; i++)
        {
            bus.Broadcast(new MenuToggle());
            game.StepSeconds(0.5);
        }
        game.Kiln.StepUntil(() => game.Log.Contains("[Chapter Chapter3] Start"), 90 * 60);
        // Gives a menu that opens late the time to show itself before the check.
        game.StepSeconds(3);
        Assert.False(DI.Build<SymbolPlatform>().IsOpen);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void TheSkyChapterMakesNoTwinsAndTheNextChapterMakesItsOwn()
    {
        using var game = Start(new ChapterLaunch { FirstChapter = ChapterIndex.Chapter5 });
        game.Kiln.StepUntil(() => game.Log.Contains("Scene load done."), 90 * 30);
        Assert.False(ReflectionPass.Of(game.Engine).Enabled);
        Assert.Empty(WaterReflectable.AllActive);
        Assert.Equal(ChapterRunner.SKY_CHAPTER_WATER_LEVEL, Shader.GetGlobalFloat(ChapterRunner.WATER_LEVEL));

        DI.Build<ChapterRunner>().LoadChapter(ChapterIndex.Chapter2, false);
        // The first load's line is still in the log, so only a count of two proves that the second
        // chapter is in.
        game.Kiln.StepUntil(() => game.Log.Count("Scene load done.") == 2, 90 * 60);
        Assert.True(ReflectionPass.Of(game.Engine).Enabled);
        // The harbour, its giant and the platform the player stands on are all mirrored.
        Assert.Contains(WaterReflectable.AllActive, t => t.Target!.SceneObject.GetComponentInParent<Giant>() is not null);
        Assert.Contains(WaterReflectable.AllActive, t => t.Target!.SceneObject.GetComponentInParent<SymbolPlatform>() is not null);
        Assert.Contains(WaterReflectable.AllActive, t => t.Target!.SceneObject.Scene == game.Engine.Scenes.ActiveScene);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void AChapterWithoutASceneStopsTheLoadWithTheWorldHidden()
    {
        using var game = Start(new ChapterLaunch { FirstChapter = ChapterIndex.MiniChapter3 });
        game.Step(5);
        Assert.Contains(game.Log.Entries, e => e.Level >= LogLevel.Error && e.Text.Contains("Unhandled ChapterIndex: MiniChapter3"));
        // The runner already counts the requested chapter as current when the load fails, and the
        // render block stays up so the player sees no half-built world.
        Assert.Equal(ChapterIndex.MiniChapter3, DI.Build<ChapterRunner>().Current);
        Assert.True(DI.Build<MainCamera>().RenderBlock!.ActiveSelf);
    }

    [Fact]
    public void TheCreditsCheatLoadsTheCredits()
    {
        using var game = Start(new ChapterLaunch { FirstChapter = ChapterIndex.Credits, Enabled = false });
        DI.Build<MessageBus>().Broadcast(new HackCredits());
        game.Step(3);
        Assert.True(game.Log.Contains("Scene load started: QuarnCore/Ostrel/Scenes/Credits"));
    }

    /// <summary>
    /// Pulls and releases the right index trigger, with two steps for each so both changes are
    /// noticed. Without the release a second call would not be a new grab.
    /// </summary>
    static void Grab(GameHarness game)
    {
        game.Kiln.Xr.SetControllerState(XrController.Right, XrControllerState.Idle with { IndexTrigger = 1f });
        game.Step(2);
        game.Kiln.Xr.SetControllerState(XrController.Right, XrControllerState.Idle);
        game.Step(2);
    }

    [Fact]
    public void TheIdleAchievementComesFiveMinutesAfterTheFirstGrabAndLaterGrabsDoNotRestartIt()
    {
        using var game = Start(null);
        var save = DI.Build<SaveService>();
        void Grab() => ChapterRunnerTests.Grab(game);

        Grab();
        game.StepSeconds(200);
        Grab();
        // 200 s and 99 s make 299 s since the first grab, just short of five minutes; the 2 s
        // below pass it. Had the second grab restarted the timer, only about 101 s would have run
        // by then.
        game.StepSeconds(99);
        Assert.False(save.GetAchievementUnlocked(AchievementService.Achievement.GAME_IDLED));
        game.StepSeconds(2);
        Assert.True(save.GetAchievementUnlocked(AchievementService.Achievement.GAME_IDLED));
    }

    [Fact]
    public void TheIdleTimerRunsOnAcrossChapterChanges()
    {
        using var game = Start(new ChapterLaunch { FirstChapter = ChapterIndex.Credits });
        var runner = DI.Build<ChapterRunner>();
        var save = DI.Build<SaveService>();
        game.Kiln.StepUntil(() => game.Log.Contains("[Chapter Credits] Start"), 90 * 30);
        // Read before the grab, so the wait further down is measured from the moment the timer can
        // start at the earliest.
        var grabbed = Time.GameTime;
        Grab(game);
        game.StepSeconds(100);

        runner.LoadChapter(ChapterIndex.Credits, false);
        game.Kiln.StepUntil(() => game.Log.Entries.Count(e => e.Text.Contains("[Chapter Credits] Start")) == 2, 90 * 60);
        Assert.True(game.Log.Contains("Outroing..."));
        // The chapter change takes a varying time, so the wait is worked out from what has passed:
        // it ends 2 s before the achievement is due, and the 3 s below carry it about 1 s past.
        game.StepSeconds(ChapterRunner.CALM_DELAY_MS / 1000.0 - (Time.GameTime - grabbed) - 2);
        Assert.False(save.GetAchievementUnlocked(AchievementService.Achievement.GAME_IDLED));
        game.StepSeconds(3);
        Assert.True(save.GetAchievementUnlocked(AchievementService.Achievement.GAME_IDLED));
    }
}
