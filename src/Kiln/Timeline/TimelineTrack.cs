namespace Kiln.Timeline;

/// <summary>Something a timeline sets from its time whenever it is evaluated.</summary>
public abstract class TimelineTrack
{
    internal abstract void Evaluate(float time);
}
