using System.Collections;

namespace Quarn.Util;

/// <summary>
/// Something that animates over time and then completes, or is aborted first. Every tween is kept in one
/// registry from creation until it completes or is aborted, so that <see cref="StopAll"/> can end them all.
/// </summary>
public abstract class BaseTween
{
    static readonly List<BaseTween> _allTweens = [];

    private protected bool _started;
    private protected bool _completed;

    protected BaseTween()
    {
        _allTweens.Add(this);
        Complete += Unregister;
        Aborted += Unregister;
    }

    public abstract event Action Complete;

    public abstract event Action Aborted;

    public bool IsStarted => _started;

    public bool IsCompleted => _completed;

    /// <summary>Starts the tween; a second call does nothing.</summary>
    public abstract BaseTween Run();

    /// <summary>Stops the tween where it is and raises <see cref="Aborted"/>; an ended tween is left alone.</summary>
    public abstract void Abort();

    /// <summary>A routine that runs the tween if nobody has, then waits until it completes (forever if it is aborted).</summary>
    public IEnumerator Await()
    {
        if (!_started)
            Run();
        while (!_completed)
            yield return null;
    }

    /// <summary>Aborts every registered tween, the most recent first.</summary>
    public static void StopAll()
    {
        var snapshot = _allTweens.ToArray();
        for (var i = snapshot.Length - 1; i >= 0; i--)
            snapshot[i].Abort();
    }

    internal static int RegisteredCount => _allTweens.Count;

    /// <summary>Forgets every registered tween without aborting it; for tests that start each case on a fresh engine.</summary>
    internal static void ResetRegistry() => _allTweens.Clear();

    void Unregister() => _allTweens.Remove(this);
}
