using Kiln;
using Kiln.Rendering;
using Quarn.Content.Chapters;
using Quarn.Content.Scenes;
using Quarn.Effects;
using Quarn.Util;

namespace Quarn.Tests.Chapters;

/// <summary>Chapter 5's sea lies far below: loading it turns the water's mirror and splashes off, and any other chapter turns them on again.</summary>
public sealed class SkyChapterWaterTests
{
    [Fact]
    public void The_sky_chapter_turns_reflections_and_splashes_off_and_the_next_chapter_turns_them_back_on()
    {
        // Both chapters play in the small credits scene; what is decided goes by the chapter index.
        var stage = ChapterCatalogue.Credits.ScenePath;
        using var game = new GameHarness();
        game.Engine.SetService(new ChapterLaunch
        {
            FirstChapter = ChapterIndex.Chapter5,
            SceneOverrides = new Dictionary<ChapterIndex, string> { [ChapterIndex.Chapter5] = stage, [ChapterIndex.Chapter2] = stage },
        });
        GameScenes.RegisterAll(game.Engine.Scenes);
        game.Kiln.Load(SceneIds.MAIN);
        var reflections = ReflectionPass.Of(game.Engine);

        game.Kiln.StepUntil(() => game.Log.Contains("Scene load done."), 90 * 30);
        Assert.False(reflections.Enabled);
        Assert.True(WaterlineBreach.DisableVFX);
        Assert.Equal(ChapterRunner.SKY_CHAPTER_WATER_LEVEL, Shader.GetGlobalFloat(ChapterRunner.WATER_LEVEL));

        game.Kiln.StepUntil(() => game.Log.Contains("[Chapter Credits] Start"), 90 * 30);
        DI.Build<ChapterRunner>().LoadChapter(ChapterIndex.Chapter2, true);
        game.Kiln.StepUntil(() => game.Log.Entries.Count(e => e.Text == "Scene load done.") == 2, 90 * 30);
        Assert.True(reflections.Enabled);
        Assert.False(WaterlineBreach.DisableVFX);
    }
}
