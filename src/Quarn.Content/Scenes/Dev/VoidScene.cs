using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// Viewer scene: a stone disc at the player's feet, rings of shapes out to a few hundred metres on a wide
/// ground under a day sky, and the void closing over them and opening again, over and over.
/// </summary>
public static class VoidScene
{
    public const string PATH = "Dev/Void";

    // Radius, shape size and count of each ring, so the front can be watched from the feet to the horizon.
    static readonly (float Radius, float Size, int Count)[] Rings =
    [
        (3.5f, 0.4f, 5), (7f, 1f, 7), (14f, 2f, 9), (32f, 4f, 11), (70f, 8f, 13), (150f, 16f, 15), (280f, 28f, 17),
    ];

    static readonly Vector4[] Palette =
    [
        new(0.86f, 0.52f, 0.36f, 1f), new(0.93f, 0.78f, 0.42f, 1f), new(0.5f, 0.72f, 0.46f, 1f),
        new(0.42f, 0.62f, 0.84f, 1f), new(0.7f, 0.56f, 0.84f, 1f),
    ];

    public static void Register(SceneManager scenes) => scenes.Register(PATH, Build);

    static void Build(SceneBuildContext context)
    {
        var camera = AddHead();
        AddAtmosphere();
        AddWorld();
        var environment = new SceneObject("Environment").AddComponent<Environment>();
        context.Entry = new SceneObject("Void Demo").AddComponent<VoidDemo>(d =>
        {
            d.MainCamera = camera;
            d.Environment = environment;
        });
    }

    static MainCamera AddHead()
    {
        var head = new SceneObject("Head");
        head.Transform.Position = new Vector3(0f, StartScene.EYE_HEIGHT, 0f);
        head.Transform.Rotation = Euler.ToRotation(5f, 0f, 0f);
        head.AddComponent<Camera>(c => c.FieldOfView = 70f);
        AddHand(head.Transform);
        var block = new SceneObject("RenderBlock", head.Transform);
        block.AddComponent<RenderBlock>();
        block.SetActive(false);
        return head.AddComponent<MainCamera>(c => c.RenderBlock = block);
    }

    /// <summary>A pebble held low in view, as the player's hand is, to show that what the player carries stays visible.</summary>
    static void AddHand(Transform head)
    {
        var tint = new Vector4(1f, 0.82f, 0.58f, 1f);
        var hand = Shape("hand", MeshPrimitives.Ellipsoid(new Vector3(0.035f, 0.028f, 0.045f)), tint);
        hand.Transform.SetParent(head, keepWorldPose: false);
        hand.Transform.LocalPosition = new Vector3(0.16f, -0.2f, 0.45f);
        var material = hand.GetComponent<MeshRenderer>()!.SharedMaterial!;
        material.SetColor("_EmissionColor", tint * 0.6f);
        material.SetFloat(Environment.VOID_BLEND, 0f);
    }

    static void AddAtmosphere()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Euler.ToRotation(38f, 35f, 0f);
        sun.AddComponent<Light>(l => l.Color = new Vector4(1f, 0.94f, 0.84f, 1f));

        var sky = new Material("sky", "Void Viewer Sky");
        sky.SetColor("_TopColor", new Vector4(0.3f, 0.5f, 0.78f, 1f));
        sky.SetColor("_HorizonColor", new Vector4(0.8f, 0.84f, 0.88f, 1f));
        sky.SetColor("_BottomColor", new Vector4(0.44f, 0.5f, 0.46f, 1f));
        var settings = RenderSettings.Current;
        settings.SkyMaterial = sky;
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        settings.FogDensity = 0.0022f;
        settings.FogColor = new Vector4(0.78f, 0.82f, 0.86f, 1f);
    }

    static void AddWorld()
    {
        Shape("ground", MeshPrimitives.Plane(900f, 900f), new Vector4(0.42f, 0.52f, 0.38f, 1f));
        var platform = Shape("platform", MeshPrimitives.Cylinder(0.6f, 0.12f, 32), new Vector4(0.74f, 0.72f, 0.68f, 1f));
        platform.Transform.Position = new Vector3(0f, 0.06f, 0f);

        var index = 0;
        foreach (var (radius, size, count) in Rings)
        {
            for (var i = 0; i < count; i++)
            {
                // Each ring starts at a different angle, so nearer shapes do not hide the farther ones.
                var angle = (i + 0.37f * index) / count * MathF.Tau;
                var mesh = (i % 3) switch
                {
                    0 => MeshPrimitives.Box(new Vector3(size, size * 1.6f, size)),
                    1 => MeshPrimitives.Sphere(size * 0.6f),
                    _ => MeshPrimitives.Cylinder(size * 0.4f, size * 2.2f),
                };
                var shape = Shape($"ring {index} shape {i}", mesh, Palette[(i + index) % Palette.Length]);
                shape.Transform.Position = new Vector3(MathF.Sin(angle) * radius, size * 0.8f, MathF.Cos(angle) * radius);
            }
            index++;
        }
    }

    static SceneObject Shape(string name, Mesh mesh, Vector4 colour)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material("lit", name) { Color = colour };
        });
        return obj;
    }
}
