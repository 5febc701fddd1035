/*
 * Fills a scene manager in one call: the start-up scenes directly, the chapters through their
 * builder, and the intro and viewer scenes through their own Register methods.
 */
using Kiln;
using Quarn.Content.Scenes.Dev;

namespace Quarn.Content.Scenes;

/// <summary>Registers every scene of the game, and the viewer scenes, with an engine.</summary>
public static class GameScenes
{
    public static void RegisterAll(SceneManager scenes)
    {
        // The preloader and main scenes are given an index as well as an id.
        scenes.Register(SceneIds.PRELOADER, PreloaderScene.Build, SceneIds.PRELOADER_INDEX);
        scenes.Register(SceneIds.MAIN, StartScene.Build, SceneIds.MAIN_INDEX);
        // The builder does nothing, so this scene adds no objects.
        scenes.Register(SceneIds.EMPTY, _ => { });
        Chapters.ChapterBuilder.RegisterAll(scenes);
        Intro.IntroScene.Register(scenes);
        MotionScene.Register(scenes);
        HandsScene.Register(scenes);
        ShowroomScene.Register(scenes);
        PhysicsScene.Register(scenes);
        VoidScene.Register(scenes);
        PuzzlesScene.Register(scenes);
        PuzzleScene.Register(scenes);
        GiantScene.Register(scenes);
        LifeScene.Register(scenes);
        LanguagesScene.Register(scenes);
        WaterScene.Register(scenes);
    }
}
