/*
 * Turns meshes into scene objects under a parent transform. Islet, Rocks and Box each make a mesh
 * and hand it to Place, which sets the local pose and attaches the renderer. Positions are local
 * to the parent, and Islet and Rocks take their heights from the sea level.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Content.Giants;

namespace Quarn.Content.Chapters.Scenery;

/// <summary>Placing the landscape's meshes: islets, scattered rocks and simple built shapes, all lit and vertex-coloured.</summary>
public static class Props
{
    /// <summary>White so that the meshes' own colours show as they are.</summary>
    public static readonly Material Land = new("lit", "Landscape") { Color = Vector4.One };

    public static SceneObject Place(Transform parent, string name, Mesh mesh, Vector3 position, float yaw = 0f, Material? material = null, Vector3? scale = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Euler.ToRotation(0f, yaw, 0f);
        obj.Transform.LocalScale = scale ?? Vector3.One;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            // Objects placed without a material are all handed the one Land instance, so a change
            // to its colour reaches the whole landscape.
            r.SharedMaterial = material ?? Land;
        });
        return obj;
    }

    /// <summary>
    /// The mesh is built with its waterline at local height 0 and then set at sea level, so the Y
    /// of the given position is ignored.
    /// </summary>
    public static SceneObject Islet(Transform parent, string name, Vector3 position, float radius, float height, int seed, LandPalette palette) =>
        Place(parent, name, IsletMesh.Build(radius, height, seed, palette, 0f, name), position with { Y = ChapterBuilder.SEA_LEVEL });

    /// <summary>Stones strewn in a ring round <paramref name="centre"/>, half sunk into the water.</summary>
    public static void Rocks(Transform parent, Vector3 centre, float inner, float outer, int count, int seed, float moss)
    {
        var random = new Puzzles.SeededRandom(seed);
        for (var i = 0; i < count; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var distance = random.Range(inner, outer);
            var size = new Vector3(random.Range(1.2f, 3.5f), random.Range(0.8f, 2.4f), random.Range(1.2f, 3.2f));
            // The centre's own Y is added on top of the sea level, so pass a centre at height 0.
            var at = centre + new Vector3(MathF.Sin(angle) * distance, ChapterBuilder.SEA_LEVEL + size.Y * 0.15f, MathF.Cos(angle) * distance);
            // Multiplying by 31 keeps neighbouring seeds from sharing rock shapes for up to 31
            // rocks: seed 1 uses 31 to 61, seed 2 starts at 62.
            Place(parent, $"Rock {i}", RockMesh.Build(size, seed * 31 + i, moss, $"Rock {seed}.{i}"), at, random.Range(0f, 360f));
        }
    }

    public static Material Coloured(string name, Vector4 colour) => new("lit", name) { Color = colour };

    public static SceneObject Box(Transform parent, string name, Vector3 size, Vector3 position, Material material, float yaw = 0f) =>
        Place(parent, name, MeshPrimitives.Box(size, name), position, yaw, material);
}
