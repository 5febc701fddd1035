using System.Numerics;
using Kiln;
using Quarn.Content.Bot;
using Quarn.Content.Puzzles;
using Quarn.Snapping;

namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// "Dev/Puzzle": one generated puzzle on the viewer stage, delivered batch by batch into the play area and
/// played with the hands; its progress lives where chapter 1's first puzzle would.
/// </summary>
public static class PuzzleScene
{
    public const string PATH = "Dev/Puzzle";

    /// <summary>Where the finished model would stand in a landscape; its pieces' solved places are relative to it.</summary>
    static readonly Vector3 LandscapePlace = new(0f, 0f, 40f);

    public static void Register(SceneManager scenes) => scenes.Register(PATH, Build);

    static void Build(SceneBuildContext context)
    {
        var options = PuzzleSceneOptions.Current;
        StartScene.Build(context);
        ViewerStage.Build(Dioramas.Get(options.Puzzle).Title);
        var session = Deal(options);
        new SceneObject("PuzzleShowcase").AddComponent<PuzzleShowcase>(s =>
        {
            s.Options = options;
            s.Session = session;
        });
    }

    /// <summary>Generates the cut and the session that delivers it (with the bot that plays it, when asked for).</summary>
    public static PuzzleSession Deal(PuzzleSceneOptions options)
    {
        var info = Dioramas.Get(options.Puzzle);
        var pieces = options.Pieces ?? info.PieceCount;
        var generated = PuzzleGenerator.Generate(info.Name, pieces, options.Seed, LandscapePlace);
        if (!AssemblyPlan.Of(generated).CanAssemble(generated.Batches))
            Log.Warning($"The {info.Name} cut of {pieces} pieces, seed {options.Seed}, interlocks: some pieces cannot slide into place and go in only by force.");
        var root = PuzzleBuilder.Build(generated, new PuzzleTuning());
        var puzzle = root.GetComponent<PuzzleManager>()!;
        puzzle.SaveVersion = SaveVersionOf(info.Name, pieces, options.Seed);

        var sessionObject = new SceneObject("PuzzleSession");
        var session = sessionObject.AddComponent<PuzzleSession>(s => s.Puzzle = puzzle);
        if (options.Autoplay)
            sessionObject.AddComponent<PuzzleBot>(b => b.Finished = options.AutoplayFinished);
        return session;
    }

    /// <summary>A save of another cut must not be restored onto this one: the version names the cut (FNV-1a, stable across runs).</summary>
    static int SaveVersionOf(string diorama, int pieces, int seed)
    {
        var hash = 2166136261u;
        foreach (var c in $"{diorama}:{pieces}:{seed}")
            hash = (hash ^ c) * 16777619u;
        return (int)(hash & int.MaxValue);
    }
}
