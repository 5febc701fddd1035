using System.Numerics;
using Kiln;
using Quarn.Content.Chapters;
using Quarn.Content.Scenes;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Tests.Chapters;

/// <summary>
/// The start scene with a development chapter of small generated puzzles built at once (no preparer), and the
/// save records a chapter rebuild reads.
/// </summary>
sealed class ChapterFixture : IDisposable
{
    public const ChapterIndex NUMBER = ChapterIndex.Chapter3;

    /// <param name="dataFolder">Where the save and its backups are read from; none keeps the save in memory.</param>
    public ChapterFixture(int puzzles, string? dataFolder = null)
    {
        Game = new GameHarness(dataFolder);
        GameScenes.RegisterAll(Game.Engine.Scenes);
        Game.Kiln.Load(SceneIds.MAIN);
        Ferry = new SceneObject("Ferry").AddComponent<ScaleFerry>();
        Puzzles = [.. Enumerable.Range(0, puzzles).Select(Build)];
        Chapter = new SceneObject("Chapter").AddComponent<DevChapter>(c =>
        {
            c.ChapterNumber = NUMBER;
            c.Puzzles = Puzzles;
            c.PuzzleFerries = [.. Puzzles.Select(_ => (PuzzleFerry)Ferry)];
            c.Ferry = Ferry;
        });
        Game.Step();
    }

    public GameHarness Game { get; }

    public ScaleFerry Ferry { get; }

    public PuzzleManager[] Puzzles { get; }

    public DevChapter Chapter { get; }

    public SaveService Save => DI.Build<SaveService>();

    static PuzzleManager Build(int index) => Standard.StandardChapterFixture.Build(index, "tutorial-3", 3);

    public PuzzleData Complete(int index) => Record(index, PuzzleData.CompletionStatus.Complete, Puzzles[index].SaveVersion);

    public PuzzleData InProgress(int index, int? version = null) =>
        Record(index, PuzzleData.CompletionStatus.InProgress, version ?? Puzzles[index].SaveVersion);

    PuzzleData Record(int index, PuzzleData.CompletionStatus status, int version) => new()
    {
        Completion = status,
        PuzzleSaveVersion = version,
        ActiveBatch = 0,
        SnapsMade = status == PuzzleData.CompletionStatus.Complete ? 2 : 0,
        PieceData = [.. Puzzles[index].Chunks.Select((c, i) => new PieceData
        {
            Id = c.PieceId,
            Position = c.OriginalWorldPosition + new Vector3(0f, 0f, 0f),
            Rotation = Quaternion.Identity,
            Scale = status == PuzzleData.CompletionStatus.Complete ? 1f : 0.025f,
            GroupIdentifier = -1,
        })],
    };

    /// <summary>Stores the records as the chapter's save entry and rebuilds the chapter from it.</summary>
    public void Configure(params PuzzleData?[]? records)
    {
        Save.GetData(NUMBER).Puzzles = records;
        Chapter.Initialize();
        Chapter.ConfigureFromSave();
    }

    /// <summary>Rebuilds the chapter from its entry as the save loaded it, as a chapter's start does.</summary>
    public void Rebuild()
    {
        Save.SetActive(NUMBER);
        Chapter.Initialize();
        Chapter.ConfigureFromSave();
    }

    /// <summary>A save file whose only progress is this chapter's entry holding <paramref name="records"/>.</summary>
    public static byte[] SaveWith(params PuzzleData?[] records)
    {
        var data = SaveData.NewGame();
        var entry = data.Chapters.Single(c => c!.ChapterIndex == (int)NUMBER)!;
        entry.Unlocked = true;
        entry.Puzzles = records;
        return SaveWriter.Encode(data);
    }

    public void Dispose() => Game.Dispose();
}
