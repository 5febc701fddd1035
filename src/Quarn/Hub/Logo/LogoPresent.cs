using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn.Preloader;

/// <summary>
/// The preloader's logo sequence: each logo fades in small, grows while it stays, fades out, and after the last one
/// the start scene loads.
/// </summary>
public sealed class LogoPresent : Component
{
    public const int MAIN_SCENE_INDEX = 1;

    public Texture2D?[] Logos = [];
    public string?[] Captions = [];
    public float InitialDwell = 0.5f;
    public float Intro = 1f;
    public float Dwell = 1.5f;
    public float Outro = 1f;
    public float GapDwell = 0.3f;
    public float SizeSmall = 0.34f;
    public float SizeLarge = 0.4f;
    public ScreenImage? Container;

    /// <summary>Done once the start scene has been asked for.</summary>
    public bool Presented { get; private set; }

    protected override void OnCreate()
    {
        DI.SceneInstance<Bootstrapper>(true);
        StartRoutine(Present());
    }

    public IEnumerator Present()
    {
        yield return WaitFor(InitialDwell);
        for (var i = 0; i < Logos.Length; i++)
        {
            if (Container is { } container)
            {
                container.Color = Vector4.Zero;
                container.Size = new Vector2(SizeSmall);
                container.Texture = Logos[i];
                container.Caption = i < Captions.Length ? Captions[i] : null;
                Tween.Float(0f, 1f, TweenConfig.Linear(Intro), a => container.Color = new Vector4(1f, 1f, 1f, a));
                Tween.Float(0f, 1f, TweenConfig.Linear(Intro + Dwell + Outro),
                    t => container.Size = new Vector2(SizeSmall + Math.Clamp(t, 0f, 1f) * (SizeLarge - SizeSmall)));
            }
            yield return WaitFor(Intro + Dwell);
            if (Container is { } fading)
                yield return Tween.Float(1f, 0f, TweenConfig.Linear(Outro), a => fading.Color = new Vector4(1f, 1f, 1f, a)).Await();
            yield return WaitFor(GapDwell);
        }
        Presented = true;
        _ = Engine.Current.Scenes.LoadAsync(MAIN_SCENE_INDEX);
    }

    /// <summary>Waits are whole milliseconds, as a delay timer counts them.</summary>
    static object WaitFor(float seconds) => Wait.RealSeconds(Math.Floor(seconds * 1000.0) / 1000.0);
}
