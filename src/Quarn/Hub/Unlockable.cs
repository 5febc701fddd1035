/*
 * Plays a one-shot presentation in a routine: Present shows the label and particles, Fade holds
 * for 2 seconds, tweens for 1.5, reports completion and destroys the object. Call Present once per
 * object, since each call starts its own Fade.
 */
using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn;

/// <summary>A short presentation: a label and sparkles appear, then the preview shrinks away and the label fades.</summary>
public sealed class Unlockable : Component
{
    const float HOLD_SEC = 2f;
    const float FADE_SEC = 1.5f;

    public TextLabel? Text { get; set; }
    public SceneObject? Particles { get; set; }
    public Transform? Preview { get; set; }

    public event Action? PresentComplete;

    public void Present()
    {
        Text?.SceneObject.SetActive(true);
        Particles?.SetActive(true);
        StartRoutine(Fade());
    }

    IEnumerator Fade()
    {
        yield return Wait.Seconds(HOLD_SEC);
        var fade = Tween.Batch();
        // The scale ends at the smallest positive float, not at exact zero.
        if (Preview is not null)
            fade.Add(Tween.LocalScale(Preview, new Vector3(float.Epsilon), TweenConfig.Basic(FADE_SEC), autoRun: false));
        if (Text is { } label)
            fade.Add(Tween.Float(1f, 0f, TweenConfig.Basic(FADE_SEC), a => label.Color = label.Color with { W = a }, autoRun: false));
        yield return fade.Run().Await();
        // Raised before Destroy, so subscribers are called ahead of the object's removal.
        PresentComplete?.Invoke();
        SceneObject.Destroy(SceneObject);
    }
}
