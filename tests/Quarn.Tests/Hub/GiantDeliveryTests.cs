/*
 * Brings a chapter to its start, hands the platform a test forge and lets that forge finish, to
 * check which chapter is unlocked and whether the menu may be used afterwards.
 */
using Quarn.Content.Scenes;
using Quarn.Util;

namespace Quarn.Tests.Hub;

public sealed class GiantDeliveryTests : IDisposable
{
    readonly GameHarness _game = new();

    sealed class Forge : IGeodeForge
    {
        public ChapterIndex UnlockedChapter { get; set; }

        public event Action? OnComplete;

        public void Land() => OnComplete?.Invoke();
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(ChapterIndex.Chapter1, ChapterIndex.Chapter2, false)]
    [InlineData(ChapterIndex.Chapter3, ChapterIndex.Chapter4, true)]
    public void TheForgedGeodeUnlocksTheNextChapterAndOnlyAfterChapterOneTheMenuComesBack(ChapterIndex current, ChapterIndex next, bool usableAfter)
    {
        // Set before the scene loads, so that the game starts with the chapter under test; the
        // wait for the log line below confirms it.
        _game.Engine.SetService(new ChapterLaunch { FirstChapter = current });
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        _game.Kiln.StepUntil(() => _game.Log.Contains($"[Chapter {current}] Start"), 90 * 60);
        var platform = DI.Build<SymbolPlatform>();
        var forge = new Forge();

        platform.BeginGiantDelivery(forge);
        Assert.Equal(next, forge.UnlockedChapter);
        Assert.False(platform.AllowUsage);
        // By now BeginGiantDelivery has filled UnlockedChapter and blocked the menu. The save is
        // checked only after completion is raised and four seconds have passed.
        forge.Land();
        _game.StepSeconds(4);

        Assert.True(DI.Build<SaveService>().IsChapterUnlocked(next));
        Assert.Equal(usableAfter, platform.AllowUsage);
    }
}
