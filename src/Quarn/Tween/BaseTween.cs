using System.Collections;

namespace Quarn.Util;

/// <summary>
/// Something that animates over time and then completes, or is aborted first. Every tween is kept in the
/// running game's registry from creation until it completes or is aborted, so that <see cref="StopAll"/> can
/// end them all.
/// </summary>
public abstract class BaseTween
{
    // A node of its own, so that leaving the registry costs the same however many tweens are live.
    readonly LinkedListNode<BaseTween> _registration;

    private protected bool _started;
    private protected bool _completed;

    protected BaseTween()
    {
        _registration = Registry.AddLast(this);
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
        var snapshot = Registry.ToArray();
        for (var i = snapshot.Length - 1; i >= 0; i--)
            snapshot[i].Abort();
    }

    internal static int RegisteredCount => Registry.Count;

    static LinkedList<BaseTween> Registry => EngineState.Of<LiveTweens>().Tweens;

    void Unregister()
    {
        if (_registration.List is { } registry)
            registry.Remove(_registration);
    }

    sealed class LiveTweens
    {
        public LinkedList<BaseTween> Tweens { get; } = new();
    }
}
