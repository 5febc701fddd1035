using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Effects;

namespace Quarn.Content.Scenes.Hub;

/// <summary>The platform's four looks: a rim of dark stone, light stone, wood or mosaic, each with its glyph material.</summary>
public sealed record HubLooks(SymbolPlatform.Appearance Dark, SymbolPlatform.Appearance Light, SymbolPlatform.Appearance Wood, SymbolPlatform.Appearance Mosaic)
{
    public static HubLooks Build(Transform parent) => new(
        Look(parent, "Dark Stone", new Vector4(0.3f, 0.3f, 0.33f, 1f), new Vector4(0.2f, 0.2f, 0.24f, 1f), Gilded),
        Look(parent, "Light Stone", new Vector4(0.85f, 0.82f, 0.75f, 1f), new Vector4(0.74f, 0.7f, 0.62f, 1f), Gilded),
        Look(parent, "Wood", new Vector4(0.55f, 0.38f, 0.24f, 1f), new Vector4(0.45f, 0.3f, 0.18f, 1f), Carved),
        Look(parent, "Mosaic", new Vector4(0.35f, 0.55f, 0.7f, 1f), new Vector4(0.75f, 0.55f, 0.3f, 1f), Glazed));

    /// <summary>How the carved glyphs catch the light while the platform rests: metal inlay in stone, bare wood, glazed tile.</summary>
    readonly record struct Finish(float Metallic, float Smoothness);

    static readonly Finish Gilded = new(0.35f, 0.55f);
    static readonly Finish Carved = new(0f, EmissionController.OWN_SMOOTHNESS);
    static readonly Finish Glazed = new(0f, 0.7f);

    static SymbolPlatform.Appearance Look(Transform parent, string name, Vector4 glyph, Vector4 rim, Finish finish)
    {
        var material = new Material("lit", $"{name} Glyphs") { Color = glyph };
        var rimMaterial = new Material("lit", $"{name} Rim") { Color = rim };
        var ring = new SceneObject($"{name} Rim", parent);
        ring.Transform.LocalPosition = new Vector3(0f, HubRig.DAIS_TOP - 0.03f, 0f);
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Cylinder(HubRig.DAIS_RADIUS + 0.035f, 0.03f, 48, $"{name} Rim");
            r.SharedMaterial = rimMaterial;
        });
        // The platform animates the glyphs' glow; their finish is pushed once, when the look is first shown.
        ring.AddComponent<EmissionController>(e =>
        {
            e.Material = material;
            e.Metallic = finish.Metallic;
            e.Smoothness = finish.Smoothness;
        });
        ring.SetActive(false);
        return new SymbolPlatform.Appearance(material, [ring]);
    }
}
