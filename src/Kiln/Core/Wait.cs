namespace Kiln;

/// <summary>Things a routine can yield to pause itself. Yielding null waits one frame.</summary>
public static class Wait
{
    /// <summary>Resumes on the first frame at which this many seconds of game time have passed.</summary>
    public static WaitSeconds Seconds(double seconds) => new(seconds, RealTime: false);

    /// <summary>Like <see cref="Seconds"/> on the unscaled clock, so it runs on while the game is paused.</summary>
    public static WaitSeconds RealSeconds(double seconds) => new(seconds, RealTime: true);

    public static WaitCondition Until(Func<bool> condition) => new(condition, Until: true);

    public static WaitCondition While(Func<bool> condition) => new(condition, Until: false);

    public static WaitFrames Frames(int count) => new(count);
}

public sealed record WaitSeconds(double Seconds, bool RealTime);

public sealed record WaitCondition(Func<bool> Condition, bool Until)
{
    internal bool IsSatisfied => Condition() == Until;
}

public sealed record WaitFrames(int Count);
