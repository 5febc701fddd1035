using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn;

/// <summary>
/// Lets a timeline animate the sky: writes its values to the sky material and the scene's reflection
/// intensity every frame, each only when it has changed since it was last written.
/// </summary>
public sealed class SkyboxController : Component
{
    public const string TRANSITION = "_Transition";
    public const string TINT_1 = "_Tint1";
    public const string TINT_2 = "_Tint2";
    public const string EXPOSURE_1 = "_Exposure1";
    public const string EXPOSURE_2 = "_Exposure2";

    /// <summary>Smallest squared colour distance that counts as a change of tint.</summary>
    public const float TINT_EPSILON_SQ = 1e-10f;

    // The transition starts at an impossible value so that the first frame writes it even at 0.
    float _lastTransition = -1f;
    Vector4 _lastTint1;
    Vector4 _lastTint2;
    float _lastExposure1;
    float _lastExposure2;
    float _lastReflectionIntensity;

    public Material? SkyboxMaterial { get; set; }

    /// <summary>The blend between the sky's two looks.</summary>
    public float Transition { get; set; }

    public Vector4 Tint1 { get; set; }

    public Vector4 Tint2 { get; set; }

    public float Exposure1 { get; set; }

    public float Exposure2 { get; set; }

    public float ReflectionIntensity { get; set; }

    // Late, so values a timeline set during this frame's updates are shown this frame.
    protected override void OnLateUpdate()
    {
        if (SkyboxMaterial is not { } sky)
            return;
        WriteIfChanged(sky, TRANSITION, Transition, ref _lastTransition);
        WriteIfChanged(sky, EXPOSURE_1, Exposure1, ref _lastExposure1);
        WriteIfChanged(sky, EXPOSURE_2, Exposure2, ref _lastExposure2);
        WriteIfChanged(sky, TINT_1, Tint1, ref _lastTint1);
        WriteIfChanged(sky, TINT_2, Tint2, ref _lastTint2);
        if (ReflectionIntensity != _lastReflectionIntensity)
        {
            RenderSettings.Current.ReflectionIntensity = ReflectionIntensity;
            _lastReflectionIntensity = ReflectionIntensity;
        }
    }

    static void WriteIfChanged(Material sky, string name, float value, ref float last)
    {
        if (value == last)
            return;
        sky.SetFloat(name, value);
        last = value;
    }

    static void WriteIfChanged(Material sky, string name, Vector4 value, ref Vector4 last)
    {
        if (Vector4.DistanceSquared(value, last) < TINT_EPSILON_SQ)
            return;
        sky.SetColor(name, value);
        last = value;
    }
}
