using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Content.Scenes;

/// <summary>
/// The table under the play area. It lives across scenes, so each chapter dresses it in its own platform's
/// look when it loads; each look's mesh is built once, the first time it is worn.
/// </summary>
public sealed class PlayTable : Component
{
    readonly Dictionary<PlatformLook, (Mesh Mesh, Material Material)> _looks = [];

    public MeshRenderer? Renderer { get; set; }

    public Vector2 Size { get; set; }

    public float Height { get; set; }

    public PlatformLook Style { get; private set; } = PlatformLook.LightStone;

    public void Wear(PlatformLook style)
    {
        if (Renderer is null)
            return;
        if (!_looks.TryGetValue(style, out var look))
        {
            look = (TableMesh.Build(style, Size, Height), Dress(style));
            _looks[style] = look;
        }
        Style = style;
        Renderer.Mesh = look.Mesh;
        Renderer.SharedMaterial = look.Material;
    }

    /// <summary>Dresses the table of the loaded scenes, if there is one.</summary>
    public static void DressFor(PlatformLook style) => Engine.Current.Scenes.FindFirst<PlayTable>(includeInactive: true)?.Wear(style);

    /// <summary>Stone is matt, wood has a soft sheen, glazed tiles a brighter one.</summary>
    static Material Dress(PlatformLook style)
    {
        var material = new Material("lit", $"Table {style}") { Color = Vector4.One, MainTexture = SurfaceGrain.Create(style) };
        // The grain repeats across the table, so its texture coordinates run past 1: no progress fill here.
        material.SetFloat("_Fill", float.MaxValue);
        var (gloss, specular) = style switch
        {
            PlatformLook.Wood => (0.3f, 0.18f),
            PlatformLook.Mosaic => (0.5f, 0.35f),
            PlatformLook.DarkStone => (0.28f, 0.22f),
            _ => (0.12f, 0.12f),
        };
        material.SetFloat("_Glossiness", gloss);
        material.SetFloat("_Specular", specular);
        return material;
    }
}
