/*
 * Checks the timing of the logo sequence that runs before the start scene. Preloader registers two
 * scenes and loads the one with the logos; its factory builds the container and the LogoPresent,
 * so both fields are null until Preloader has been called. The tests then step the clock and
 * compare opacity, size and the Presented flag with the times set there.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Preloader;
using Quarn.Util;

namespace Quarn.Tests.Hub;

public sealed class LogoPresentTests : IDisposable
{
    readonly GameHarness _game = new();
    ScreenImage? _container;
    LogoPresent? _present;

    public void Dispose() => _game.Dispose();

    void Preloader(int logos)
    {
        _game.Engine.Scenes.Register("Main", _ => new SceneObject("Main Marker"), LogoPresent.MAIN_SCENE_INDEX);
        _game.Engine.Scenes.Register("Preloader", _ =>
        {
            var root = new SceneObject("Preloader");
            root.AddComponent<Bootstrapper>();
            _container = new SceneObject("Logo", root.Transform).AddComponent<ScreenImage>();
            _present = root.AddComponent<LogoPresent>(l =>
            {
                // The entries are null textures, because the tests depend only on how many logos
                // there are.
                l.Logos = new Texture2D?[logos];
                // After this first 0.5 s, each logo takes 1 + 2 + 1 + 0.5 = 4.5 s.
                l.InitialDwell = 0.5f;
                l.Intro = 1f;
                l.Dwell = 2f;
                l.Outro = 1f;
                l.GapDwell = 0.5f;
                l.SizeSmall = 0.2f;
                l.SizeLarge = 0.4f;
                l.Container = _container;
            });
        }, 0);
        _game.Kiln.Load("Preloader");
    }

    bool MainLoaded => _game.Engine.Scenes.ActiveScene.Name == "Main";

    [Fact]
    public void WithoutLogosTheStartSceneLoadsRightAfterTheFirstDwell()
    {
        Preloader(0);
        _game.StepSeconds(0.45);
        Assert.False(_present!.Presented);
        _game.StepSeconds(0.1);
        Assert.True(_present.Presented);
        _game.Step(3);
        Assert.True(MainLoaded);
    }

    [Fact]
    public void EachLogoFadesInGrowsUntilItsFadeEndsAndTakesItsWholeTime()
    {
        Preloader(2);
        // At 1.0 s the first fade-in is half done, so opacity is about 0.5. At 3.5 s the dwell
        // ends at full opacity, and at 4.4 s nine tenths of the fade-out have passed, leaving
        // about 0.1 while the image has still grown.
        _game.StepSeconds(0.5 + 0.5);
        Assert.InRange(_container!.Color.W, 0.45f, 0.55f);
        _game.StepSeconds(2.5);
        Assert.Equal(1f, _container.Color.W, 3);
        var sizeBeforeFade = _container.Size.X;
        _game.StepSeconds(0.9);
        Assert.True(_container.Size.X > sizeBeforeFade);
        Assert.True(_container.Color.W < 0.2f);

        // Two logos of 4.5 s each after the first dwell: the start scene is asked for at 9.5 s.
        _game.StepSeconds(5.0);
        Assert.False(_present!.Presented);
        _game.StepSeconds(0.2);
        Assert.True(_present.Presented);
        Assert.Equal(new Vector2(0.4f), _container.Size);
    }
}
