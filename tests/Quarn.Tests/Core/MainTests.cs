/*
 * Starts the game from its main scene and checks what start-up does: the services and their
 * aliases, the cheat check after five game seconds, and recentring. The constructor only registers
 * the scenes; the tests load them themselves, because some must first set the build settings and
 * the user's answer or register a scene of their own. Many results are read from the log, so the
 * wording of those messages is part of what is checked.
 */
using Kiln;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Tests.Core;

public sealed class MainTests : IDisposable
{
    readonly GameHarness _game = new();

    public MainTests() => GameScenes.RegisterAll(_game.Engine.Scenes);

    public void Dispose() => _game.Dispose();

    void StartGame() => _game.Kiln.Load(SceneIds.MAIN);

    [Fact]
    public void StartSceneRegistersEveryServiceAndSetsUpThePlatform()
    {
        StartGame();
        // The number has to change with Main whenever a service is added or removed.
        Assert.True(_game.Log.Contains("Main: registered 28 services."));
        Assert.NotNull(DI.Build<SaveService>());
        Assert.Same(Scenes.FindFirst<PlatformRoot>(), DI.Build<PlatformRoot>());
        // Each interface must give the very object that its class gives, or callers would work on
        // separate state.
        Assert.Same(DI.Build<ChapterRunner>(), DI.Build<IChapterFlow>());
        Assert.Same(DI.Build<HandheldGrabHandler>(), DI.Build<IHands>());
        Assert.Same(DI.Build<SymbolPlatform>(), DI.Build<IMenuAllowance>());
        Assert.True(_game.Kiln.Xr.FrameSynthesis);
        Assert.True(_game.Log.Contains("Detected Language:", LogLevel.Warning));
        Assert.DoesNotContain(_game.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Each row holds the platform's answer, the allow-listed users, the log text to expect and
    /// whether cheats are granted. The rows are refused in turn for an error, no user, no ID and an
    /// ID that is not listed; the last one matches. The null text in the fourth row skips the log
    /// check.
    /// </summary>
    public static TheoryData<XrUserAnswer, string[], string?, bool> UserAnswers => new()
    {
        { new XrUserAnswer("NetworkError", null), ["dev"], "Error getting user info: NetworkError", false },
        { new XrUserAnswer(null, null), ["dev"], "Null message data", false },
        { new XrUserAnswer(null, new XrUser(null, "anon")), ["dev"], "no platform ID", false },
        { new XrUserAnswer(null, new XrUser("player", "p")), ["dev"], null, false },
        { new XrUserAnswer(null, new XrUser("dev", "d")), ["dev"], "Cheats granted!", true },
    };

    [Theory]
    [MemberData(nameof(UserAnswers))]
    public void CheatsAreGrantedOnlyToAllowListedUsersFiveGameSecondsAfterStart(
        XrUserAnswer answer, string[] developers, string? expectedLog, bool granted)
    {
        BuildSettings.Current = new BuildSettings("app", developers);
        _game.Kiln.Xr.UserAnswer = answer;
        StartGame();
        // 4.9 seconds are just too few, and 0.2 more make 5.1, just past the mark.
        _game.StepSeconds(4.9);
        Assert.False(_game.Log.Contains("Configuring cheats..."));
        _game.StepSeconds(0.2);
        Assert.True(_game.Log.Contains("Configuring cheats..."));
        // A few more frames give the answer time to arrive and be handled.
        _game.Step(3);
        if (expectedLog is not null)
            Assert.True(_game.Log.Contains(expectedLog), expectedLog);
        Assert.Equal(granted, DI.Build<Keybindings>().CHEAT_CODES);
        Assert.Equal("app", _game.Kiln.Xr.ApplicationId);
    }

    [Fact]
    public void PausedTimeDoesNotCountTowardsTheCheatCheck()
    {
        StartGame();
        Time.Scale = 0f;
        // At scale zero these ten seconds add nothing to game time, so the 4.9 seconds that follow
        // still end before the check is due.
        _game.StepSeconds(10);
        Time.Scale = 1f;
        _game.StepSeconds(4.9);
        Assert.False(_game.Log.Contains("Configuring cheats..."));
        _game.StepSeconds(0.2);
        Assert.True(_game.Log.Contains("Configuring cheats..."));
    }

    [Fact]
    public void RecentreFromTheRuntimeReachesSubscribersAndIsLogged()
    {
        StartGame();
        var recentres = 0;
        DI.Build<MainCamera>().Recenter += () => recentres++;
        _game.Kiln.Xr.RecenterPose();
        Assert.Equal(1, recentres);
        Assert.True(_game.Log.Contains("Recenter happened/required.", LogLevel.Warning));
        _game.Kiln.Xr.RaiseHeadsetMounted();
        // One recentre comes from the call above and the second from putting the headset on.
        Assert.Equal(2, _game.Kiln.Xr.RecenterCount);
    }

    [Fact]
    public void MissingRequiredComponentStopsStartUpAtThatRegistration()
    {
        // This scene holds Main but no Bootstrapper. The failure is logged and does not escape
        // from Load, and the missing "registered" line shows that start-up went no further.
        _game.Engine.Scenes.Register("Test/Bare", ctx => ctx.Entry = new SceneObject("Main").AddComponent<Main>());
        _game.Kiln.Load("Test/Bare");
        Assert.True(_game.Log.Contains("No instance of Type Quarn.Util.Bootstrapper found in scene.", LogLevel.Exception));
        Assert.False(_game.Log.Contains("Main: registered"));
    }
}
