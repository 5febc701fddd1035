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

    /// <summary>
    /// Resumes once work on worker threads is done; frames go on meanwhile, except in stepped runs
    /// (<see cref="Clock.IsStepped"/>), which wait for it. Only for work that needs nothing of the main thread.
    /// </summary>
    public static WaitWork ForWork(Task work) => new(work);
}

public sealed record WaitSeconds(double Seconds, bool RealTime);

public sealed record WaitCondition(Func<bool> Condition, bool Until)
{
    internal bool IsSatisfied => Condition() == Until;
}

public sealed record WaitFrames(int Count);

public sealed record WaitWork(Task Work)
{
    /// <summary>Whether the work is done by now; in a stepped run it is, since this waits for it.</summary>
    public bool IsDone(Clock clock)
    {
        if (!Work.IsCompleted && clock.IsStepped)
            ((IAsyncResult)Work).AsyncWaitHandle.WaitOne();
        return Work.IsCompleted;
    }
}
