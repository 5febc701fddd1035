/*
 * Builds a demonstration scene wholly from code when its registered path is loaded. Build writes
 * the current render settings, places the light, ground, exhibits, markers and pond, and ends with
 * the rig, whose listener becomes the scene's entry. Lit and Shape serve the other steps: one
 * makes a new material, the other an object at a world position that draws a mesh with a given
 * material. Pond, Twin and the global water level share a surface height of 0.02, written out in
 * each place, so they have to be changed together.
 */
using System.Numerics;
using Kiln;
using Kiln.Audio;
using Kiln.Particles;
using Kiln.Rendering;
using Kiln.Xr;

namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// "Dev/Showroom": the renderer's viewer. A lit meadow under a soft sky with fog, stone, grass, a rim-lit
/// crystal and a glowing orb, a label, a line and both hands, which the desktop controls move.
/// </summary>
public static class ShowroomScene
{
    public const string PATH = "Dev/Showroom";

    public static void Register(SceneManager scenes) => scenes.Register(PATH, Build);

    static void Build(SceneBuildContext context)
    {
        Atmosphere();
        Sun();
        Ground();
        Exhibits();
        Markers();
        Pond();
        // Rig also creates the camera and both hands, so this call is needed for more than the
        // entry it returns.
        context.Entry = Rig().GetComponent<AudioListener>();
    }

    static void Atmosphere()
    {
        var settings = RenderSettings.Current;
        // Used for both the fog and the sky's horizon, so distant ground and pillars fade into the
        // sky instead of standing out against it.
        var horizon = new Vector4(0.84f, 0.86f, 0.86f, 1f);
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        settings.FogDensity = 0.028f;
        settings.FogColor = horizon;
        settings.AmbientIntensity = 1f;
        settings.AmbientProbe = new AmbientProbe(new Vector4(0.62f, 0.7f, 0.82f, 1f), new Vector4(0.6f, 0.6f, 0.56f, 1f), new Vector4(0.36f, 0.34f, 0.28f, 1f));
        var sky = new Material("sky", "Showroom Sky");
        sky.SetColor("_TopColor", new Vector4(0.36f, 0.56f, 0.82f, 1f));
        sky.SetColor("_HorizonColor", horizon);
        sky.SetColor("_BottomColor", new Vector4(0.7f, 0.72f, 0.7f, 1f));
        sky.SetColor("_SunColor", new Vector4(1f, 0.9f, 0.74f, 1f));
        sky.SetFloat("_SunSize", 0.6f);
        settings.SkyMaterial = sky;
    }

