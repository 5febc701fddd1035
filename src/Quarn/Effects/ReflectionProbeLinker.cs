using Kiln;
using Kiln.Rendering;

namespace Quarn.Effects;

/// <summary>Makes the reflection probe on its object set the scene's reflection strength, so animating the probe animates reflections.</summary>
public sealed class ReflectionProbeLinker : Component
{
    ReflectionProbe? _probe;
    float _lastIntensity = float.NaN;

    protected override void OnCreate() => _probe = GetComponent<ReflectionProbe>();

    protected override void OnLateUpdate()
    {
        if (_probe is null || _probe.Intensity == _lastIntensity)
            return;
        _lastIntensity = _probe.Intensity;
        RenderSettings.Current.ReflectionIntensity = _lastIntensity;
    }
}
