namespace Kiln.Rendering;

/// <summary>The fade of an in-world panel: what belongs to the panel reads the nearest group above it and scales or
/// fades with its alpha.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
}