    static void Sun()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = LookRotation.Create(new Vector3(0.75f, -0.55f, 0.35f));
        sun.AddComponent<Light>(l =>
        {
            l.Color = new Vector4(1f, 0.93f, 0.82f, 1f);
            l.Intensity = 1.25f;
        });
    }

    static void Ground()
    {
        // A white tint leaves the colouring to the vertex colours that Meadow writes.
        var grass = Lit("Meadow", Vector4.One, gloss: 0.05f);
        Shape("Ground", Meadow(), grass, Vector3.Zero);

        var stone = Lit("Platform Stone", new Vector4(0.78f, 0.75f, 0.69f, 1f), gloss: 0.15f);
        Shape("Platform", MeshPrimitives.Frustum(0.7f, 0.62f, 0.16f, 40), stone, new Vector3(0f, 0.08f, 0f));
    }

    static void Exhibits()
    {
        var stone = Lit("Matte Stone", new Vector4(0.62f, 0.6f, 0.58f, 1f), gloss: 0.1f);
        var block = Shape("Stone Block", MeshPrimitives.Box(new Vector3(0.5f, 0.5f, 0.5f)), stone, new Vector3(-1.1f, 0.25f, 2.4f));
        block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        var grass = Lit("Grass", new Vector4(0.38f, 0.62f, 0.26f, 1f), gloss: 0.08f);
        Shape("Grass Mound", MeshPrimitives.Ellipsoid(new Vector3(0.55f, 0.28f, 0.5f), 28, 16), grass, new Vector3(-0.2f, 0.05f, 3.2f));

        var crystal = Lit("Crystal", new Vector4(0.55f, 0.7f, 0.95f, 1f), gloss: 0.9f);
        crystal.SetColor("_RimColor", new Vector4(0.75f, 0.9f, 1f, 1.4f));
        crystal.SetFloat("_RimPower", 2.2f);
        crystal.SetFloat("_Specular", 0.9f);
        var gem = Shape("Crystal", MeshPrimitives.Ellipsoid(new Vector3(0.16f, 0.42f, 0.16f), 6, 4), crystal, new Vector3(0.55f, 0.6f, 2.3f));
        gem.AddComponent<Spin>(s => s.DegreesPerSecond = 25f);
        Sparkles(gem.Transform);

        var glow = Lit("Ember", new Vector4(1f, 0.62f, 0.3f, 1f), gloss: 0.3f);
        glow.SetColor("_EmissionColor", new Vector4(1f, 0.55f, 0.22f, 1.6f));
        var orb = Shape("Ember Orb", MeshPrimitives.Sphere(0.18f, 24, 16), glow, new Vector3(1.45f, 0.42f, 3.4f));
        // Has to come after the orb is placed, since Twin reads its position, mesh and material
        // once and does not follow later changes.
        Twin(orb);

        var label = new SceneObject("Title");
        label.Transform.Position = new Vector3(0f, 1.55f, 3.6f);
        label.AddComponent<TextLabel>(t =>
        {
            t.Text = "Quarn Showroom\nstone  grass  crystal  ember";
            t.Size = 0.16f;
            t.Color = new Vector4(1f, 0.97f, 0.9f, 1f);
        });
    }

    static void Markers()
    {
        var ring = new SceneObject("Crystal Ring");
        ring.AddComponent<LineRenderer>(l =>
        {
            var points = new Vector3[48];
            for (var i = 0; i < points.Length; i++)
            {
                // The last point stops at 47/48 of a turn, and Loop draws the closing stretch. The
                // centre (0.55, 2.3) repeats the crystal's x and z, so moving the crystal means
                // moving the ring too; the height makes three waves between 0.16 and 0.24.
                var a = i * MathF.Tau / points.Length;
                points[i] = new Vector3(0.55f + MathF.Cos(a) * 0.45f, 0.2f + MathF.Sin(a * 3f) * 0.04f, 2.3f + MathF.Sin(a) * 0.45f);
            }
            l.SetPoints(points);
            l.Loop = true;
            l.Width = 0.012f;
            l.StartColor = new Vector4(0.7f, 0.9f, 1f, 0.9f);
            l.EndColor = new Vector4(1f, 0.8f, 0.5f, 0.9f);
        });

        var pillar = Lit("Far Stone", new Vector4(0.7f, 0.68f, 0.64f, 1f), gloss: 0.1f);
        var mesh = MeshPrimitives.Box(new Vector3(1.2f, 6f, 1.2f), "Pillar");
        for (var i = 0; i < 14; i++)
        {
            // Fans the pillars from -1.1 to 1.11 radians around +Z. The distance cycles through
            // 14, 23, 32 and 41, which shows the fog at several depths: by the usual
            // exponential-squared formula about 86% of a pillar's colour is left at 14 and about
            // 27% at 41.
            var angle = -1.1f + i * 0.17f;
            var distance = 14f + i % 4 * 9f;
            Shape($"Pillar {i}", mesh, pillar, new Vector3(MathF.Sin(angle) * distance, 3f, MathF.Cos(angle) * distance));
        }
    }

    /// <summary>A wide plane whose vertex colours drift between greens, so the meadow is not one flat colour.</summary>
    static Mesh Meadow()
    {
        var mesh = MeshPrimitives.Plane(400f, 400f, 80, "Meadow");
        var positions = mesh.Positions;
        var colors = new Vector4[positions.Length];
        var dark = new Vector4(0.36f, 0.52f, 0.25f, 1f);
        var light = new Vector4(0.55f, 0.66f, 0.34f, 1f);
        for (var i = 0; i < colors.Length; i++)
        {
            var p = positions[i];
            // Two sine waves of a quarter each around one half keep the blend within 0 to 1, so
            // the clamp only catches rounding. At the origin the first gives sin(2) = 0.91 and the
            // second 0, so t is about 0.73, nearer the light green.
            var t = 0.5f + 0.25f * MathF.Sin(p.X * 0.21f + MathF.Cos(p.Z * 0.13f) * 2f) + 0.25f * MathF.Sin(p.Z * 0.17f - p.X * 0.05f);
            colors[i] = Vector4.Lerp(dark, light, Math.Clamp(t, 0f, 1f));
        }
        mesh.SetColors(colors);
        return mesh;
    }

    /// <summary>A still pond with the crystal and the orb mirrored in it, through the reflection pass.</summary>
    static void Pond()
    {
        var water = new Material("water", "Pond") { RenderQueue = Material.QUEUE_TRANSPARENT };
        water.SetColor("_Color", new Vector4(0.4f, 0.6f, 0.66f, 0.85f));
        water.SetColor("_DeepColor", new Vector4(0.08f, 0.2f, 0.28f, 1f));
        // An ellipsoid this thin serves as a flat oval sheet, raised just above the meadow at
        // height 0 so that the two surfaces do not coincide.
        var pond = Shape("Pond", MeshPrimitives.Ellipsoid(new Vector3(1.3f, 0.001f, 0.9f), 40, 2), water, new Vector3(1.4f, 0.02f, 3.6f));
        pond.Layer = 3;
        Shader.SetGlobalFloat("_WaterLevel", 0.02f);
    }

    /// <summary>The object upside down below the water, on the reflection layer, as the water code makes twins.</summary>
    static void Twin(SceneObject source)
    {
        var renderer = source.GetComponent<MeshRenderer>()!;
        // Works on a copy, because enabling the keyword on the shared material would change the
        // orb above the water as well.
        var underwater = new Material(renderer.SharedMaterial!) { Name = renderer.SharedMaterial!.Name + " (Underwater)" };
        underwater.EnableKeyword("UNDERWATER");
        var p = source.Transform.Position;
        // Reflects the height about the surface: the orb at 0.42 gets its twin at 0.04 - 0.42 =
        // -0.38. Rotation and scale are not taken from the source, which suits an unturned,
        // unscaled one like the orb.
        var twin = Shape("[Water] " + source.Name, renderer.Mesh!, underwater, new Vector3(p.X, 2f * 0.02f - p.Y, p.Z));
        twin.Transform.LocalScale = new Vector3(1f, -1f, 1f);
        twin.Layer = ReflectionPass.DEFAULT_LAYER;
    }

    static void Sparkles(Transform parent)
    {
        var sparkles = new SceneObject("Sparkles", parent);
        sparkles.AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 14f;
            p.StartLifetime = new FloatRange(1.2f, 2.2f);
            p.StartSpeed = new FloatRange(0.05f, 0.15f);
            p.StartSize = new FloatRange(0.03f, 0.06f);
            p.StartColor = new ColorRange(new Vector4(0.7f, 0.85f, 1f, 0.8f), new Vector4(1f, 0.9f, 0.7f, 0.8f));
            p.Shape = new SphereEmission(0.3f);
            // World space lets sparkles already emitted drift freely instead of turning with the
            // spinning crystal they are parented to.
            p.SimulationSpace = SimulationSpace.World;
        });
    }

    static SceneObject Rig()
    {
        // Head and hands are siblings under this root, so moving it carries the view and both
        // hands together.
        var rig = new SceneObject("PlatformRoot");
        var head = new SceneObject("Head", rig.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        head.AddComponent<TrackedPose>(p => p.Node = XrNode.Head);
        head.AddComponent<Camera>(c => c.FarClip = 10000f);
        var listener = head.AddComponent<AudioListener>();
        ShowroomHand.Build(rig.Transform, XrNode.LeftHand);
        ShowroomHand.Build(rig.Transform, XrNode.RightHand);
        return listener.SceneObject;
    }

    static Material Lit(string name, Vector4 color, float gloss)
    {
        // A new material per call lets a caller add a rim or a glow to one exhibit without
        // touching the others.
        var material = new Material("lit", name) { Color = color };
        material.SetFloat("_Glossiness", gloss);
        return material;
    }

    static SceneObject Shape(string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return obj;
    }

    /// <summary>Turns its object slowly about +Y.</summary>
    sealed class Spin : Component
    {
        public float DegreesPerSecond { get; set; }

        /// <summary>
        /// Multiplying on the right turns about the object's own Y axis, and scaling by the frame
        /// time keeps the speed independent of frame rate: at 25 degrees per second a full turn
        /// takes 14.4 seconds.
        /// </summary>
        protected override void OnUpdate() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.Delta);
    }
}
