namespace Quarn.Util;

/// <summary>
/// Factories for tweens. With <c>autoRun</c> the tween is running when it is returned; without it, a tween that
/// starts from a transform reads that start again when it is run, so a tween queued in a chain starts from
/// wherever the object is by then.
/// </summary>
public static partial class Tween
{
    /// <summary>Waits <paramref name="delayMs"/> of game time.</summary>
    public static Tween<float> Delay(float delayMs, bool autoRun = true)
    {
        var tween = new Tween<float>(Lerps.Float) { DurationSec = delayMs / 1000f };
        return autoRun ? tween.Run() : tween;
    }

    /// <summary>Calls <paramref name="action"/> when run; for chains. Never runs by itself.</summary>
    public static Tween<float> Action(Action action)
    {
        var tween = new Tween<float>(Lerps.Float);
        tween.OnBegin += action;
        return tween;
    }

    /// <summary>A placeholder that is complete from the start, for batches and chains with nothing to animate.</summary>
    public static CompletedTween Completed() => new();

    public static TweenBatch Batch(params BaseTween[] tweens) => new(tweens);

    public static TweenChain Chain(params BaseTween[] tweens) => new(tweens);

    static Tween<T> Create<T>(Func<T, T, float, T> lerp, T start, T end, TweenConfig config) =>
        new(lerp) { Start = start, End = end, DurationSec = config.DurationSec, Curve = config.Curve };

    /// <summary>Runs the tween now, or makes it re-read its start when it is run later.</summary>
    static Tween<T> Launch<T>(Tween<T> tween, bool autoRun, Func<T> readStart)
    {
        if (autoRun)
            return tween.Run();
        tween.OnBegin += () => tween.Start = readStart();
        return tween;
    }
}
