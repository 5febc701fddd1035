using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Content.Bot;
using Quarn.Content.Life;
using Quarn.Content.Puzzles;
using Quarn.Content.Sound;
using Quarn.Snapping;
using Velmor.Water;

namespace Quarn.Content.Chapters;

/// <summary>Turns a chapter description into its scene: sky, light and sea, the puzzles waiting out of sight, their ferries, the chapter.</summary>
public static class ChapterBuilder
{
    /// <summary>How far below its place a finished puzzle's plinth waits before it rises.</summary>
    public const float GROUND_DROP = 12f;
    public const float SEA_LEVEL = -0.6f;

    /// <summary>Each chapter's scene; the intro registers its own. The development chapter plays only "Dev/Chapter".</summary>
    static readonly Dictionary<ChapterIndex, Func<ChapterDescription, Chapter>> OwnScenes = new()
    {
        [ChapterIndex.Chapter1] = One.TempleIslet.Build,
        [ChapterIndex.Chapter2] = Two.WinterHarbour.Build,
        [ChapterIndex.Chapter3] = Three.GiantsMeadow.Build,
        [ChapterIndex.Chapter4] = Four.ArcticShore.Build,
        [ChapterIndex.Chapter5] = Five.SkyGarden.Build,
        [ChapterIndex.MiniChapter2] = Reef.SunkenReef.Build,
        [ChapterIndex.Credits] = Credits.DuskSea.Build,
    };

    public static void RegisterAll(SceneManager scenes)
    {
        foreach (var description in ChapterCatalogue.All)
        {
            if (OwnScenes.TryGetValue(description.Index, out var own))
                scenes.Register(description.ScenePath, _ => own(description));
        }
        scenes.Register(ChapterCatalogue.DEV_SCENE, _ => Build(ChapterCatalogue.Dev));
    }

    public static DevChapter Build(ChapterDescription description)
    {
        ChapterStage.Build(description.Look, description.Index);
        var count = description.Puzzles.Length;
        var boat = description.Puzzles.Any(p => p.Ferry == FerryKind.Boat) ? BoatModel.Build(count) : null;
        var scale = new SceneObject("ScaleFerry").AddComponent<ScaleFerry>();
        var submerged = description.Puzzles.Any(p => p.Ferry == FerryKind.Submerged) ? FerryMarkers.Submerged(description, SEA_LEVEL) : null;
        var cloud = description.Puzzles.Any(p => p.Ferry == FerryKind.CloudRise) ? FerryMarkers.CloudRise(description) : null;
        var ferries = description.Puzzles.Select(p => p.Ferry switch
        {
            FerryKind.Boat => boat!.Ferry,
            FerryKind.Submerged => submerged!,
            FerryKind.CloudRise => cloud!,
            _ => (PuzzleFerry)scale,
        }).ToArray();

        var controller = new SceneObject($"Chapter {description.Title}");
        var chapter = controller.AddComponent<DevChapter>(c =>
        {
            c.ChapterNumber = description.Index;
            c.Puzzles = new PuzzleManager[count];
            c.PuzzleFerries = ferries;
            c.Ferry = ferries.FirstOrDefault();
            c.Audio = GameSounds.ChapterAudio(description.Index);
            c.UnlocksOnCompletion = Unlocks(description);
            c.ContinueTo = description.Index == ChapterIndex.Intro ? ChapterIndex.Chapter1 : null;
            c.Arrival = boat is null ? null : p => boat.SailIn(p);
            c.Portal = PortalModel.Build();
        });
        chapter.Pending = [.. description.Puzzles.Select((entry, i) => Request(controller, entry, i, puzzle =>
        {
            chapter.Puzzles[i] = puzzle;
            if (entry.Ferry == FerryKind.Boat)
                boat!.AddDeck(puzzle);
        }))];
        AddBot(controller);
        return chapter;
    }

    /// <summary>With autoplay on, a bot plays the chapter beside its controller.</summary>
    public static void AddBot(SceneObject controller)
    {
        if (ChapterLaunch.Current.Autoplay)
            controller.AddComponent<ChapterBot>();
    }

    /// <summary>Asks for every puzzle of <paramref name="description"/>; each is handed to <paramref name="built"/> on the frame it is ready.</summary>
    public static PendingPuzzle[] Prepare(SceneObject controller, ChapterDescription description, Action<int, PuzzleManager> built) =>
        [.. description.Puzzles.Select((entry, i) => Request(controller, entry, i, puzzle => built(i, puzzle)))];

    /// <summary>Asks for a puzzle as the scene loads; its scene objects are built on the frame it is ready.</summary>
    static PendingPuzzle Request(SceneObject controller, ChapterPuzzle entry, int index, Action<PuzzleManager> built)
    {
        var pending = new SceneObject($"Puzzle {index} ({entry.Diorama})", controller.Transform);
        return pending.AddComponent<PendingPuzzle>(p =>
        {
            p.Request = PuzzleSource.Request(entry);
            p.Ready = generated =>
            {
                var puzzle = BuildPuzzle(generated, entry, index);
                // The chapter adds its puzzles' walk graphs when it is wired, once every puzzle is ready.
                if (controller.GetComponent<Chapter>() is { } chapter)
                    chapter.NavMeshes = [.. chapter.NavMeshes, .. Townsfolk.Settle(puzzle, generated)];
                built(puzzle);
            };
        });
    }

    /// <summary>
    /// What the chapter's ending opens until giants forge the geodes: the chapter itself and the one after it
    /// (the development chapter also opens chapter 1, so the hub has a geode to join).
    /// </summary>
    static ChapterIndex[] Unlocks(ChapterDescription description) => description.Index switch
    {
        ChapterIndex.Intro => [ChapterIndex.Chapter1],
        >= ChapterIndex.Chapter1 and < ChapterIndex.Chapter5 when description.ScenePath == ChapterCatalogue.DEV_SCENE =>
            [ChapterIndex.Chapter1, description.Index],
        >= ChapterIndex.Chapter1 and < ChapterIndex.Chapter5 => [description.Index, description.Index + 1],
        _ => [],
    };

    static PuzzleManager BuildPuzzle(GeneratedPuzzle generated, ChapterPuzzle entry, int index)
    {
        if (!generated.Assembles)
            Log.Warning($"The {entry.Diorama} cut of {entry.Pieces} pieces, seed {entry.Seed}, interlocks: some pieces cannot slide into place and go in only by force.");
        var root = PuzzleBuilder.Build(generated, new PuzzleTuning());
        var puzzle = root.GetComponent<PuzzleManager>()!;
        puzzle.PuzzleIndex = index;
        puzzle.SaveVersion = PuzzleSource.SaveVersionOf(entry.Diorama, entry.Pieces, entry.Seed);
        // The pieces are found while they are still active; the puzzle then waits out of sight for its ferry.
        _ = puzzle.Chunks;
        if (puzzle.Ground is { } ground)
            ground.Transform.LocalPosition = new Vector3(0f, -GROUND_DROP, 0f);
        WaterSurface.Reflect(root);
        root.SetActive(false);
        return puzzle;
    }
}
