/*
 * Owns the window's lifetime and the frame loop: control runs from Run through OpenWindow and
 * RunInWindow to Loop and RunFrames, and the exit code comes back the same way. Each level
 * releases what it set up as the calls unwind: the closing log lines come first, then the silent
 * audio backend, the renderer, and the window last. The screenshot trigger is shared between the
 * engine, which calls it at the end of a frame, and RunFrames, which polls it to decide when to
 * stop. The boot callback runs only once the renderer, audio and controls are installed.
 */
using Kiln.Audio;
using Kiln.Desktop.Audio;
using Kiln.Desktop.Overlays;
using Kiln.Desktop.Rendering;
using Kiln.Desktop.Xr;
using Kiln.Rendering;
using Raylib_cs;

namespace Kiln.Desktop;

/// <summary>
/// Runs an engine in a window: opens it, installs the renderer, the sound device (or the silent backend)
/// and the desktop stand-in for headset and controllers, lets <c>boot</c> load the first scene, then steps
/// one frame per window frame until the window closes or a limit is reached.
/// </summary>
public static class DesktopHost
{
    /// <summary>Longest real frame time passed to the engine, so a stall does not leap ahead.</summary>
    public const float MAX_FRAME_SECONDS = 0.25f;

    /// <summary>
    /// Returns 0 for a normal end and 1 when the window or renderer cannot be set up or a requested
    /// screenshot fails. An exception from boot or a frame is not turned into a code; it propagates
    /// after the window has closed.
    /// </summary>
    public static int Run(Engine engine, DesktopOptions options, Action boot)
    {
        if (!OpenWindow(options))
            return 1;
        // Raylib closes the window on Escape by default; clearing the exit key leaves Esc free for
        // the pause menu.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Borderless at the monitor's size rather than a video mode change, so focus switches stay smooth.
        if (options.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
        Raylib.SetWindowMinSize(320, 180);
        try
        {
            return RunInWindow(engine, options, boot);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static bool OpenWindow(DesktopOptions options)
    {
        // The using scope lasts until this method returns, so the probe's connection outlives
        // InitWindow and the readiness check below.
        using var display = DisplayProbe.Connect(out var problem);
        if (display is null)
        {
            Console.Error.WriteLine($"Cannot open a window: {problem}. Run with --headless instead.");
            return false;
        }
        Log.Info($"Display {DisplayProbe.Name} answers; opening a {options.Width}x{options.Height} window.");
        // Raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // Quiet while opening: a refusal gets one line of ours instead of the library's several.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Cannot open a window: the display refused an OpenGL 3.3 window. Run with --headless instead.");
            return false;
        }
        Log.Info($"Window open: OpenGL {Rlgl.GetVersion()}.");
        return true;
    }

    static int RunInWindow(Engine engine, DesktopOptions options, Action boot)
    {
        DesktopRenderer renderer;
        try
        {
            // An InvalidOperationException here becomes a logged line and exit code 1, and boot
            // never runs; other exception types pass through to the caller.
            renderer = new DesktopRenderer(engine, options.ShadowMapSize);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        // Disposal happens when this method returns, before Run closes the window, so the renderer
        // is released while the graphics context still exists.
        using var _ = renderer;
        InstallAudio(engine);
        var xr = new DesktopXr(engine, options.Input ?? new RaylibInput());
        engine.Xr = xr;
        engine.AddSystem(xr);
        var toasts = new Toasts(engine);
        var notices = PlayerNotices.Of(engine);
        xr.AchievementShown += notices.AchievementUnlocked;
        var words = Kiln.Xr.DeskWordsSource.Of(engine);
        renderer.AddLayer(new ReachMarker(xr.Controls, words));
        renderer.AddLayer(new HandMarkers(xr.Controls, words));
        notices.Shown += toasts.Show;
        renderer.AddLayer(new HelpCard(xr.Controls, words));
        renderer.AddLayer(toasts);
        var screenshot = new ScreenshotTrigger(engine, renderer, options);
        engine.AddSystem(screenshot);
        engine.AddSystem(renderer);

        try
        {
            boot();
            return Loop(engine, options, screenshot, renderer.Allocations);
        }
        finally
        {
            // Runs even when boot throws, so the engine is off the sound device's backend before
            // the renderer and window go.
            AudioSystem.Of(engine).Backend = new SilentAudioBackend();
        }
    }

    /// <summary>
    /// The frame count is passed by reference so that the finally block can still report how many
    /// frames finished when one of them throws.
    /// </summary>
    static int Loop(Engine engine, DesktopOptions options, ScreenshotTrigger screenshot, RenderAllocations drawing)
    {
        long frames = 0;
        var start = engine.Clock.GameTime;
#pragma warning disable RS0030 // the frame loop itself: the window's real frame rate, for the closing line
        var clock = System.Diagnostics.Stopwatch.StartNew();
#pragma warning restore RS0030
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            return RunFrames(engine, options, screenshot, ref frames, start);
        }
        finally
        {
#pragma warning disable RS0030 // as above
            var seconds = clock.Elapsed.TotalSeconds;
#pragma warning restore RS0030
            // Integer division gives whole bytes, and zero frames gives 0 instead of dividing by
            // zero. Only this thread's allocations count, so work done on other threads is missing
            // from the figure.
            var perFrame = frames > 0 ? (GC.GetAllocatedBytesForCurrentThread() - allocated) / frames : 0;
            Log.Info($"Window closed after {frames} frames in {seconds:0.0} s ({(seconds > 0 ? frames / seconds : 0):0} frames per second, {perFrame} bytes allocated per frame).");
            var (median, mean, max, kept, allocating) = drawing.Summary();
            Log.Info($"Drawing allocated {median} bytes a frame (median; mean {mean}, most {max}) over the last {kept} frames, {allocating} of which allocated.");
            var mirror = ReflectionPass.Of(engine).Totals;
            if (mirror.Frames > 0)
                Log.Info($"The water's mirror drew {mirror.Objects / mirror.Frames} twins, {mirror.Triangles / mirror.Frames} triangles a frame (mean of {mirror.Frames} frames; most {mirror.Most.Objects} twins, {mirror.Most.Triangles} triangles; up to {mirror.Most.Skipped} left out a frame, above the water or too small).");
        }
    }

    static int RunFrames(Engine engine, DesktopOptions options, ScreenshotTrigger screenshot, ref long frames, double start)
    {
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            // The first frame has no earlier one to measure, so it gets 1/60 s. Later times are
            // held between 0.0001 and 0.25 s: a two-second stall advances the engine by 0.25 s,
            // and a reading of zero still moves it forward.
            var delta = frames == 0 ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 1e-4f, MAX_FRAME_SECONDS);
            engine.Step(delta);
            frames++;
            if (frames == 1)
                Log.Info($"First frame drawn {SinceProcessStart().TotalMilliseconds:0} ms after the process started.");
            // Checked before the limits, so a capture finishing on the last permitted frame still
            // decides the exit code. If a limit ends the run before the capture is done, the
            // result is 0.
            if (screenshot.Done)
                return screenshot.Succeeded ? 0 : 1;
            if (options.MaxFrames is { } maxFrames && frames >= maxFrames)
                break;
            // Measured from the game time at loop start, not from zero. The small tolerance keeps
            // rounding in the summed frame times from costing an extra frame: with a limit of 2,
            // an elapsed 1.9999999995 s already stops.
            if (options.MaxSeconds is { } maxSeconds && engine.Clock.GameTime - start >= maxSeconds - 1e-9)
                break;
        }
        return 0;
    }

