using System.Numerics;

namespace Kiln.Rendering;

/// <summary>The directional light (sun or moon); it shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    /// <summary>Linear RGB; alpha unused.</summary>
    public Vector4 Color { get; set; } = new(1f, 0.96f, 0.9f, 1f);

    public float Intensity { get; set; } = 1f;

    public Vector3 Direction => Transform.Forward;

    /// <summary>Whether the light casts shadows (only the first light of a scene does).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>How much of the light a shadow takes away: 0 none, 1 all of it.</summary>
    public float ShadowStrength { get; set; } = 0.7f;

    protected override void OnEnable() => RenderRegistry.Of(SceneObject.Engine).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(SceneObject.Engine).Remove(this);
}
