using System.Collections;
using Kiln;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn;

/// <summary>Lets a group of labels appear only after a while, fading in, so they do not crowd the first moments.</summary>
public sealed class LateShowChildren : Component
{
    public float DelaySec { get; set; } = 15f;
    public float FadeSec { get; set; } = 3f;
    /// <summary>The labels whose opacity is animated together; none set means every label below this object.</summary>
    public TextLabel[] Group { get; set; } = [];

    protected override void OnCreate()
    {
        if (Group.Length == 0)
            Group = [.. SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true)];
        StartRoutine(Show());
    }

    IEnumerator Show()
    {
        SetOpacity(0f);
        yield return Wait.Seconds(DelaySec);
        yield return Tween.Float(0f, 1f, TweenConfig.Linear(FadeSec), SetOpacity).Await();
    }

    void SetOpacity(float alpha)
    {
        foreach (var label in Group)
            label.Color = label.Color with { W = alpha };
    }
}
