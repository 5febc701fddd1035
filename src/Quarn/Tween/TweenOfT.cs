using System.Collections;
using System.Runtime.CompilerServices;
using Kiln;
using Kiln.Animation;

namespace Quarn.Util;

/// <summary>
/// Carries a value from <see cref="Start"/> to <see cref="End"/> over <see cref="DurationSec"/> seconds of game
/// time along <see cref="Curve"/>, delivering it to <see cref="OnProgress"/> once a frame. The first value comes
/// the frame after <see cref="Run"/>, at the curve's start; the last is exactly <see cref="End"/>.
/// </summary>
public sealed class Tween<T> : BaseTween
{
    // Matches the routine waits, so a duration that is a whole number of frames ends on that frame.
    const double TIME_EPSILON = 1e-9;

    readonly TaskCompletionSource<bool> _taskCompletion = new();
    readonly Func<T, T, float, T> _lerpFunc;
    Action? _onComplete;
    Action? _onAbort;

    public Tween(Func<T, T, float, T> lerpFunc)
    {
        EnsureRunner();
        _lerpFunc = lerpFunc;
    }

    public T Start { get; set; } = default!;

    public T End { get; set; } = default!;

    public float DurationSec { get; set; }

    /// <summary>Maps elapsed fraction to interpolation amount; none means straight.</summary>
    public Curve? Curve { get; set; }

    /// <summary>Starts over after every run instead of completing.</summary>
    public bool Loop { get; set; }

    public event Action? OnBegin;

    public event Action<T>? OnProgress;

    /// <summary>A handler added after the tween has ended (completed or aborted) runs at once.</summary>
    public override event Action Complete
    {
        add
        {
            if (HasEnded)
                value();
            else
                _onComplete += value;
        }
        remove => _onComplete -= value;
    }

    public override event Action Aborted
    {
        add => _onAbort += value;
        remove => _onAbort -= value;
    }

    bool IsAborted => _taskCompletion.Task.IsCanceled;

    bool HasEnded => _completed || _taskCompletion.Task.IsCompleted;

    /// <summary>One runner per value type in the running game, kept across scenes; made again if it was destroyed.</summary>
    static Bootstrapper EnsureRunner()
    {
        var runners = EngineState.Of<TweenRunners>().ByValueType;
        if (!runners.TryGetValue(typeof(T), out var runner) || runner.IsDestroyed)
        {
            var holder = new SceneObject("Tween Bootstrapper");
            runners[typeof(T)] = runner = holder.AddComponent<Bootstrapper>();
            holder.KeepAcrossScenes();
        }
        return runner;
    }

    public override Tween<T> Run()
    {
        if (_started)
            return this;
        _started = true;
        TweenHandlers.Raise(OnBegin);
        EnsureRunner().Run(Process());
        return this;
    }

    public override void Abort()
    {
        if (HasEnded)
            return;
        _taskCompletion.TrySetCanceled();
        TweenHandlers.Raise(_onAbort);
    }

    /// <summary>The completion handle: true when the tween completes, cancelled when it is aborted. Does not run the tween.</summary>
    public static implicit operator Task<bool>(Tween<T> tween) => tween._taskCompletion.Task;

    public TaskAwaiter<bool> GetAwaiter() => _taskCompletion.Task.GetAwaiter();

    IEnumerator Process()
    {
        yield return null;
        if (IsAborted)
            yield break;
        var start = Time.GameTime;
        Deliver(0f);
        yield return null;
        while (!IsAborted)
        {
            var elapsed = Time.GameTime - start;
            if (elapsed + TIME_EPSILON >= DurationSec)
            {
                Finish();
                yield break;
            }
            Deliver((float)(elapsed / DurationSec));
            yield return null;
        }
    }

    void Deliver(float t)
    {
        var u = Curve?.Evaluate(t) ?? t;
        TweenHandlers.Raise(OnProgress, _lerpFunc(Start, End, u));
    }

    void Finish()
    {
        // End itself, never the curve's last value: a curve that returns to 0 still lands on End.
        TweenHandlers.Raise(OnProgress, End);
        if (IsAborted)
            return;
        if (Loop)
        {
            EnsureRunner().Run(Process());
            return;
        }
        _completed = true;
        TweenHandlers.Raise(_onComplete);
        _taskCompletion.TrySetResult(true);
    }
}
