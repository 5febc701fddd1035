using System.Collections;

namespace Kiln;

/// <summary>Awaitable waits on the engine's clocks; they complete during a frame, on the main thread.</summary>
public static class Delay
{
    /// <summary>Completes once this many seconds of real time have passed; cancelling ends it as cancelled.</summary>
    public static Task RealSeconds(double seconds, CancellationToken cancel = default)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var routine = Engine.Current.Routines.Start(CompleteAfter(Wait.RealSeconds(seconds), done));
        if (cancel.CanBeCanceled)
        {
            cancel.Register(() =>
            {
                routine.Stop();
                done.TrySetCanceled(cancel);
            });
        }
        return done.Task;
    }

    static IEnumerator CompleteAfter(object wait, TaskCompletionSource done)
    {
        yield return wait;
        done.TrySetResult();
    }
}
