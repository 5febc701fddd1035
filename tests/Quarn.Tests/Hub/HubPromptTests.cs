/*
 * Walks one game through the states that show, reword or hide the hub prompt. The constructor
 * starts the scene at Chapter2 and waits for that chapter's start message in the log. The single
 * test then changes the save, language, input device, platform and pause state in turn, stepping
 * at least two frames before each check so that the prompt can catch up.
 */
using Kiln;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Util;

namespace Quarn.Tests.Hub;

/// <summary>After a chapter's finale, the line that says how to go on.</summary>
public sealed class HubPromptTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("quarn-hub-prompt-").FullName;
    readonly GameHarness _game;

    public HubPromptTests()
    {
        _game = new GameHarness(_folder);
        _game.Engine.SetService(new ChapterLaunch { FirstChapter = ChapterIndex.Chapter2 });
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        _game.Kiln.StepUntil(() => _game.Log.Contains("[Chapter Chapter2] Start"), 90 * 60);
    }

    /// <summary>
    /// The harness is disposed first, so that it is done with the folder before the folder is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Looked up on each use, so after a chapter load it finds a prompt in the scenes then loaded.
    /// One must exist, or the checks on it throw.
    /// </summary>
    HubPrompt Prompt => _game.Engine.Scenes.FindFirst<HubPrompt>()!;

    [Fact]
    public void AFinishedChapterWithTheNextGeodeForgedSaysWhichKeyOpensThePlatformAndWhichGeodeIsNew()
    {
        var save = DI.Build<SaveService>();
        save.UnlockChapter(ChapterIndex.Chapter3);
        _game.Step(2);
        Assert.False(Prompt.Shown); // the next geode is there, but this chapter is not finished yet

        save.CompleteChapter(ChapterIndex.Chapter2);
        _game.Step(2);
        Assert.True(Prompt.Shown);
        Assert.Equal("M: open the stone platform.\nThe geode of chapter 3 is new: bring one half to the other to travel on.", Prompt.Caption!.Text);

        DisplayLanguage.Of(_game.Engine).Set(Language.Japanese);
        MenuInput.Of(_game.Engine).Device = InputDevice.Gamepad;
        _game.Step(2);
        Assert.Equal("A：石の台座を開く。\n第3章のジオードが新しく現れた。片方をもう片方に近づけて先へ進もう。", Prompt.Caption.Text);
        Assert.Equal("ja", Prompt.Caption.Font?.Language);

        // With the platform open, the line about the key is dropped and only the geode line stays.
        DI.Build<SymbolPlatform>().Toggle();
        _game.StepSeconds(4);
        Assert.Equal("第3章のジオードが新しく現れた。片方をもう片方に近づけて先へ進もう。", Prompt.Caption.Text);

        DI.Build<MessageBus>().Broadcast(new TogglePause());
        _game.Step(2);
        Assert.False(Prompt.Shown);
        DI.Build<MessageBus>().Broadcast(new TogglePause());
        _game.Step(2);
        Assert.True(Prompt.Shown);

        // Chapter3 is unlocked but not complete, so the prompt stays hidden even after that
        // chapter has started.
        DI.Build<ChapterRunner>().LoadChapter(ChapterIndex.Chapter3, false);
        _game.Step(2);
        Assert.False(Prompt.Shown);
        _game.Kiln.StepUntil(() => _game.Log.Contains("[Chapter Chapter3] Start"), 90 * 60);
        _game.Step(2);
        Assert.False(Prompt.Shown);
    }
}
