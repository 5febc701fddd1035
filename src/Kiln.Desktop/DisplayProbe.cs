using System.Runtime.InteropServices;

namespace Kiln.Desktop;

/// <summary>
/// Checks that a window can be opened before the window library tries: on Linux that library crashes
/// outright on an X display it cannot reach, where we want one clear line and an exit code.
/// </summary>
static partial class DisplayProbe
{
    /// <summary>Why no window can open, or null when one may.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var x11 = System.Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return string.IsNullOrEmpty(wayland) ? "no display (DISPLAY is not set)" : null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
                return $"the X display {x11} cannot be reached";
            _ = XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
