namespace Quarn.Util;

/// <summary>
/// Runs its members one after another. The next member starts inside the completion of the one before, on the
/// same frame; members that are already complete are passed at once.
/// </summary>
public sealed class TweenChain(params BaseTween[] tweens) : TweenGroup(tweens)
{
    BaseTween? _activeTween;

    protected override void Process()
    {
        // Aborted from inside the completion of the member before (a hand letting go as a tween ends).
        if (IsAborted)
            return;
        if (Tweens.Count == 0)
        {
            _activeTween = null;
            InvokeOnComplete();
            return;
        }
        var next = Tweens[0];
        Tweens.RemoveAt(0);
        _activeTween = next;
        next.Complete += Process;
        next.Run();
    }

    protected override void Cancel() => _activeTween?.Abort();
}
