using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Content.Art;
using Quarn.Preloader;
using Quarn.Util;

namespace Quarn.Content.Scenes;

/// <summary>The first scene of the build: the logo in the dark, then the start scene.</summary>
public static class PreloaderScene
{
    public static void Build(SceneBuildContext context)
    {
        var root = new SceneObject("Preloader");
        root.AddComponent<Bootstrapper>();
        var view = new SceneObject("View", root.Transform);
        view.Transform.Position = new Vector3(0f, StartScene.EYE_HEIGHT, 0f);
        view.AddComponent<Camera>(c =>
        {
            c.Clear = CameraClear.SolidColor;
            c.ClearColor = new Vector4(0.015f, 0.02f, 0.035f, 1f);
        });
        var container = new SceneObject("Logo", root.Transform).AddComponent<ScreenImage>(i => i.Color = Vector4.Zero);
        // The emblem is painted on a worker while the first dwell runs, so the first frame comes at once.
        Texture2D?[] logos = [null];
        Task.Run(QuarnLogo.Create).ContinueWith(painted => logos[0] = painted.Completed(), TaskScheduler.FromCurrentSynchronizationContext());
        context.Entry = root.AddComponent<LogoPresent>(l =>
        {
            l.Logos = logos;
            l.Captions = ["Quarn"];
            l.Container = container;
        });
    }
}
