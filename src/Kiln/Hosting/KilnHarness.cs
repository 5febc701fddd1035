using Kiln.Xr;

namespace Kiln.Hosting;

/// <summary>
/// A headless engine for tests: a fixed frame delta, a scripted XR platform and a captured log.
/// </summary>
public sealed class KilnHarness : IDisposable
{
    public const float HEADSET_FRAME = 1f / 90f;

    public KilnHarness(int randomSeed = 1234, string? dataFolder = null, float frameDelta = HEADSET_FRAME)
    {
        Xr = new ScriptedXr(dataFolder);
        Engine = new Engine(Xr, randomSeed, dataFolder);
        Engine.Clock.IsStepped = true;
        Log = new CaptureLogSink();
        Engine.Logger.AddSink(Log);
        FrameDelta = frameDelta;
    }

    public Engine Engine { get; }

    public ScriptedXr Xr { get; }

    public CaptureLogSink Log { get; }

    public float FrameDelta { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Engine.Step(FrameDelta);
    }

    /// <summary>Steps frames until at least this much game time has passed (real time when paused).</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameDelta - 1e-6);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Steps until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            Step();
        }
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    public Scene Load(string path) => Engine.Scenes.LoadNow(path);

    public void Dispose() => Engine.Dispose();
}
