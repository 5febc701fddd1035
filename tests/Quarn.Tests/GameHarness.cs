using Kiln;
using Kiln.Hosting;

namespace Quarn.Tests;

/// <summary>
/// A headless engine: a new game, with nothing left over from any other, except the sounds and puzzles of
/// <see cref="TestContent"/>, which no game changes.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(string? dataFolder = null)
    {
        Kiln = new KilnHarness(dataFolder: dataFolder);
        TestContent.Shared.ShareWith(Kiln.Engine);
    }

    public KilnHarness Kiln { get; }

    public Engine Engine => Kiln.Engine;

    public CaptureLogSink Log => Kiln.Log;

    public void Step(int frames = 1) => Kiln.Step(frames);

    public void StepSeconds(double seconds) => Kiln.StepSeconds(seconds);

    public void Dispose()
    {
        Kiln.Dispose();
    }
}
