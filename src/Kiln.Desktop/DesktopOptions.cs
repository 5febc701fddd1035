using Kiln.Xr;

namespace Kiln.Desktop;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public string Title { get; init; } = "Quarn";

    /// <summary>Side of each sun shadow map in texels; 0 draws no shadows (for slow software GL).</summary>
    public int ShadowMapSize { get; init; } = 1024;

    /// <summary>Write a PNG of the first frame at or after <see cref="ScreenshotAt"/> game seconds, then stop.</summary>
    public string? ScreenshotPath { get; init; }

    public double ScreenshotAt { get; init; } = 1.0;

    public long? MaxFrames { get; init; }

    /// <summary>Game seconds after which the window closes.</summary>
    public double? MaxSeconds { get; init; }

    /// <summary>Where the controls read keys, mouse and gamepad from; the window's own devices when none.</summary>
    public IDesktopInput? Input { get; init; }
}
