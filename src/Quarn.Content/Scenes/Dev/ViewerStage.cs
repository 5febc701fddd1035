using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Content.Scenes.Dev;

/// <summary>The shared stage of viewer scenes: a stone floor, soft morning light and a gentle fog.</summary>
public static class ViewerStage
{
    /// <summary>Where the title stands on a desk's screen: top middle, clear of the count at the top left.</summary>
    public static readonly Vector2 TitleAt = new(0.5f, 0.02f);
    /// <summary>Where a line under the title stands (the finished puzzle's).</summary>
    public static readonly Vector2 UnderTitleAt = new(0.5f, 0.09f);

    public static void Build(string title)
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = new Vector4(0.72f, 0.78f, 0.86f, 1f);
        settings.FogDensity = 0.035f;
        settings.AmbientIntensity = 1f;
        var sky = new Material("sky", "Viewer Sky");
        sky.SetColor("_TopColor", new Vector4(0.36f, 0.56f, 0.82f, 1f));
        sky.SetColor("_HorizonColor", settings.FogColor);
        sky.SetColor("_BottomColor", new Vector4(0.7f, 0.72f, 0.7f, 1f));
        sky.SetColor("_SunColor", new Vector4(1f, 0.9f, 0.74f, 1f));
        sky.SetFloat("_SunSize", 0.6f);
        settings.SkyMaterial = sky;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Euler.ToRotation(50f, -30f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Color = new Vector4(1f, 0.95f, 0.86f, 1f);
            l.Intensity = 1.1f;
        });

        var floor = new SceneObject("Floor");
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Cylinder(1.2f, 0.2f, 48, "Platform");
            r.SharedMaterial = new Material("lit", "Platform Stone") { Color = new Vector4(0.68f, 0.64f, 0.58f, 1f) };
        });
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Plane(200f, 200f, 40, "Ground");
            r.SharedMaterial = new Material("lit", "Meadow") { Color = new Vector4(0.42f, 0.56f, 0.38f, 1f) };
        });
        ground.Transform.Position = new Vector3(0f, -0.25f, 0f);

        var label = new SceneObject($"{title} Label");
        // At a desk the view orbits and zooms: a title in the room would swing across the screen's other lines.
        if (Engine.Current.Xr is Kiln.Xr.IXrPlacedHands)
        {
            label.AddComponent<ScreenText>(t =>
            {
                t.Text = title;
                t.Position = TitleAt;
                t.Size = 0.036f;
                t.Centered = true;
                t.Backed = true;
                t.Color = new Vector4(1f, 0.97f, 0.9f, 1f);
            });
            return;
        }
        label.Transform.Position = new Vector3(0f, 1.9f, 2.5f);
        label.AddComponent<TextLabel>(t =>
        {
            t.Text = title;
            t.Size = 0.12f;
            t.FaceCamera = true;
            t.Color = new Vector4(1f, 0.97f, 0.9f, 1f);
        });
    }
}
