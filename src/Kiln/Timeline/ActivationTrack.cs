namespace Kiln.Timeline;

/// <summary>Keeps an object active during its clips (start included, end excluded) and inactive outside them.</summary>
public sealed class ActivationTrack(SceneObject target) : TimelineTrack
{
    public SceneObject Target { get; } = target;

    public List<(float Start, float End)> Clips { get; } = [];

    public ActivationTrack Active(float start, float end)
    {
        Clips.Add((start, end));
        return this;
    }

    internal override void Evaluate(float time)
    {
        if (Target.IsDestroyed)
            return;
        Target.SetActive(IsInAClip(time));
    }

    bool IsInAClip(float time)
    {
        foreach (var (start, end) in Clips)
        {
            if (time >= start && time < end)
                return true;
        }
        return false;
    }
}
