namespace Kiln.Desktop.Audio;

/// <summary>
/// Whether opening a sound device is worth trying. On Linux, with no sound card and no sound server, the
/// device layer would only print pages of errors before failing, so we do not ask it.
/// </summary>
static class SoundDevices
{
    public static bool Present()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (HasSoundServer())
            return true;
        try
        {
            const string cards = "/proc/asound/cards";
            return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool HasSoundServer()
    {
        var runtime = System.Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime))
            return false;
        return File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"));
    }
}
