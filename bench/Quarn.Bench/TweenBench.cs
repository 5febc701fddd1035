/*
 * Times one headless engine step while a fixed set of looping tweens runs: Setup starts the tweens
 * and steps twice so the first steps stay outside the measurement, Frame then only steps, and
 * Cleanup stops the tweens and disposes the harness.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Hosting;
using Ostrel.Source.Util;
using Quarn.Util;

namespace Quarn.Bench;

/// <summary>One frame with many tweens in flight: pieces gliding, fading, and a few on curved paths.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    KilnHarness _harness = null!;

    [Params(100, 400)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new KilnHarness();
        for (var i = 0; i < Count; i++)
        {
            var piece = new SceneObject($"piece {i}").Transform;
            Looping(Tween.Position(piece, new Vector3(i, 1f, 2f), TweenConfig.Basic(2f), autoRun: false));
            Looping(Tween.Color(Vector4.Zero, Vector4.One, TweenConfig.Linear(1.5f), _ => { }, autoRun: false));
        }
        // Gives 5 or 20 curved tweens, so the two cases carry 205 and 820 in total.
        for (var i = 0; i < Count / 20; i++)
            SplineUtil.RelocationTween(new Vector3(i, 0f, 3f), new Vector3(-i, 1f, 1f), _ => { }).Loop = true;
        _harness.Step(2);
    }

    /// <summary>
    /// Expects a tween created with autoRun off, so Loop is set before it starts; looping keeps the
    /// load constant where a 1.5 second fade could end midway.
    /// </summary>
    static void Looping<T>(Tween<T> tween)
    {
        tween.Loop = true;
        tween.Run();
    }

    [Benchmark]
    public void Frame() => _harness.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        BaseTween.StopAll();
        _harness.Dispose();
    }
}
