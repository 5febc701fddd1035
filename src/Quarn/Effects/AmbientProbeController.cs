using Kiln;
using Kiln.Rendering;

namespace Quarn.Effects;

/// <summary>
/// Lets a timeline set the scene's ambient light and reflection strength: each is written when it differs
/// from what this controller last wrote.
/// </summary>
public sealed class AmbientProbeController : Component
{
    SphericalHarmonicsL2? _lastProbe;
    float _lastReflectionIntensity;

    /// <summary>The scene's ambient light; none leaves it as it is.</summary>
    public SphericalHarmonicsL2? AmbientProbe { get; set; }

    public float ReflectionIntensity { get; set; } = 1f;

    protected override void OnLateUpdate()
    {
        var settings = RenderSettings.Current;
        if (AmbientProbe is { } probe && (_lastProbe is null || !_lastProbe.Equals(probe)))
        {
            // A copy, so a probe changed in place afterwards still counts as a change.
            _lastProbe = probe.Clone();
            settings.AmbientHarmonics = probe.Clone();
        }
        if (ReflectionIntensity != _lastReflectionIntensity)
        {
            _lastReflectionIntensity = ReflectionIntensity;
            settings.ReflectionIntensity = ReflectionIntensity;
        }
    }
}
