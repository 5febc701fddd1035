using Kiln;
using Kiln.Hosting;
using Quarn.Util;

namespace Quarn.Tests;

/// <summary>A headless engine with the game's process-wide state (container, settings) reset.</summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(string? dataFolder = null)
    {
        DI.ResetForTests();
        GlobalSettings.ResetForTests();
        BuildSettings.Current = new BuildSettings(string.Empty, []);
        Kiln = new KilnHarness(dataFolder: dataFolder);
    }

    public KilnHarness Kiln { get; }

    public Engine Engine => Kiln.Engine;

    public CaptureLogSink Log => Kiln.Log;

    public void Step(int frames = 1) => Kiln.Step(frames);

    public void StepSeconds(double seconds) => Kiln.StepSeconds(seconds);

    public void Dispose()
    {
        Kiln.Dispose();
        DI.ResetForTests();
    }
}
