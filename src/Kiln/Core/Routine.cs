using System.Collections;

namespace Kiln;

/// <summary>
/// A C# iterator stepped once per frame. Yield null (or anything unknown) to wait a frame, a
/// <see cref="Wait"/> value to wait for time or a condition, another iterator to run it inline to its end,
/// a <see cref="Routine"/> or a <see cref="Task"/> to wait for it. An exception ends this routine only.
/// A routine that ends early (stopped, its owner destroyed, or a step threw) disposes its iterators, innermost
/// first, so their <c>finally</c> blocks run as they would in ordinary code.
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new();
    readonly Clock _clock;
    readonly Type _stepsType;
    object? _waitingFor;
    double _until;
    long _lastStepFrame = -1;
    bool _stepping;

    internal Routine(Component? owner, IEnumerator steps, Clock clock)
    {
        Owner = owner;
        _clock = clock;
        _stepsType = steps.GetType();
        _stack.Push(steps);
    }

    public Component? Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>The iterator it was started with, for tools and logs.</summary>
    public override string ToString() => $"{_stepsType.Name} of {Owner?.GetType().Name ?? "the engine"}";

    /// <summary>Ends the routine; it takes no further step.</summary>
    public void Stop()
    {
        IsDone = true;
        _waitingFor = null;
        // Stopped from inside its own step: the iterator is still running, so it is disposed once the step returns.
        if (!_stepping)
            DisposeIterators();
    }

    void DisposeIterators()
    {
        while (_stack.TryPop(out var steps))
        {
            try
            {
                (steps as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Takes a step if one is due this frame.</summary>
    internal void Tick()
    {
        if (IsDone || _lastStepFrame == _clock.FrameCount)
            return;
        if (IsStillWaiting())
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
            _stepping = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                // The throwing iterator has run its own finally blocks; the ones that called it have not.
                _stack.Pop();
                _stepping = false;
                Stop();
                return;
            }
            _stepping = false;
            if (IsDone)
            {
                DisposeIterators();
                return;
            }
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
            WaitFor(top.Current);
            return;
        }
        Stop();
    }

    /// <summary>Remembers what the step yielded; a deadline is fixed now, so waiting needs no closure per yield.</summary>
    void WaitFor(object? yielded)
    {
        _waitingFor = yielded switch
        {
            WaitSeconds or WaitCondition or WaitFrames or WaitWork or Routine or Task => yielded,
            _ => null,
        };
        _until = yielded switch
        {
            WaitSeconds { RealTime: false } wait => _clock.GameTime + wait.Seconds - 1e-9,
            WaitSeconds wait => _clock.RealTime + wait.Seconds - 1e-9,
            WaitFrames frames => _clock.FrameCount + Math.Max(1, frames.Count),
            _ => 0,
        };
    }

    bool IsStillWaiting() => _waitingFor switch
    {
        WaitSeconds { RealTime: false } => _clock.GameTime < _until,
        WaitSeconds => _clock.RealTime < _until,
        WaitCondition condition => !condition.IsSatisfied,
        WaitFrames => _clock.FrameCount < _until,
        WaitWork work => !work.IsDone(_clock),
        Routine other => !other.IsDone,
        Task task => !task.IsCompleted,
        _ => false,
    };
}
