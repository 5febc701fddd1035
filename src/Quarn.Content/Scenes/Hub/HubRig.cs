/*
 * Builds the hub platform's scene objects in code and wires them into one SymbolPlatform
 * component. Build makes a rotating root, hangs the dais, looks, glyphs and capstones on it, then
 * hands the resulting references to the component. The geodes hang beside that root, so turning it
 * leaves them in place. The looks must exist before the glyphs, which borrow a material from them.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn.Content.Scenes.Hub;

/// <summary>
/// The symbol platform: a round stone dais at the player's feet with a ring of carved glyphs that glow when it
/// opens, seven capstones on its rim, and the five chapter geodes waiting inside it.
/// </summary>
public static class HubRig
{
    /// <summary>
    /// HubLooks sizes its rims from this, but the capstones' idle radius (0.66) and the glyph
    /// ring's 0.45 are separate numbers to adjust by hand.
    /// </summary>
    public const float DAIS_RADIUS = 0.6f;
    public const float DAIS_TOP = 0.02f;
    /// <summary>
    /// A multiple of three, so the cycle of three shapes closes evenly: 12 gives four full rounds.
    /// </summary>
    const int GLYPHS = 12;

    public static SymbolPlatform Build(SceneObject managers)
    {
        var platformObject = new SceneObject(nameof(SymbolPlatform), managers.Transform);
        var rotateRoot = new SceneObject("Rotate Root", platformObject.Transform);
        Dais(rotateRoot.Transform);
        var looks = HubLooks.Build(rotateRoot.Transform);
        // The glyphs start on the dark look's material, while the rims of all four looks start
        // inactive.
        var glyphs = Glyphs(rotateRoot.Transform, looks.Dark.CapstoneMaterial);
        var capstones = HubCapstones.Build(rotateRoot.Transform);
        // Parented to the managers object rather than the rotate root, unlike the capstones.
        var geodes = HubGeodes.Build(managers);
        return platformObject.AddComponent<SymbolPlatform>(p =>
        {
            p.RotateRoot = rotateRoot.Transform;
            p.GeodeMenu = geodes;
            p.DarkStone = looks.Dark;
            p.LightStone = looks.Light;
            p.Wooden = looks.Wood;
            p.Mosaic = looks.Mosaic;
            p.CapstoneRenderers = glyphs;
            p.Capstones = capstones.All;
            p.CapstoneVFX = capstones.Effects;
            p.ResetAllCapstone = capstones.ResetAll;
            p.ResetLevelCapstone = capstones.ResetLevel;
            p.AudioCapstone = capstones.Mute;
            p.DifficultyCapstone = capstones.Difficulty;
            // A half turn about the vertical axis, against no turn for the default.
            p.TutorialRotation = Euler.ToRotation(0f, 180f, 0f);
            p.DefaultRotation = Quaternion.Identity;
        });
    }

    static void Dais(Transform parent)
    {
        var stone = new Material("lit", "Dais Stone") { Color = new Vector4(0.62f, 0.6f, 0.56f, 1f) };
        stone.SetFloat("_Glossiness", 0.1f);
        var dais = new SceneObject("Dais", parent);
        // The offset is half the 0.24 height, which brings a mesh centred on its origin level with
        // DAIS_TOP; change both together.
        dais.Transform.LocalPosition = new Vector3(0f, DAIS_TOP - 0.12f, 0f);
        dais.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Frustum(DAIS_RADIUS, DAIS_RADIUS - 0.03f, 0.24f, 48, "Dais");
            r.SharedMaterial = stone;
        });
        var step = new SceneObject("Dais Step", parent);
        step.Transform.LocalPosition = new Vector3(0f, DAIS_TOP - 0.3f, 0f);
        step.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Frustum(DAIS_RADIUS + 0.18f, DAIS_RADIUS + 0.08f, 0.2f, 48, "Dais Step");
            r.SharedMaterial = stone;
        });
    }

    /// <summary>Carved marks in a ring on the dais top; they share the look's capstone material, whose glow the platform animates.</summary>
    static MeshRenderer[] Glyphs(Transform parent, Material material)
    {
        var renderers = new MeshRenderer[GLYPHS];
        for (var i = 0; i < GLYPHS; i++)
        {
            var angle = i * 360f / GLYPHS;
            var glyph = new SceneObject($"Glyph {i}", parent);
            var bearing = angle * MathF.PI / 180f;
            glyph.Transform.LocalPosition = new Vector3(MathF.Sin(bearing) * 0.45f, DAIS_TOP + 0.002f, MathF.Cos(bearing) * 0.45f);
            // The yaw follows the bearing plus 0, 30 or 60 degrees in turn: glyph 4 sits at 120
            // and is turned to 150.
            glyph.Transform.LocalRotation = Euler.ToRotation(0f, angle + (i % 3) * 30f, 0f);
            var shape = (i % 3) switch
            {
                0 => new Vector3(0.07f, 0.006f, 0.018f),
                1 => new Vector3(0.018f, 0.006f, 0.07f),
                _ => new Vector3(0.045f, 0.006f, 0.045f),
            };
            renderers[i] = glyph.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshPrimitives.Box(shape, "Glyph");
                r.SharedMaterial = material;
            });
        }
        return renderers;
    }
}
