using Kiln;
using Quarn.Util;

namespace Quarn.Content.Scenes;

/// <summary>The first scene of the build: it hands over to the start scene.</summary>
public static class PreloaderScene
{
    public static void Build(SceneBuildContext context)
    {
        var root = new SceneObject("Preloader");
        root.AddComponent<Bootstrapper>();
        context.Entry = root.AddComponent<LoadStartScene>();
    }

    /// <summary>Loads the start scene on the first frame.</summary>
    sealed class LoadStartScene : Component
    {
        protected override void OnStart() => _ = Engine.Current.Scenes.LoadAsync(SceneIds.MAIN_INDEX);
    }
}
