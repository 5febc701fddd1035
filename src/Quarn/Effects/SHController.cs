using Kiln;
using Kiln.Rendering;

namespace Quarn.Effects;

/// <summary>
/// Lets a timeline animate the scene's ambient light as 27 plain numbers (channel × 9 + coefficient); the
/// scene's probe is replaced only in frames where one of them changed.
/// </summary>
public sealed class SHController : Component
{
    SphericalHarmonicsL2? _probe;

    public float[] ShValues { get; set; } = new float[SphericalHarmonicsL2.VALUES];

    /// <summary>Starts from the scene's light as it stands, so values that match it change nothing.</summary>
    protected override void OnCreate() => _probe = CurrentProbe();

    protected override void OnLateUpdate()
    {
        var probe = _probe ??= CurrentProbe();
        var changed = false;
        var count = Math.Min(ShValues.Length, SphericalHarmonicsL2.VALUES);
        for (var i = 0; i < count; i++)
        {
            if (probe[i] == ShValues[i])
                continue;
            probe[i] = ShValues[i];
            changed = true;
        }
        if (!changed)
            return;
        Log.Info("Updating ambient probe");
        RenderSettings.Current.AmbientHarmonics = probe.Clone();
    }

    static SphericalHarmonicsL2 CurrentProbe()
    {
        var settings = RenderSettings.Current;
        if (settings.AmbientHarmonics is { } harmonics)
            return harmonics.Clone();
        return SphericalHarmonicsL2.FromProbe(settings.AmbientProbe);
    }
}
