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
        StartScene.Build(context);
        ViewerStage.Build(Dioramas.Get(options.Puzzle).Title);
        var showcase = new SceneObject("PuzzleShowcase").AddComponent<PuzzleShowcase>(s => s.Options = options);
        Deal(options, showcase.Dealt);
    }

    /// <summary>
    /// Asks for the cut; once it is generated, builds it with the session that delivers it (and the bot that plays
    /// it, when asked for) and hands the session to <paramref name="dealt"/> before it starts.
    /// </summary>
    public static void Deal(PuzzleSceneOptions options, Action<PuzzleSession> dealt)
    {
        var info = Dioramas.Get(options.Puzzle);
        var request = new PuzzleRequest(info.Name, options.Pieces ?? info.PieceCount, options.Seed, LandscapePlace);
        var session = new SceneObject("PuzzleSession");
        session.AddComponent<PendingPuzzle>(p =>
        {
            p.Request = request;
            p.Ready = generated => dealt(Play(session, generated, request, options));
        });
    }

    static PuzzleSession Play(SceneObject session, GeneratedPuzzle generated, PuzzleRequest request, PuzzleSceneOptions options)
    {
        if (!generated.Assembles)
            Log.Warning($"The {request.Diorama} cut of {request.Pieces} pieces, seed {request.Seed}, interlocks: some pieces cannot slide into place and go in only by force.");
        var root = PuzzleBuilder.Build(generated, new PuzzleTuning());
        var puzzle = root.GetComponent<PuzzleManager>()!;
        puzzle.SaveVersion = PuzzleSource.SaveVersionOf(request.Diorama, request.Pieces, request.Seed);

        var ferry = session.AddComponent<RiseFerry>();
        var played = session.AddComponent<PuzzleSession>(s =>
        {
            s.Puzzle = puzzle;
            s.Ferry = ferry;
            s.Chapter = CHAPTER;
            s.Slot = SLOT;
        });
        if (options.Autoplay)
            session.AddComponent<HandsBot>(b => b.Finished = options.AutoplayFinished);
        return played;
    }
}
