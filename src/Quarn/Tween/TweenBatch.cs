namespace Quarn.Util;

/// <summary>Runs its members side by side and completes once all of them have.</summary>
public sealed class TweenBatch(params BaseTween[] tweens) : TweenGroup(tweens)
{
    int _completeCount;

    protected override void Process()
    {
        if (Tweens.Count == 0)
        {
            InvokeOnComplete();
            return;
        }
        foreach (var tween in Tweens.ToArray())
        {
            // A member that has already ended counts at once.
            tween.Complete += CountCompletion;
            tween.Run();
        }
    }

    protected override void Cancel()
    {
        foreach (var tween in Tweens.ToArray())
            tween.Abort();
    }

    void CountCompletion()
    {
        if (++_completeCount == Tweens.Count)
            InvokeOnComplete();
    }
}
