using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Effects;

/// <summary>Lets timelines and animations drive a material's rim light: <see cref="Rim"/> is written when it changed.</summary>
public sealed class RimLink : Component
{
    public const string RIM_COLOR = "_RimColor";

    // The shaders' own: white at no strength.
    static readonly Vector4 NoRim = new(1f, 1f, 1f, 0f);

    Vector4 _lastRim = NoRim;

    public Material? Material { get; set; }

    /// <summary>The rim's colour; its alpha is the rim's strength.</summary>
    public Vector4 Rim { get; set; } = NoRim;

    protected override void OnLateUpdate()
    {
        if (Material is null || !EmissionController.ColorChanged(Rim, _lastRim))
            return;
        _lastRim = Rim;
        Material.SetColor(RIM_COLOR, Rim);
    }
}
