using System.Diagnostics;
using Kiln;
using Quarn.App;
using Quarn.Content.Bot;
using Quarn.Util;

namespace Quarn.Tests.Autoplay;

/// <summary>
/// The bot playing the whole game: which chapter it goes on to from the hub, read from the save, and how a run
/// ends once the credits have rolled and nothing is left to play.
/// </summary>
public sealed class JourneyTests : IDisposable
{
    const ChapterIndex C1 = ChapterIndex.Chapter1, C2 = ChapterIndex.Chapter2, C3 = ChapterIndex.Chapter3,
        C4 = ChapterIndex.Chapter4, C5 = ChapterIndex.Chapter5, Mini = ChapterIndex.MiniChapter2, None = ChapterIndex.None;

    static readonly ChapterIndex[] AllFive = [C1, C2, C3, C4, C5];

    readonly string _folder = Directory.CreateTempSubdirectory("quarn-journey-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, ChapterIndex[], ChapterIndex[], ChapterIndex, ChapterIndex> Saves => new()
    {
        { "after the tutorial", [C1], [], ChapterIndex.Intro, C1 },
        { "chapter 1 done, its giant forged chapter 2", [C1, C2], [C1], C1, C2 },
        // The loop this mends: the lowest geode on offer took the bot back to chapter 1.
        { "chapter 2 done, chapter 3 forged", [C1, C2, C3], [C1, C2], C2, C3 },
        { "a lower chapter left unfinished comes first", [C1, C2, C3, C4], [C1, C3], C3, C2 },
        { "the one the player stands in is not on offer", [C1, C2], [], C1, C2 },
        { "chapter 4 done", AllFive, [C1, C2, C3, C4], C4, C5 },
        { "every chapter done: the mini chapter", AllFive, AllFive, ChapterIndex.Credits, Mini },
        { "chapter 5 done, one before it not", AllFive, [C1, C2, C4, C5], C5, C3 },
        { "every chapter done, in the mini chapter", AllFive, AllFive, Mini, None },
        { "everything done", [.. AllFive, Mini], [.. AllFive, Mini], C5, None },
        { "nothing unlocked", [], [], ChapterIndex.Intro, None },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void FromTheHubTheBotTakesTheFirstUnlockedChapterThatIsNotComplete(string save, ChapterIndex[] unlocked, ChapterIndex[] complete, ChapterIndex current, ChapterIndex expected)
    {
        using var game = new GameHarness();
        var service = SaveWith(unlocked, complete);
        Assert.True((Journey.Next(service, current) ?? None) == expected, $"{save}: {Journey.Next(service, current)?.ToString() ?? "nothing"}, not {expected}");
        Assert.Equal(expected == None && current != Mini, Journey.NothingLeft(service));
    }

    public static TheoryData<string, ChapterIndex, int, AchievementService.Achievement[], bool, bool> Detours => new()
    {
        { "chapter 1 fresh", C1, 0, [], true, true },
        { "chapter 1 with a join made", C1, 1, [], false, true },
        { "chapter 1 again after the reset", C1, 0, [AchievementService.Achievement.GAME_RESET], false, true },
        { "chapter 1 after both", C1, 0, [AchievementService.Achievement.GAME_RESET, AchievementService.Achievement.GAME_ANGER], false, false },
        { "another chapter", C2, 0, [], false, false },
    };

    /// <summary>Once each, where it costs the journey least, and never again once the save has the achievement.</summary>
    [Theory]
    [MemberData(nameof(Detours))]
    public void TheJourneyResetsALevelAndThrowsAPieceOnceEachInChapterOneBeforeAnyJoin(string save, ChapterIndex chapter, int snapsMade, AchievementService.Achievement[] earned, bool resets, bool throws)
    {
        using var game = new GameHarness();
        var service = SaveWith([C1, C2], []);
        service.GetData(chapter).Puzzles = [new PuzzleData { SnapsMade = snapsMade }];
        foreach (var achievement in earned)
            service.SetAchievementUnlocked(achievement);
        Assert.True((Journey.ResetsLevel(service, chapter), Journey.ThrowsAPiece(service, chapter)) == (resets, throws), save);
    }

    /// <summary>
    /// Chapter 1 of a journey, fresh: the bot resets the level through the hub's knob and its question, the chapter
    /// starts again, and in its first puzzle the bot throws a piece out of the play area and it comes back. Both
    /// achievements are earned, once, without a hint, and the bot plays on.
    /// </summary>
    [Fact]
    public void ChapterOneOfAJourneyIsResetOnceAndAThrownPieceComesBack()
    {
        using var game = new GameHarness(_folder);
        var save = SaveWith([C1], []);
        save.SetTutorialComplete(true);
        game.Engine.SetService(new ChapterLaunch { FirstChapter = C1, Autoplay = true, PlayToEnd = true });
        Quarn.Content.Scenes.GameScenes.RegisterAll(game.Engine.Scenes);
        game.Kiln.Load(Quarn.Content.Scenes.SceneIds.MAIN);

        game.Kiln.StepUntil(() => game.Log.Contains("Autoplay: attempt 2,"), 90 * 200);

        var log = game.Log;
        save = DI.Build<SaveService>();
        Assert.Equal(1, log.Count("Reset chapter called: Chapter1"));
        Assert.Equal(2, log.Count("Starting chapter load: Chapter1"));
        Assert.Equal(1, log.Count("Relocating!"));
        Assert.True(log.Contains("Autoplay: the thrown piece is back."));
        Assert.True(save.GetAchievementUnlocked(AchievementService.Achievement.GAME_RESET));
        Assert.True(save.GetAchievementUnlocked(AchievementService.Achievement.GAME_ANGER));
        Assert.Equal(0, save.GetHints());
        Assert.False(log.Contains("ERROR"));
    }

    /// <summary>
    /// A save with the whole game done, started on the credits as a run of the whole game reaches them: the run
    /// ends by itself once the roll is over, with its last line, and the process exits 0.
    /// </summary>
    [Fact]
    public void ARunEndsAfterTheCreditsWhenNothingIsLeftToPlay()
    {
        using (var game = new GameHarness(_folder))
        {
            var save = SaveWith([.. AllFive, Mini], [.. AllFive, Mini]);
            save.SetTutorialComplete(true);
            SaveFileWriter.Of(game.Engine)?.Flush();
        }

        var code = Run("--chapter", "Credits", "--autoplay");

        var log = File.ReadAllLines(Path.Combine(_folder, GameLauncher.LOG_FILE));
        Assert.Equal(0, code);
        var ended = Array.FindIndex(log, l => l.Contains("Autoplay: the credits have ended."));
        var over = Array.FindIndex(log, l => l.Contains("Autoplay: the journey is over, the credits have rolled to their end: every chapter complete, the mini chapter complete."));
        Assert.True(ended > 0 && over > ended, string.Join('\n', log.TakeLast(8)));
        Assert.Contains("Headless run finished", log[^1]);
        Assert.DoesNotContain(log, l => l.Contains("ERROR") || l.Contains("Starting chapter load: Chapter"));
    }

    static SaveService SaveWith(ChapterIndex[] unlocked, ChapterIndex[] complete)
    {
        var save = new SaveService();
        foreach (var chapter in unlocked)
            save.UnlockChapter(chapter);
        foreach (var chapter in complete)
            save.CompleteChapter(chapter);
        return save;
    }

    int Run(params string[] args)
    {
        var start = new ProcessStartInfo(System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in (string[])[typeof(GameLauncher).Assembly.Location, .. args, "--headless", "--log-level", "error", "--data-dir", _folder])
            start.ArgumentList.Add(arg);
        using var run = Process.Start(start)!;
        _ = run.StandardError.ReadToEndAsync();
        run.StandardOutput.ReadToEnd();
        run.WaitForExit();
        return run.ExitCode;
    }
}
