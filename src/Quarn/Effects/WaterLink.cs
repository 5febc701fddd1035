using Kiln;

namespace Velmor.Water;

/// <summary>On an object that has a mirrored twin in the water: the way to that twin.</summary>
public sealed class WaterLink : Component
{
    public WaterReflectable? Reflectable { get; set; }

    /// <summary>Hides the twins of <paramref name="root"/> and everything below it, inactive objects included.</summary>
    public static void HideUnder(SceneObject root)
    {
        foreach (var link in root.GetComponentsInChildren<WaterLink>(includeInactive: true))
            link.Reflectable?.ForceHide();
    }

    /// <summary>Lets the twins of <paramref name="root"/> and everything below it follow their objects again.</summary>
    public static void ShowUnder(SceneObject root)
    {
        foreach (var link in root.GetComponentsInChildren<WaterLink>(includeInactive: true))
            link.Reflectable?.ForceShow();
    }
}
