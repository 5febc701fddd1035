/*
 * Builds a practice scene for grabbing: on top of the start scene and the viewer stage it scatters
 * twelve small bodies in an arc around the origin. Register hands Build to the scene manager under
 * PATH. Build works out place, size, colour and form for each body, and Loose turns these into an
 * object with a mesh, a collider, a rigid body and a grab component.
 */
using System.Numerics;
using Kiln;
using Kiln.Physics;
using Kiln.Rendering;
using Quarn.Input;

namespace Quarn.Content.Scenes.Dev;

// The game has its own Random; here the system's is meant.
using Random = System.Random;

/// <summary>
/// "Dev/Hands": the player's rig with a dozen loose handhelds of several sizes around it, some out of reach
/// for far grabs, on a calm stone floor.
/// </summary>
public static class HandsScene
{
    public const string PATH = "Dev/Hands";

    static readonly Vector4[] Palette =
    [
        new(0.86f, 0.52f, 0.36f, 1f), new(0.45f, 0.66f, 0.42f, 1f), new(0.42f, 0.58f, 0.78f, 1f),
        new(0.9f, 0.78f, 0.46f, 1f), new(0.7f, 0.5f, 0.72f, 1f), new(0.62f, 0.62f, 0.6f, 1f),
    ];

    public static void Register(SceneManager scenes) => scenes.Register(PATH, Build);

    static void Build(SceneBuildContext context)
    {
        StartScene.Build(context);
        ViewerStage.Build("Hands");
        // The fixed seed repeats the same layout on each run. A pass draws distance, height and
        // size in that order, so an added or moved draw shifts everything after it.
        var random = new Random(7);
        for (var i = 0; i < 12; i++)
        {
            var far = i >= 8;
            // Runs from -81° at i = 0, through straight ahead (+Z) at 6, to 67.5° at 11; the far
            // ones, 8 to 11, therefore all lie on the +X side.
            var angle = (i / 12f - 0.5f) * MathF.PI * 0.9f;
            var distance = far ? 1.8f + random.NextSingle() * 1.2f : 0.45f + random.NextSingle() * 0.35f;
            var position = new Vector3(MathF.Sin(angle) * distance, 1.0f + random.NextSingle() * 0.4f, MathF.Cos(angle) * distance);
            var size = 0.05f + random.NextSingle() * 0.09f;
            Loose($"Handheld {i}", position, size, Palette[i % Palette.Length], i % 3 == 0);
        }
    }

    static void Loose(string name, Vector3 position, float size, Vector4 colour, bool round)
    {
        var obj = new SceneObject(name) { Layer = HandheldManipulator.GRAB_LAYER };
        obj.Transform.SetPose(position, Euler.ToRotation(15f * (position.X + 1f), 40f * position.Z, 0f));
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = round ? MeshPrimitives.Sphere(size / 2f) : MeshPrimitives.Box(new Vector3(size, size * 0.8f, size * 1.2f));
            r.SharedMaterial = new Material("lit", name) { Color = colour };
        });
        // The collider repeats the mesh's dimensions, so the two must change together.
        if (round)
            obj.AddComponent<SphereCollider>(c => c.Radius = size / 2f);
        else
            obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, size * 0.8f, size * 1.2f));
        obj.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.Drag = 1f;
            b.AngularDrag = 1f;
        });
        obj.AddComponent<HandheldManipulator>(h =>
        {
            h.RelocateToUser = true;
            h.ShouldBob = true;
        });
    }
}
