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
        var active = Clips.Any(c => time >= c.Start && time < c.End);
        Target.SetActive(active);
    }
}
