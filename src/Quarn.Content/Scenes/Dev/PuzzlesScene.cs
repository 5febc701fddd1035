using System.Numerics;
using Kiln;
using Kiln.Particles;
using Quarn.Content.Puzzles;

namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// "Dev/Puzzles": every diorama finished on its plinth with its decorations grown in, at the scale it is
/// played at, in two arcs before the player; in front, the temple as built for play, its pieces drawn apart
/// a little and the seam glows of its first piece lit, as a hint shows them. Each appears once its worker has
/// prepared it.
/// </summary>
public static class PuzzlesScene
{
    public const string PATH = "Dev/Puzzles";

    const float Scale = 0.02f;

    public static void Register(SceneManager scenes) => scenes.Register(PATH, Build);

    static void Build(SceneBuildContext context)
    {
        StartScene.Build(context);
        ViewerStage.Build("Puzzles");
        var others = Dioramas.All.Where(d => d.Name != "temple").ToArray();
        for (var i = 0; i < others.Length; i++)
        {
            var far = i % 2 == 1;
            var angle = (i / (others.Length - 1f) - 0.5f) * MathF.PI * 0.75f;
            var radius = far ? 2.6f : 1.9f;
            Finished(others[i], new Vector3(MathF.Sin(angle) * radius, far ? 1.25f : 0.95f, MathF.Cos(angle) * radius));
        }
        Apart(new Vector3(0f, 1.2f, 1.25f));
    }

    static void Finished(DioramaInfo diorama, Vector3 position)
    {
        var root = Stand(diorama.Title, position);
        root.AddComponent<PendingPuzzle>(p =>
        {
            p.Request = new PuzzleRequest(diorama.Name, diorama.PieceCount, 1);
            p.Ready = puzzle => DrawFinished(puzzle, root);
        });
    }

    static void DrawFinished(GeneratedPuzzle puzzle, SceneObject root)
    {
        var materials = new PuzzleMaterials(puzzle.Diorama);
        materials.Draw(new SceneObject("model", root.Transform), puzzle.OptimizedMesh, "model");
        materials.Draw(new SceneObject("ground", root.Transform), puzzle.GroundMesh, "ground");
        foreach (var piece in puzzle.Pieces)
        {
            var hidden = new SceneObject($"hidden {piece.PieceId}", root.Transform);
            hidden.Transform.LocalPosition = piece.Origin + piece.HiddenOrigin;
            materials.Draw(hidden, piece.HiddenMesh, hidden.Name);
        }
    }

    static void Apart(Vector3 position)
    {
        var root = Stand("Temple pieces", position);
        root.AddComponent<PendingPuzzle>(p =>
        {
            p.Request = new PuzzleRequest("temple", 22, 1);
            p.Ready = puzzle => DrawApart(puzzle, root);
        });
    }

    static void DrawApart(GeneratedPuzzle puzzle, SceneObject root)
    {
        var built = PuzzleBuilder.Build(puzzle, new PuzzleTuning(), root.Transform);
        built.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        built.Transform.LocalRotation = Quaternion.Identity;
        foreach (var piece in puzzle.Pieces)
        {
            var obj = built.Transform.Find($"Piece {piece.PieceId}")!;
            obj.LocalPosition = piece.Origin * 1.25f;
            if (piece.PieceId != puzzle.Batches[0][0])
                continue;
            foreach (var seam in obj.SceneObject.GetComponentsInChildren<ParticleSystem>())
                seam.EmissionEnabled = true;
        }
    }

    /// <summary>An object at a spot before the player, at play scale, turned to show its front three-quarters.</summary>
    static SceneObject Stand(string name, Vector3 position)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        root.Transform.LocalScale = new Vector3(Scale);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-position.X, -position.Z) + MathF.PI * 0.8f);
        return root;
    }
}
