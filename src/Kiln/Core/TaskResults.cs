namespace Kiln;

public static class TaskResults
{
    /// <summary>
    /// The result of a task that has finished (a fault rethrows as before). Reading one that has not would block
    /// the frame, so that throws instead: wait for it in a routine first (Wait.Until, Wait.ForWork).
    /// </summary>
    public static T Completed<T>(this Task<T> task)
    {
        if (!task.IsCompleted)
            throw new InvalidOperationException("The task has not finished; reading its result would block the frame.");
#pragma warning disable RS0030 // finished, so reading it does not block
        return task.Result;
#pragma warning restore RS0030
    }
}
