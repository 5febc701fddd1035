using System.Runtime.InteropServices;

namespace Kiln.Desktop;

/// <summary>
/// Checks that a window can be opened before the window library tries: on Linux that library crashes outright
/// on an X display it cannot reach, where we want one clear line and an exit code. The probe's connection is
/// held until the window is open: an X server whose last client leaves resets and refuses new clients for a
/// moment, and the window library connecting in that moment crashed about one start in five.
/// </summary>
sealed partial class DisplayProbe : IDisposable
{
    IntPtr _display;

    DisplayProbe(IntPtr display) => _display = display;

    /// <summary>The display a window opens on, as the environment names it.</summary>
    public static string Name =>
        System.Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } x11 ? x11 : System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "(none)";

    /// <summary>Connects to the display; null with the reason when no window can open there.</summary>
    public static DisplayProbe? Connect(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
            return new DisplayProbe(IntPtr.Zero);
        var x11 = System.Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            problem = string.IsNullOrEmpty(wayland) ? "no display (DISPLAY is not set)" : null;
            return problem is null ? new DisplayProbe(IntPtr.Zero) : null;
        }
        try
        {
            var display = XOpenDisplay(null);
            if (display != IntPtr.Zero)
                return new DisplayProbe(display);
            problem = $"the X display {x11} cannot be reached";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe(IntPtr.Zero);
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero)
            return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
