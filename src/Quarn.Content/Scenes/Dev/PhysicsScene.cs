using System.Numerics;
using Kiln;
using Kiln.Physics;
using Kiln.Rendering;
using Quarn.Input;

namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// "Dev/Physics": the rig on the viewer stage with floating blocks and a ball to grab and throw, two stones that
/// fall and spark where they land, particle effects of every emission shape, a small animated figure that waves,
/// and a lantern that a timeline carries round the stage.
/// </summary>
public static partial class PhysicsScene
{
    public const string PATH = "Dev/Physics";

    public static void Register(SceneManager scenes) => scenes.Register(PATH, Build);

    static void Build(SceneBuildContext context)
    {
        StartScene.Build(context);
        ViewerStage.Build("Physics");
        BuildGround();
        Floating("Block A", new Vector3(-0.35f, 1.1f, 0.55f), new Vector3(0.12f, 0.09f, 0.14f), new Vector4(0.86f, 0.52f, 0.36f, 1f));
        Floating("Block B", new Vector3(0.3f, 1.2f, 0.6f), new Vector3(0.1f, 0.1f, 0.1f), new Vector4(0.42f, 0.58f, 0.78f, 1f));
        Floating("Gem", new Vector3(0.05f, 1.3f, 0.75f), Vector3.Zero, new Vector4(0.7f, 0.5f, 0.72f, 1f));
        Falling("Stone A", new Vector3(-0.5f, 1.6f, 0.9f), 0.07f);
        Falling("Stone B", new Vector3(0.55f, 1.9f, 0.8f), 0.05f);
        BuildEffects();
        var figure = BuildFigure(new Vector3(-0.8f, 0f, 2.4f));
        BuildLantern(figure);
    }

    /// <summary>The platform (its convex hull) and the meadow below it stop what falls.</summary>
    static void BuildGround()
    {
        var platform = new SceneObject("Platform Collider");
        platform.Transform.Position = new Vector3(0f, -0.1f, 0f);
        platform.AddComponent<MeshCollider>().SetMesh(MeshPrimitives.Cylinder(1.2f, 0.2f, 24));
        var meadow = new SceneObject("Meadow Collider");
        meadow.Transform.Position = new Vector3(0f, -0.75f, 0f);
        meadow.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));
    }

    /// <summary>A grabbable body without gravity: held through the grab joint, it drifts after a throw.</summary>
    static void Floating(string name, Vector3 position, Vector3 size, Vector4 colour)
    {
        var obj = Grabbable(name, position, colour, size == Vector3.Zero ? Gem() : MeshPrimitives.Box(size));
        if (size == Vector3.Zero)
            obj.AddComponent<MeshCollider>().SetMesh(Gem());
        else
            obj.AddComponent<BoxCollider>(c => c.Size = size);
        obj.AddComponent<RigidBody>(b =>
        {
            b.Drag = 1f;
            b.AngularDrag = 1f;
        });
        obj.AddComponent<HandheldManipulator>(h => h.RelocateToUser = true);
    }

    /// <summary>A grabbable stone with gravity that sparks when it lands.</summary>
    static void Falling(string name, Vector3 position, float radius)
    {
        var obj = Grabbable(name, position, new Vector4(0.62f, 0.62f, 0.6f, 1f), MeshPrimitives.Sphere(radius));
        obj.AddComponent<SphereCollider>(c => c.Radius = radius);
        obj.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = true;
            b.Drag = 0.1f;
            b.AngularDrag = 0.5f;
        });
        obj.AddComponent<HandheldManipulator>();
        obj.AddComponent<SparkOnCue>(s => s.Sparks = ImpactSparks(obj.Transform));
    }

    static SceneObject Grabbable(string name, Vector3 position, Vector4 colour, Mesh mesh)
    {
        var obj = new SceneObject(name) { Layer = HandheldManipulator.GRAB_LAYER };
        obj.Transform.SetPose(position, Euler.ToRotation(10f, 25f * position.X, 0f));
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material("lit", name) { Color = colour };
        });
        return obj;
    }

    /// <summary>An octahedron: a small convex mesh for the mesh collider.</summary>
    static Mesh Gem()
    {
        const float r = 0.06f;
        Vector3[] points = [new(r, 0, 0), new(-r, 0, 0), new(0, r * 1.4f, 0), new(0, -r * 1.4f, 0), new(0, 0, r), new(0, 0, -r)];
        int[] faces = [0, 2, 4, 4, 2, 1, 1, 2, 5, 5, 2, 0, 4, 3, 0, 1, 3, 4, 5, 3, 1, 0, 3, 5];
        var mesh = new Mesh("Gem");
        mesh.Set(points, faces);
        mesh.RecalculateNormals();
        return mesh;
    }
}
