using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Effects;

/// <summary>
/// Lets timelines and code drive one colour and one float of a material (and of its reflected twin) through plain
/// fields. Each frame a value is written only when it changed, so an idle link costs nothing.
/// </summary>
public sealed class MaterialLink : Component
{
    const float COLOR_CHANGE_SQR = 1e-10f;

    public Material? Material;
    public bool ColorUsed;
    public string ColorProperty = Kiln.Rendering.Material.COLOR;
    public Vector4 ColorValue = Vector4.One;
    public bool FloatUsed;
    public string FloatProperty = "";
    public float FloatValue;

    Material? _altMaterial;
    Vector4 _lastColor = new(0.123f, 0.53f, 0.689f, 0.69f);
    float _lastFloat = -1f;

    /// <summary>Every live link of the running game.</summary>
    public static IReadOnlyList<MaterialLink> Active => Registry.Of(Engine.Current).Links;

    /// <summary>The reflected material; setting it pushes the values in use to it at once.</summary>
    public Material? AltMaterial
    {
        get => _altMaterial;
        set
        {
            _altMaterial = value;
            PushAll(value);
        }
    }

    protected override void OnCreate() => Initialize();

    public void Initialize()
    {
        var links = Registry.Of(Engine.Current).Links;
        if (!links.Contains(this))
            links.Add(this);
        ForceUpdateMaterial(Material);
    }

    /// <summary>Drives <paramref name="material"/> from now on and writes the current values to it.</summary>
    public void ForceUpdateMaterial(Material? material)
    {
        Material = material;
        if (material is null)
            return;
        PushAll(material);
        PushAll(_altMaterial);
    }

    protected override void OnUpdate()
    {
        if (ColorUsed && Vector4.DistanceSquared(ColorValue, _lastColor) >= COLOR_CHANGE_SQR)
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

    protected override void OnDestroy() => Registry.Of(Engine.Current).Links.Remove(this);

    void PushAll(Material? material)
    {
        if (material is null)
            return;
        if (ColorUsed)
            material.SetColor(ColorProperty, ColorValue);
        if (FloatUsed)
            material.SetFloat(FloatProperty, FloatValue);
    }

    sealed class Registry
    {
        public readonly List<MaterialLink> Links = [];

        public static Registry Of(Engine engine) => engine.GetOrAddService(() => new Registry());
    }
}
