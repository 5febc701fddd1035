/*
 * Drives one alpha value into a material, text labels and line renderers by tween. ShowAll fades
 * everything in over 2 seconds; HideHelpers fades only the labels and lines out in 0.5 seconds,
 * then deactivates their objects.
 */
using Kiln;
using Kiln.Rendering;
using Quarn.Util;

namespace Ostrel.Source.Util;

/// <summary>Fades a set of explanatory labels and lines in or out; started by scene events.</summary>
public sealed class ControllerFadeGroup : Component
{
    public const string ALPHA = "_Alpha";

    public Material? Material { get; set; }

    public TextLabel[] Text { get; set; } = [];

    public LineRenderer[] Line { get; set; } = [];

    public void ShowAll()
    {
        SetAlpha(0f, includeMaterial: true);
        // Not run yet, so the OnBegin handler is attached before the tween starts. Alpha is
        // already 0 when the object becomes active, which avoids a flash at its former opacity.
        var fade = Tween.Float(0f, 1f, TweenConfig.Basic(2f), a => SetAlpha(a, includeMaterial: true), autoRun: false);
        fade.OnBegin += () => SceneObject.SetActive(true);
        fade.Run();
    }

    public void HideHelpers()
    {
        Tween.Float(1f, 0f, TweenConfig.Basic(0.5f), a => SetAlpha(a, includeMaterial: false)).Complete += () =>
        {
            foreach (var label in Text)
                label.SceneObject.SetActive(false);
            foreach (var line in Line)
                line.SceneObject.SetActive(false);
        };
    }

    void SetAlpha(float alpha, bool includeMaterial)
    {
        // HideHelpers skips this, so the material keeps its alpha while the helpers fade.
        if (includeMaterial)
            Material?.SetFloat(ALPHA, alpha);
        foreach (var label in Text)
            label.Color = label.Color with { W = alpha };
        foreach (var line in Line)
        {
            line.StartColor = line.StartColor with { W = alpha };
            line.EndColor = line.EndColor with { W = alpha };
        }
    }
}
