using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Effects;
using Velmor.Water;

namespace Quarn.Content.Chapters;

/// <summary>A chapter's sky, sun, fog and the sea (or cloud floor) stretching to the horizon, and its play table's look.</summary>
public static class ChapterStage
{
    /// <summary>What a scene may animate further: the sky's material, the sun, the sea's material and the ambient light.</summary>
    public sealed record Parts(Material Sky, Light Sun, Material Sea, AmbientProbeController Ambient);

    /// <summary>Without <paramref name="sea"/> the scene brings its own floor; the sea's material is made all the same.</summary>
    public static Parts Build(ChapterLook look, ChapterIndex chapter, bool sea = true)
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = look.SkyHorizon;
        settings.FogDensity = look.FogDensity;
        settings.AmbientIntensity = look.AmbientIntensity;
        var sky = new Material("sky", "Chapter Sky");
        sky.SetColor("_TopColor", look.SkyTop);
        sky.SetColor("_HorizonColor", look.SkyHorizon);
        sky.SetColor("_BottomColor", look.SkyBottom);
        sky.SetColor("_SunColor", look.SunColor);
        sky.SetFloat("_SunSize", 0.5f);
        Engine.Current.Scenes.FindFirst<Quarn.Environment>()?.SetSkybox(sky);
        settings.SkyMaterial = sky;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Euler.ToRotation(look.SunAngles);
        var light = sun.AddComponent<Light>(l =>
        {
            l.Color = look.SunColor;
            l.Intensity = look.SunIntensity;
        });
        var ambient = sun.AddComponent<AmbientProbeController>(a => a.AmbientProbe = ChapterLight.Probe(look));

        var water = new Material("water", "Sea") { RenderQueue = Material.QUEUE_TRANSPARENT };
        TintSea(water, look.Floor);
        if (sea)
        {
            var surface = new SceneObject("Sea") { Layer = 3 };
            surface.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshPrimitives.Plane(400f, 400f, 60, "Sea");
                r.SharedMaterial = water;
            });
            surface.Transform.Position = new Vector3(0f, ChapterBuilder.SEA_LEVEL, 0f);
            // The sky chapter's sea lies far below the clouds: nothing there is seen mirrored.
            if (chapter != ChapterIndex.Chapter5)
                surface.AddComponent<WaterSurface>();
        }
        Shader.SetGlobalFloat("_WaterLevel", ChapterBuilder.SEA_LEVEL);
        Scenes.PlayTable.DressFor(PlatformLooks.Of(chapter));
        return new Parts(sky, light, water, ambient);
    }

    /// <summary>The sea's lit water is the chapter's floor colour; the troughs and the water seen steeply from above are darker.</summary>
    public static void TintSea(Material sea, Vector4 floor)
    {
        sea.SetColor("_Color", floor with { W = 0.9f });
        sea.SetColor("_DeepColor", (floor * 0.45f) with { W = 1f });
    }
}
