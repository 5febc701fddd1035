/*
 * Builds the start scene and a viewer stage, then generates each diorama but the temple with its
 * own piece count and stands it finished on an arc. The temple is cut into 22 pieces and shown
 * spread apart. Finished and Exploded both turn a generated puzzle into templates and instantiate
 * them below a scaled root.
 */
using System.Numerics;
using Kiln;
using Quarn.Content.Puzzles;

namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// "Dev/Puzzles": every diorama finished on its plinth, at the scale it is played at, in two arcs before the
/// player; in front, the temple's pieces drawn apart a little with one piece's seam glows lit, as a hint shows them.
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
            // Spreads the models over 135 degrees centred straight ahead: five would stand at
            // -67.5, -33.75, 0, 33.75 and 67.5. The division needs at least two models.
            var angle = (i / (others.Length - 1f) - 0.5f) * MathF.PI * 0.75f;
            var radius = far ? 2.6f : 1.9f;
            Finished(others[i], new Vector3(MathF.Sin(angle) * radius, far ? 1.25f : 0.95f, MathF.Cos(angle) * radius));
        }
        Exploded(PuzzleGenerator.Generate("temple", 22, 1), new Vector3(0f, 1.05f, 0.85f));
    }

    static void Finished(DioramaInfo diorama, Vector3 position)
    {
        var templates = new PuzzleTemplates(PuzzleGenerator.Generate(diorama.Name, diorama.PieceCount, 1));
        var root = new SceneObject(diorama.Title);
        root.Transform.Position = position;
        root.Transform.LocalScale = new Vector3(Scale);
        // The arctangent turns the model's +Z towards the origin, where the arcs are centred; the
        // added 0.8 pi turns it a further 144 degrees.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-position.X, -position.Z) + MathF.PI * 0.8f);
        templates.OptimizedVariant.Instantiate(root.Transform);
        templates.Ground.Instantiate(root.Transform);
    }

    static void Exploded(GeneratedPuzzle puzzle, Vector3 position)
    {
        var templates = new PuzzleTemplates(puzzle);
        var root = new SceneObject("Temple pieces");
        root.Transform.Position = position;
        root.Transform.LocalScale = new Vector3(Scale);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.8f);
        foreach (var piece in puzzle.Pieces)
        {
            // Lights the first piece of the first batch; its seams are set before the template is
            // instantiated.
            var lit = piece.PieceId == puzzle.Batches[0][0];
            var obj = templates.Piece(piece.PieceId, parts =>
            {
                if (lit)
                    parts.Seams.ToList().ForEach(s => s.PlayOnLoad = true);
            }).Instantiate(root.Transform);
            // Scaling the origins spreads the pieces from the model's centre: 4 units out becomes
            // 5. The drop of 2 is in model units, 0.04 after the root's scale.
            obj.Transform.LocalPosition = piece.Origin * 1.25f - new Vector3(0f, 2f, 0f);
        }
    }
}
