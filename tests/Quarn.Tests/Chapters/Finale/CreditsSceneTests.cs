using Kiln;
using Quarn.Content.Scenes;
using Quarn.Finale;
using Quarn.Util;

namespace Quarn.Tests.Chapters.Finale;

/// <summary>
/// The credits scene as the game reaches it, on a save with every chapter done: it rolls to its end, the giant
/// waves, and the platform opens with the reef's geode among the others, ready to be joined.
/// </summary>
public sealed class CreditsSceneTests : IDisposable
{
    const int FPS = 90;

    readonly string _folder = Directory.CreateTempSubdirectory("quarn-credits-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AfterTheCreditsThePlatformOpensOfferingTheReef()
    {
        var data = SaveData.NewGame();
        data.InputTutorialCompleted = true;
        foreach (var chapter in data.Chapters)
            (chapter!.Unlocked, chapter.Complete) = (true, true);
        File.WriteAllBytes(Path.Combine(_folder, SaveService.FILE_NAME), SaveWriter.Encode(data));

        using var game = new GameHarness(_folder);
        game.Engine.SetService(new ChapterLaunch { FirstChapter = ChapterIndex.Credits });
        GameScenes.RegisterAll(game.Engine.Scenes);
        game.Kiln.Load(SceneIds.MAIN);
        game.Kiln.StepUntil(() => game.Engine.Scenes.FindFirst<CreditsRoll>()?.IsFinished == true, FPS * 300);
        var roll = game.Engine.Scenes.FindFirst<CreditsRoll>()!;
        Assert.True(roll.IsFinished, "the credits never ended");
        Assert.True(roll.Giant!.IsVisible);
        Assert.True(DI.Build<SaveService>().IsChapterUnlocked(ChapterIndex.MiniChapter2));

        game.StepSeconds(5);
        Assert.True(DI.Build<SymbolPlatform>().IsOpen);
        var shown = DI.Build<GeodeMenu>().ChapterGeodes.Where(g => g.SceneObject.ActiveInHierarchy).Select(g => g.Chapter);
        Assert.Equal([ChapterIndex.Chapter1, ChapterIndex.Chapter2, ChapterIndex.Chapter3, ChapterIndex.Chapter4, ChapterIndex.Chapter5, ChapterIndex.MiniChapter2], shown);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }
}
