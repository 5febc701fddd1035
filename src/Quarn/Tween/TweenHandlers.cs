/*
 * Calls handlers one by one on the caller's stack, in the order they were added, so a tween moves
 * on only after the last returns.
 */
using Kiln;

namespace Quarn.Util;

/// <summary>Raises tween events so that a handler that throws is logged and the others still run.</summary>
static class TweenHandlers
{
    public static void Raise(Action? handlers)
    {
        if (handlers is null)
            return;
        // A direct invoke would stop at the first exception and skip the handlers after it.
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers is null)
            return;
        // Delegates are immutable, so a handler that unsubscribes another here takes effect only
        // from the next raise.
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
