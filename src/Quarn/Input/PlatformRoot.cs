using Kiln;

namespace Quarn.Input;

/// <summary>Root of the tracking space: lists both hand sources; snap turns rotate it and a recentre resets it.</summary>
public sealed class PlatformRoot : Component
{
    [Flags]
    public enum ControllerAnnotations
    {
        None = 0,
        Grab = 1,
        Menu = 2,
        Hint = 4,
    }

    /// <summary>The hand sources in scene order, normally left then right.</summary>
    public InputSource[] Controllers { get; set; } = [];

    public void ShowPlatformControllers(ControllerAnnotations annotations)
    {
        foreach (var source in Controllers)
            source.Binding.ShowPlatform(annotations);
    }

    public void ShowGameControllers()
    {
        foreach (var source in Controllers)
            source.Binding.ShowGame();
    }
}
