using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Effects;

namespace Quarn;

/// <summary>
/// Lets timelines, animations and tweens drive one colour and one float of a material (and of its reflected
/// twin) through plain fields; a value is written only when it changed since it was last pushed.
/// </summary>
public sealed class MaterialLink : Component
{
    static readonly Vector4 NeverPushedColor = new(0.123f, 0.53f, 0.689f, 0.69f);
    const float COLOR_EPSILON_SQ = 1e-10f;

    sealed class Links
    {
        public readonly List<MaterialLink> Active = [];
    }

    Material? _altMaterial;
    Vector4 _lastColor = NeverPushedColor;
    float _lastFloat = -1f;

    /// <summary>Every live link of the running game.</summary>
    public static IReadOnlyList<MaterialLink> Active => ActiveList;

    static List<MaterialLink> ActiveList => Engine.Current.GetOrAddService(() => new Links()).Active;

    public Material? Material { get; set; }

    /// <summary>The reflected twin; setting it pushes the values in use to it at once.</summary>
    public Material? AltMaterial
    {
        get => _altMaterial;
        set
        {
            _altMaterial = value;
            PushAll(value);
        }
    }

    public bool ColorUsed { get; set; }

    public string ColorProperty { get; set; } = "_Color";

    public Vector4 ColorValue { get; set; } = Vector4.One;

    public bool FloatUsed { get; set; }

    public string FloatProperty { get; set; } = string.Empty;

    public float FloatValue { get; set; }

    protected override void OnCreate()
    {
        ActiveList.Add(this);
        ForceUpdateMaterial(Material);
    }

    protected override void OnDestroy() => ActiveList.Remove(this);

    /// <summary>
    /// Drives <paramref name="material"/> from now on, with its reflected twin in the water as the alternate
    /// material, and brings both up to date at once.
    /// </summary>
    public void ForceUpdateMaterial(Material? material)
    {
        var same = ReferenceEquals(material, Material);
        Material = material;
        if (material is null)
            return;
        // A twin the scene gave stays until the water reflects the material itself, or another is driven.
        var twin = ReflectedMaterials.Current.Of(material);
        if (twin is not null || !same)
            _altMaterial = twin;
        PushAll(material);
        PushAll(_altMaterial);
    }

    // Late, so values that tweens and timelines set this frame reach the frame's picture.
    protected override void OnLateUpdate()
    {
        if (ColorUsed && Vector4.DistanceSquared(ColorValue, _lastColor) >= COLOR_EPSILON_SQ)
        {
            _lastColor = ColorValue;
            Material?.SetColor(ColorProperty, ColorValue);
            _altMaterial?.SetColor(ColorProperty, ColorValue);
        }
        if (FloatUsed && FloatValue != _lastFloat)
        {
            _lastFloat = FloatValue;
            Material?.SetFloat(FloatProperty, FloatValue);
            _altMaterial?.SetFloat(FloatProperty, FloatValue);
        }
    }

    void PushAll(Material? material)
    {
        if (material is null)
            return;
        if (ColorUsed)
            material.SetColor(ColorProperty, ColorValue);
        if (FloatUsed)
            material.SetFloat(FloatProperty, FloatValue);
    }
}
