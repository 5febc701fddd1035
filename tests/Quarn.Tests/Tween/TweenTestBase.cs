using Kiln.Hosting;
using Quarn.Util;

namespace Quarn.Tests.Tweening;

/// <summary>A fresh headless engine per test, with an empty tween registry.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected KilnHarness Harness { get; } = new();

    protected static float Frames(int count) => count * KilnHarness.HEADSET_FRAME;

    public void Dispose()
    {
        Harness.Dispose();
        GC.SuppressFinalize(this);
    }
}
