using System.Numerics;
using Kiln;
using Kiln.Navigation;
using Kiln.Rendering;
using Quarn.Content.Life;
using Quarn.Content.Puzzles;
using Quarn.Snapping;

namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// "Dev/Life": every creature on its path at once, on a meadow with a pond: gulls resting on a rock and
/// flying their rounds, a flock circling, dolphins in the pond, reindeer and walruses on their loops; and in
/// front of the player a finished diorama whose miniatures walk about on its pieces.
/// </summary>
public static class LifeScene
{
    public const string PATH = "Dev/Life";
    public const string DIORAMA = "harbour";
    public const float DIORAMA_SCALE = 0.03f;
    /// <summary>On the table, the size a finished puzzle has in the hands.</summary>
    public static readonly Vector3 DioramaAt = PlayArea.TableTop + new Vector3(0f, 0.02f, 0.05f);

    const float GROUND = -0.25f;
    const float POND = -0.2f;

    public static void Register(SceneManager scenes) => scenes.Register(PATH, Build);

    static void Build(SceneBuildContext context)
    {
        StartScene.Build(context);
        ViewerStage.Build(PATH);
        var root = new SceneObject("Life").Transform;
        Pond(root);
        Creatures(root);
        FinishedDiorama(root);
    }

    static void Pond(Transform root)
    {
        var water = new SceneObject("Pond", root);
        water.Transform.Position = new Vector3(-14f, POND, 26f);
        water.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Cylinder(11f, 0.02f, 40, "Pond");
            r.SharedMaterial = new Material("lit", "Pond Water") { Color = new Vector4(0.22f, 0.44f, 0.56f, 1f) };
        });
    }

    static void Creatures(Transform root)
    {
        var rock = new Vector3(7f, GROUND + 1.1f, 16f);
        new SceneObject("Perch Rock", root).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Giants.RockMesh.Build(new Vector3(3f, 2.2f, 2.6f), 5, 0.5f, "Perch Rock");
            r.SharedMaterial = CreatureMesh.Material;
        }).Transform.Position = rock with { Y = GROUND };
        for (var i = 0; i < 3; i++)
            Wildlife.Gull(root, $"Gull {i}", rock + new Vector3(-0.7f + 0.7f * i, 0f, 0.2f * i), new Vector3(2f, GROUND, 24f), 10f + 2f * i, 8f + 2f * i, 11 + i);
        Wildlife.Flock(root, "Flock", new Vector3(0f, 16f, 34f), new Vector2(16f, 10f), 6, 21);
        Wildlife.DolphinPod(root, "Dolphins", new Vector3(-14f, POND, 26f), new Vector2(7f, 4.5f), 0f, 3, 31);
        Wildlife.ReindeerHerd(root, "Reindeer", Wildlife.Oval(new Vector3(14f, GROUND, 26f), 8f, 5f, 8), 6, 41);
        Wildlife.WalrusHerd(root, "Walruses", Wildlife.Oval(new Vector3(-7.5f, GROUND, 10.5f), 3.5f, 2f, 6), 3, 51);
    }

    /// <summary>A finished diorama at table height: its pieces in place, their decoration shown and their miniatures out.</summary>
    static void FinishedDiorama(Transform root)
    {
        var generated = PuzzleGenerator.Generate(DIORAMA, 10, 11);
        var puzzleRoot = PuzzleBuilder.Build(generated, new PuzzleTuning(), root);
        puzzleRoot.Transform.Position = DioramaAt;
        puzzleRoot.Transform.LocalScale = new Vector3(DIORAMA_SCALE);
        puzzleRoot.Transform.Rotation = Euler.ToRotation(0f, 200f, 0f);
        var puzzle = puzzleRoot.GetComponent<PuzzleManager>()!;
        foreach (var mesh in Townsfolk.Settle(puzzle, generated))
            PathFinder.Active.AddGraph(mesh.Name, mesh);
        puzzleRoot.AddComponent<FinishedOnShow>(f => f.Puzzle = puzzle);
    }
}
