using Kiln;
using Quarn.Content.Chapters;
using Quarn.Content.Scenes;

namespace Quarn.Tests.Chapters;

/// <summary>
/// The bot plays a chapter to the puzzle that earns the next chapter; the folder is taken as a kill would
/// leave it at every save between that puzzle's end and the next chapter's geode landing, and a new start on
/// each copy must still unlock the next chapter.
/// </summary>
public sealed class EarnedUnlockTests : IDisposable
{
    const int FPS = 90;

    readonly List<string> _folders = [];

    public void Dispose()
    {
        foreach (var folder in _folders)
            Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(ChapterIndex.Chapter1, "Chapter complete.", ChapterIndex.Chapter2)]
    [InlineData(ChapterIndex.Chapter2, "Puzzle Complete", ChapterIndex.Chapter3)]
    [InlineData(ChapterIndex.Chapter4, "[Chapter Chapter4] Spawning puzzle: 1", ChapterIndex.Chapter5)]
    public void AQuitBetweenTheEarningPuzzleAndTheGeodesLandingStillUnlocksTheNextChapter(ChapterIndex chapter, string earned, ChapterIndex next)
    {
        var unlocking = $"Unlocking chapter: {next}";
        var kills = new List<string>();
        using (var game = Start(NewFolder(), chapter, out var folder))
        {
            game.Kiln.StepUntil(() => game.Log.Contains(earned), FPS * 400);
            Assert.True(game.Log.Contains(earned), $"the bot never got to '{earned}'");
            byte[] last = [];
            while (!game.Log.Contains(unlocking))
            {
                Assert.True(game.Engine.Clock.GameTime < 600, "the geode never landed");
                // A stepped run has every save of the frame on the disk at its end.
                var now = File.ReadAllBytes(Path.Combine(folder, SaveService.FILE_NAME));
                if (!now.AsSpan().SequenceEqual(last))
                    kills.Add(CopyOf(folder));
                last = now;
                game.Step();
            }
        }

        Assert.NotEmpty(kills);
        foreach (var killed in kills)
        {
            using var again = Start(killed, chapter, out _);
            again.Kiln.StepUntil(() => again.Log.Contains(unlocking), FPS * 120);
            Assert.True(again.Log.Contains(unlocking), $"a start on a save left at {kills.IndexOf(killed) + 1} of {kills.Count} never unlocked {next}");
        }
    }

    GameHarness Start(string folder, ChapterIndex chapter, out string dataFolder)
    {
        dataFolder = folder;
        var game = new GameHarness(folder);
        game.Engine.SetService(new ChapterLaunch { FirstChapter = chapter, Autoplay = true });
        GameScenes.RegisterAll(game.Engine.Scenes);
        game.Kiln.Load(SceneIds.MAIN);
        return game;
    }

    /// <summary>The save files as they stand, in a folder of their own.</summary>
    string CopyOf(string folder)
    {
        var copy = NewFolder();
        foreach (var file in Directory.GetFiles(folder, SaveService.FILE_NAME + "*"))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    string NewFolder()
    {
        var folder = Directory.CreateTempSubdirectory("quarn-unlock-").FullName;
        _folders.Add(folder);
        return folder;
    }
}
