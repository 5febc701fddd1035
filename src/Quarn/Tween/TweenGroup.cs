using System.Runtime.CompilerServices;
using Kiln;

namespace Quarn.Util;

/// <summary>
/// Tweens run as one. Members are added before the group runs; aborting the group aborts what it is running.
/// Unlike a value tween, a <see cref="Complete"/> handler added after the group completed is not called.
/// </summary>
public abstract class TweenGroup : BaseTween
{
    readonly TaskCompletionSource<bool> _tcs = new();
    readonly List<BaseTween> _tweens = [];
    Action? _complete;
    Action? _aborted;

    protected TweenGroup(BaseTween[] tweens)
    {
        foreach (var tween in tweens)
            Add(tween);
    }

    public override event Action Complete
    {
        add => _complete += value;
        remove => _complete -= value;
    }

    public override event Action Aborted
    {
        add => _aborted += value;
        remove => _aborted -= value;
    }

    /// <summary>Aborted, before or while it ran: it takes up no further member.</summary>
    protected bool IsAborted => _tcs.Task.IsCanceled;

    /// <summary>The members not yet taken up by the group, in order.</summary>
    protected List<BaseTween> Tweens => _tweens;

    public void Add(BaseTween tween)
    {
        if (_started)
            throw new InvalidOperationException("Attempting to add tween to already running TweenGroup.");
        _tweens.Add(tween);
    }

    public override TweenGroup Run()
    {
        if (_started)
            return this;
        _started = true;
        Process();
        return this;
    }

    public override void Abort()
    {
        if (_tcs.TrySetCanceled())
            TweenHandlers.Raise(_aborted);
        Cancel();
    }

    /// <summary>The completion handle: runs the group, then true on completion or cancelled on abort.</summary>
    public static implicit operator Task<bool>(TweenGroup group)
    {
        group.Run();
        return group._tcs.Task;
    }

    public TaskAwaiter<bool> GetAwaiter() => ((Task<bool>)this).GetAwaiter();

    protected abstract void Process();

    protected abstract void Cancel();

    protected void InvokeOnComplete()
    {
        // An aborted group stays aborted: it neither counts as completed nor raises Complete.
        if (!_tcs.TrySetResult(true))
        {
            Log.Error($"{GetType().Name} cannot complete: it was aborted.");
            return;
        }
        _completed = true;
        TweenHandlers.Raise(_complete);
    }
}
