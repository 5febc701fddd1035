/*
 * Checks clips whose samples are produced by a callback on another thread. Reading such a clip
 * waits for the callback and gives its result, or throws what it threw.
 */
using Kiln.Audio;

namespace Kiln.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void ADeferredClipIsMadeOffTheCallingThreadAndReadsAsTheClipItWaitsFor()
    {
        var caller = Environment.CurrentManagedThreadId;
        var builtOn = -1;
        using var release = new ManualResetEventSlim();
        var clip = AudioClip.Deferred("Chime", () =>
        {
            Volatile.Write(ref builtOn, Environment.CurrentManagedThreadId);
            // Holds the build open, so the name is read while no samples exist yet.
            release.Wait();
            return new AudioClip("built", [0f, 0.5f, 1f, -1f], channels: 2, sampleRate: 8000);
        });

        Assert.Equal("Chime", clip.Name);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref builtOn) != -1, TimeSpan.FromSeconds(10)), "no worker took the clip up");
        // Must come before the reads below, which wait for a build that is itself waiting on this
        // event.
        release.Set();
        Assert.Equal((2, 8000, 2), (clip.Channels, clip.SampleRate, clip.Frames));
        // Samples are interleaved, so channel 0 holds 0 and 1, and position 0.5 lies midway
        // between those two frames.
        Assert.Equal(0.5f, clip.SampleAt(0.5, 0));
        Assert.NotEqual(caller, builtOn);
    }

    [Fact]
    public void ADeferredClipThatCannotBeMadeFailsWhenRead()
    {
        var clip = AudioClip.Deferred("Broken", () => new AudioClip("odd", [0f, 0f, 0f], channels: 2));

        // Throws matches the exact type, so the builder's exception has to arrive unwrapped.
        var error = Assert.Throws<ArgumentException>(() => clip.Length);
        Assert.Contains("3 samples do not split into 2 channels", error.Message);
    }
}
