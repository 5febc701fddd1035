namespace Kiln.Rendering;

/// <summary>A scene's reflection source; its intensity is what a scene animates to brighten or dim reflections.</summary>
public sealed class ReflectionProbe : Component
{
    public float Intensity { get; set; } = 1f;
}
