using System.Numerics;
using Kiln;
using Quarn.Content.Bot;
using Quarn.Content.Chapters;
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
    public const ChapterIndex CHAPTER = ChapterIndex.Chapter1;
    public const int SLOT = 0;

    /// <summary>Where the finished model would stand in a landscape; its pieces' solved places are relative to it.</summary>
    public static readonly Vector3 LandscapePlace = new(0f, 0f, 40f);

    public static void Register(SceneManager scenes) => scenes.Register(PATH, Build);

    static void Build(SceneBuildContext context)
    {
        var options = PuzzleSceneOptions.Current;
        var info = Dioramas.Get(options.Puzzle);
        var request = new PuzzleRequest(info.Name, options.Pieces ?? info.PieceCount, options.Seed, LandscapePlace);

        StartScene.Build(context);
        ViewerStage.Build(info.Title);
        var session = new SceneObject("PuzzleSession");
        session.AddComponent<PendingPuzzle>(p =>
        {
            p.Request = request;
            p.Ready = generated => Play(session, generated, request, options);
        });
    }

    static void Play(SceneObject session, GeneratedPuzzle generated, PuzzleRequest request, PuzzleSceneOptions options)
    {
        if (!generated.Assembles)
            Log.Warning($"The {request.Diorama} cut of {request.Pieces} pieces, seed {request.Seed}, interlocks: some pieces cannot slide into place and go in only by force.");
        var root = PuzzleBuilder.Build(generated, new PuzzleTuning());
        var puzzle = root.GetComponent<PuzzleManager>()!;
        puzzle.SaveVersion = PuzzleSource.SaveVersionOf(request.Diorama, request.Pieces, request.Seed);

        var ferry = session.AddComponent<RiseFerry>();
        session.AddComponent<PuzzleSession>(s =>
        {
            s.Puzzle = puzzle;
            s.Ferry = ferry;
            s.Chapter = CHAPTER;
            s.Slot = SLOT;
        });
        if (options.Autoplay)
            session.AddComponent<PuzzleBot>(b => b.Finished = options.AutoplayFinished);
    }
}
