using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Effects;

/// <summary>
/// Lets timelines drive a material's glow and sheen through plain fields: each value is written when it
/// changed since it was last pushed. The defaults are the shaders' own, so a value nobody sets is never written.
/// </summary>
public sealed class EmissionController : Component
{
    public const string EMISSION_COLOR = "_EmissionColor";
    public const string METALLIC = "_Metallic";
    public const string SMOOTHNESS = "_Smoothness";
    public const string VERTEX_EMIT = "_VertexEmit";

    /// <summary>Below 0 the material keeps its own gloss.</summary>
    public const float OWN_SMOOTHNESS = -1f;

    Vector4 _lastEmission;
    float _lastMetallic;
    float _lastSmoothness = OWN_SMOOTHNESS;
    float _lastVertexEmit;

    public Material? Material { get; set; }

    /// <summary>The glow's colour; its alpha is the glow's strength.</summary>
    public Vector4 EmissionColor { get; set; }

    public float Metallic { get; set; }

    public float Smoothness { get; set; } = OWN_SMOOTHNESS;

    /// <summary>How much the mesh's vertex colours glow by themselves.</summary>
    public float VertexEmit { get; set; }

    // Late, so what a timeline set this frame reaches this frame's picture.
    protected override void OnLateUpdate()
    {
        if (Material is null)
            return;
        if (ColorChanged(EmissionColor, _lastEmission))
        {
            _lastEmission = EmissionColor;
            Material.SetColor(EMISSION_COLOR, EmissionColor);
        }
        Push(METALLIC, Metallic, ref _lastMetallic);
        Push(SMOOTHNESS, Smoothness, ref _lastSmoothness);
        Push(VERTEX_EMIT, VertexEmit, ref _lastVertexEmit);
    }

    void Push(string property, float value, ref float last)
    {
        if (value == last)
            return;
        last = value;
        Material!.SetFloat(property, value);
    }

    /// <summary>Colours count as changed from a squared distance of 1e-10, so float noise writes nothing.</summary>
    internal static bool ColorChanged(Vector4 value, Vector4 last) => Vector4.DistanceSquared(value, last) >= 1e-10f;
}
