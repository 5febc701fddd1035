namespace Kiln.Hosting;

/// <summary>Steps an engine with the headset's fixed frame as fast as it can, until a frame or game-time limit.</summary>
public static class HeadlessRunner
{
    /// <summary>Runs until <paramref name="maxFrames"/> or <paramref name="maxSeconds"/> of game time (the first reached); with neither, until cancelled.</summary>
    public static long Run(Engine engine, long? maxFrames, double? maxSeconds, CancellationToken cancel = default)
    {
        engine.Clock.IsStepped = true;
        long frames = 0;
        var start = engine.Clock.GameTime;
        while (!cancel.IsCancellationRequested && !engine.QuitRequested)
        {
            if (maxFrames is { } f && frames >= f)
                break;
            if (maxSeconds is { } s && engine.Clock.GameTime - start >= s - 1e-9)
                break;
            engine.Step(KilnHarness.HEADSET_FRAME);
            frames++;
        }
        return frames;
    }
}
