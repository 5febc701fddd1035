using System.Numerics;

namespace Kiln.Rendering;

public enum BlendMode
{
    /// <summary>Colour over what is behind it by its alpha.</summary>
    Alpha,

    /// <summary>Colour added to what is behind it (glows, sparks).</summary>
    Additive,
}

public enum CullMode
{
    Back,
    Front,
    Off,
}

/// <summary>
/// How a surface is drawn: a shader by name ("lit", "unlit", "particles", "sky", "water", "text"), named
/// values and keywords, and a render queue (2000 opaque; 2500 and above is transparent, 3000 by default).
/// A material shared by many renderers changes them all; <see cref="MeshRenderer.Materials"/> hands out
/// per-renderer copies.
/// </summary>
public sealed class Material
{
    public const int QUEUE_OPAQUE = 2000;
    public const int QUEUE_TRANSPARENT_START = 2500;
    public const int QUEUE_TRANSPARENT = 3000;

    public const string COLOR = "_Color";
    public const string MAIN_TEXTURE = "_MainTex";

    public Material(string shaderName, string? name = null)
    {
        ShaderName = shaderName;
        Name = name ?? shaderName;
    }

    /// <summary>A copy with the same shader, values, keywords and queue.</summary>
    public Material(Material source)
    {
        ShaderName = source.ShaderName;
        Name = source.Name;
        CopyPropertiesFrom(source);
    }

    public string Name { get; set; }

    public string ShaderName { get; set; }

    public int RenderQueue { get; set; } = QUEUE_OPAQUE;

    public bool IsTransparent => RenderQueue >= QUEUE_TRANSPARENT_START;

    /// <summary>How a transparent material blends; opaque materials ignore it.</summary>
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    public CullMode Cull { get; set; } = CullMode.Back;

    /// <summary>
    /// Opacity at which the parts of this surface that others hide are drawn through them (a hand inside what
    /// it holds); 0 draws nothing through.
    /// </summary>
    public float SeeThrough { get; set; }

    public ShaderProperties Properties { get; } = new();

    /// <summary>The main colour ("_Color"); white when never set.</summary>
    public Vector4 Color
    {
        get => Properties.GetVector(COLOR, Vector4.One);
        set => Properties.SetVector(COLOR, value);
    }

    public Texture? MainTexture
    {
        get => Properties.GetTexture(MAIN_TEXTURE);
        set => Properties.SetTexture(MAIN_TEXTURE, value);
    }

    public IReadOnlySet<string> Keywords => Properties.Keywords;

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);

    public float GetFloat(string name) => Properties.GetFloat(name);

    public void SetColor(string name, Vector4 value) => Properties.SetVector(name, value);

    public Vector4 GetColor(string name) => Properties.GetVector(name);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);

    public Vector4 GetVector(string name) => Properties.GetVector(name);

    public void SetTexture(string name, Texture? value) => Properties.SetTexture(name, value);

    public Texture? GetTexture(string name) => Properties.GetTexture(name);

    public void SetMatrix(string name, Matrix4x4 value) => Properties.SetMatrix(name, value);

    public Matrix4x4 GetMatrix(string name) => Properties.GetMatrix(name);

    public bool HasProperty(string name) => Properties.Has(name);

    public void EnableKeyword(string keyword) => Properties.EnableKeyword(keyword);

    public void DisableKeyword(string keyword) => Properties.DisableKeyword(keyword);

    public bool IsKeywordEnabled(string keyword) => Properties.IsKeywordEnabled(keyword);

    /// <summary>Takes over the values, keywords, queue, blend and culling of <paramref name="source"/>; name and shader stay.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        Properties.CopyFrom(source.Properties);
        RenderQueue = source.RenderQueue;
        Blend = source.Blend;
        Cull = source.Cull;
        SeeThrough = source.SeeThrough;
    }

    public override string ToString() => $"{Name} ({ShaderName})";
}
