/*
 * Plays the development chapter with its autoplay bot through a full game harness, then starts
 * again on the same folder to check that the save remembers the result. Start builds a harness,
 * registers the launch options and scenes, loads the main scene and hands back the game with a
 * reader for the bot's verdict. Both runs share one temporary folder, so the first must flush its
 * save before the second starts.
 */
using Kiln;
using Quarn.Content.Chapters;
using Quarn.Content.Scenes;
using Quarn.Util;

namespace Quarn.Tests.Chapters;

/// <summary>
/// The bot plays the development chapter through the scripted controllers: both puzzles, their flight into
/// the landscape, the hub and a geode; a second start on the same save finds the chapter finished.
/// </summary>
public sealed class DevChapterAutoplayTests : IDisposable
{
    /// <summary>
    /// Upper bound on the wait: 90 frames a second for 240 seconds, 21,600 frames.
    /// </summary>
    const int MAX_FRAMES = 90 * 240;

    readonly string _folder = Directory.CreateTempSubdirectory("quarn-devchapter-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    (GameHarness Game, Func<bool?> Verdict) Start()
    {
        // Stays null until the bot reports; the returned function reads this captured variable, so
        // callers see the live value, and only the first report is kept.
        bool? verdict = null;
        var game = new GameHarness(_folder);
        game.Engine.SetService(new ChapterLaunch
        {
            FirstChapter = ChapterCatalogue.Dev.Index,
            SceneOverrides = new Dictionary<ChapterIndex, string> { [ChapterCatalogue.Dev.Index] = ChapterCatalogue.DEV_SCENE },
            Autoplay = true,
            AutoplayFinished = v => verdict ??= v,
        });
        GameScenes.RegisterAll(game.Engine.Scenes);
        game.Kiln.Load(SceneIds.MAIN);
        return (game, () => verdict);
    }

    [Fact]
    public void TheBotFinishesTheChapterJoinsAGeodeAndASecondStartFindsTheChapterDone()
    {
        var (first, verdict) = Start();
        using (first)
        {
            first.Kiln.StepUntil(() => verdict() is not null, MAX_FRAMES);
            Assert.True(verdict());
            Assert.Equal(2, first.Log.Count("Puzzle placed in environment."));
            Assert.True(first.Log.Contains("Chapter complete."));
            Assert.Equal(ChapterIndex.Chapter1, DI.Build<ChapterRunner>().Current);
            var save = DI.Build<SaveService>();
            Assert.True(save.IsChapterComplete(ChapterIndex.Chapter2));
            Assert.True(save.IsChapterUnlocked(ChapterIndex.Chapter1));
            // Writes the save out before the second start reads the folder.
            SaveFileWriter.Of(first.Engine)?.Flush();
        }

        var (second, again) = Start();
        using (second)
        {
            second.Kiln.StepUntil(() => again() is not null, MAX_FRAMES);
            Assert.True(again());
            Assert.True(second.Log.Contains("[Chapter Chapter2] Start: Complete"));
            Assert.False(second.Log.Contains("[Chapter Chapter2] Spawning puzzle"));
        }
    }
}
