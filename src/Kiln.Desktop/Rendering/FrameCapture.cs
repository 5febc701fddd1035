using Raylib_cs;

namespace Kiln.Desktop.Rendering;

/// <summary>Writes the finished frame to a PNG when asked, before it is shown.</summary>
public sealed class FrameCapture
{
    /// <summary>When set, the next frame is written to this PNG before it is shown.</summary>
    public string? Path { get; set; }

    /// <summary>Raised after a capture with the path written, or null when writing failed.</summary>
    public event Action<string?>? Captured;

    public void CaptureIfAsked()
    {
        if (Path is not { } path)
            return;
        Path = null;
        Rlgl.DrawRenderBatchActive();
        string? written = null;
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var directory = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok)
                written = path;
            else
                Log.Error($"Screenshot not written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not written to {path}: {e.Message}");
        }
        Captured?.Invoke(written);
    }
}
