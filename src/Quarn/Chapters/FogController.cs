using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn;

/// <summary>
/// Lets a timeline animate the scene's fog: takes the scene's fog as its starting values on its first frame,
/// then writes its values back every frame.
/// </summary>
public sealed class FogController : Component
{
    /// <summary>Whether the fog is on (the component's own <see cref="Component.Enabled"/> switches the controller).</summary>
    public bool FogEnabled { get; set; }

    public Vector4 Color { get; set; }

    public float Density { get; set; }

    /// <summary>Scales <see cref="Density"/> as written, so a fade can thin the fog without losing its density.</summary>
    public float DensityMultiplier { get; set; } = 1f;

    public float StartDistance { get; set; }

    public float EndDistance { get; set; }

    protected override void OnStart()
    {
        var fog = RenderSettings.Current;
        FogEnabled = fog.Fog;
        Color = fog.FogColor;
        Density = fog.FogDensity;
        StartDistance = fog.FogStart;
        EndDistance = fog.FogEnd;
    }

    // Late, so values a timeline set during this frame's updates are shown this frame.
    protected override void OnLateUpdate()
    {
        var fog = RenderSettings.Current;
        fog.Fog = FogEnabled;
        fog.FogColor = Color;
        fog.FogDensity = Density * DensityMultiplier;
        fog.FogStart = StartDistance;
        fog.FogEnd = EndDistance;
    }
}
