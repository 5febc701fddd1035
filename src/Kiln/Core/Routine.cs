using System.Collections;

namespace Kiln;

/// <summary>
/// A C# iterator stepped once per frame. Yield null (or anything unknown) to wait a frame, a
/// <see cref="Wait"/> value to wait for time or a condition, another iterator to run it inline to its end,
/// a <see cref="Routine"/> or a <see cref="Task"/> to wait for it. An exception ends this routine only.
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new();
    readonly Clock _clock;
    Func<bool>? _waitingFor;
    long _lastStepFrame = -1;

    internal Routine(Component? owner, IEnumerator steps, Clock clock)
    {
        Owner = owner;
        _clock = clock;
        _stack.Push(steps);
    }

    public Component? Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>Ends the routine; it takes no further step.</summary>
    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _waitingFor = null;
    }

    /// <summary>Takes a step if one is due this frame.</summary>
    internal void Tick()
    {
        if (IsDone || _lastStepFrame == _clock.FrameCount)
            return;
        if (_waitingFor is not null && !_waitingFor())
            return;
        Step();
    }

    internal void Step()
    {
        _lastStepFrame = _clock.FrameCount;
        _waitingFor = null;
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Stop();
                return;
            }
            if (IsDone)
                return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            _waitingFor = WaitFor(top.Current);
            return;
        }
        Stop();
    }

    Func<bool>? WaitFor(object? yielded)
    {
        switch (yielded)
        {
            case WaitSeconds { RealTime: false } wait:
            {
                var until = _clock.GameTime + wait.Seconds;
                return () => _clock.GameTime >= until - 1e-9;
            }
            case WaitSeconds wait:
            {
                var until = _clock.RealTime + wait.Seconds;
                return () => _clock.RealTime >= until - 1e-9;
            }
            case WaitCondition condition:
                return () => condition.IsSatisfied;
            case WaitFrames frames:
            {
                var resumeAt = _clock.FrameCount + Math.Max(1, frames.Count);
                return () => _clock.FrameCount >= resumeAt;
            }
            case WaitWork work:
                return () => work.IsDone(_clock);
            case Routine other:
                return () => other.IsDone;
            case Task task:
                return () => task.IsCompleted;
            default:
                return null;
        }
    }
}
