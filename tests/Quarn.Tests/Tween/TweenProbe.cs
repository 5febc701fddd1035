/*
 * Subscribes to a tween's events and stores the frame of each, with the value for progress, for
 * tests to compare later. Create it before Run, which raises OnBegin before it returns.
 */
using Kiln;
using Quarn.Util;

namespace Quarn.Tests.Tweening;

/// <summary>Records on which frame a tween raised what.</summary>
sealed class TweenProbe<T>
{
    public TweenProbe(Tween<T> tween)
    {
        tween.OnBegin += () => Begins.Add(Time.FrameCount);
        tween.OnProgress += v => Values.Add((Time.FrameCount, v));
        tween.Complete += () => Completes.Add(Time.FrameCount);
        tween.Aborted += () => Aborts.Add(Time.FrameCount);
    }

    public List<long> Begins { get; } = [];

    public List<(long Frame, T Value)> Values { get; } = [];

    public List<long> Completes { get; } = [];

    public List<long> Aborts { get; } = [];
}