    static TimeSpan SinceProcessStart()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
#pragma warning disable RS0030 // the process's start is only known as a wall-clock time
        return DateTime.UtcNow - process.StartTime.ToUniversalTime();
#pragma warning restore RS0030
    }

    /// <summary>
    /// Raylib's log is silenced only while the device is tried, then put back to warnings. Without
    /// a device the engine keeps the backend it already had.
    /// </summary>
    static void InstallAudio(Engine engine)
    {
        var audio = AudioSystem.Of(engine);
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var device = SoundDevices.Present() ? RaylibAudioBackend.TryOpen() : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (device is null)
        {
            Log.Info("No sound device; sound plays silently.");
            return;
        }
        audio.Backend = device;
        Log.Info("Sound device open.");
    }

    /// <summary>Asks the renderer for a capture in the first frame whose game time has reached the mark.</summary>
    sealed class ScreenshotTrigger : IFrameSystem
    {
        readonly Engine _engine;
        readonly DesktopRenderer _renderer;
        readonly DesktopOptions _options;
        bool _asked;

        public ScreenshotTrigger(Engine engine, DesktopRenderer renderer, DesktopOptions options)
        {
            _engine = engine;
            _renderer = renderer;
            _options = options;
            // A null path reports a failed capture. Done is set either way, so the loop ends
            // rather than waiting for a file that will not come.
            _renderer.Capture.Captured += path =>
            {
                Done = true;
                Succeeded = path is not null;
                if (path is not null)
                    Log.Info($"Screenshot written to {path} at {_engine.Clock.GameTime:0.00} s.");
            };
        }

        public bool Done { get; private set; }

        public bool Succeeded { get; private set; }

        public void EndOfFrame()
        {
            // The request is made once at most, and not at all without a path. With ScreenshotAt
            // at 1.0, the first frame ending at 1.0 s or later, within the tolerance, makes it.
            if (_asked || _options.ScreenshotPath is not { } path || _engine.Clock.GameTime < _options.ScreenshotAt - 1e-9)
                return;
            _asked = true;
            _renderer.Capture.Path = path;
        }
    }
}
