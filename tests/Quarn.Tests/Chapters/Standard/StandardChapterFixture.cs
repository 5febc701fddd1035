/*
 * Gives the chapter tests a loaded main scene, inactive puzzles and matching save records. The
 * constructor loads the scene first and then builds the puzzles, and Complete and InProgress
 * derive their records from those same puzzles, so ids, versions and batch numbers agree.
 * Disposing the fixture disposes the game harness it owns.
 */
using System.Numerics;
using Kiln;
using Kiln.Timeline;
using Quarn.Content.Puzzles;
using Quarn.Content.Scenes;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Tests.Chapters.Standard;

/// <summary>The start scene with small generated puzzles built at once, and the save records a chapter rebuild reads.</summary>
sealed class StandardChapterFixture : IDisposable
{
    public StandardChapterFixture(int puzzles, string diorama = "tutorial-3", int pieces = 3)
    {
        // The scenes have to be registered before the main one can be loaded by its id.
        GameScenes.RegisterAll(Game.Engine.Scenes);
        Game.Kiln.Load(SceneIds.MAIN);
        Puzzles = [.. Enumerable.Range(0, puzzles).Select(i => Build(i, diorama, pieces))];
    }

    public GameHarness Game { get; } = new();

    public PuzzleManager[] Puzzles { get; }

    public SaveService Save => DI.Build<SaveService>();

    public static PuzzleManager Build(int index, string diorama, int pieces)
    {
        // Spaces the puzzles 30 units apart: index 0 stands at X -30, index 1 at 0 and index 2 at
        // 30.
        var generated = TestContent.Puzzle(diorama, pieces, index + 1, new Vector3(index * 30f - 30f, 0f, 40f));
        var puzzle = PuzzleBuilder.Build(generated, new PuzzleTuning()).GetComponent<PuzzleManager>()!;
        puzzle.PuzzleIndex = index;
        puzzle.SaveVersion = 100 + index;
        // Reads the pieces while the puzzle is still active, ahead of the deactivation on the next
        // line.
        _ = puzzle.Chunks;
        puzzle.SceneObject.SetActive(false);
        return puzzle;
    }

    public static TimelinePlayer Timeline(float duration, params float[] pauses)
    {
        var timeline = new SceneObject("Timeline").AddComponent<TimelinePlayer>(t => t.Duration = duration);
        foreach (var pause in pauses)
            timeline.PausePoints.Add(new PausePoint(pause));
        return timeline;
    }

    public PuzzleData Complete(int index) => Record(index, PuzzleData.CompletionStatus.Complete);

    public PuzzleData InProgress(int index) => Record(index, PuzzleData.CompletionStatus.InProgress);

    /// <summary>
    /// Records the last batch as active, so a test that needs batches still to come must lower
    /// ActiveBatch itself. Pieces lie at their original positions, at full scale when complete and
    /// at 0.025 otherwise.
    /// </summary>
    PuzzleData Record(int index, PuzzleData.CompletionStatus status) => new()
    {
        Completion = status,
        PuzzleSaveVersion = Puzzles[index].SaveVersion,
        ActiveBatch = Puzzles[index].Batches.Length - 1,
        SnapsMade = 0,
        PieceData = [.. Puzzles[index].Chunks.Select(c => new PieceData
        {
            Id = c.PieceId,
            Position = c.OriginalWorldPosition,
            Rotation = Quaternion.Identity,
            Scale = status == PuzzleData.CompletionStatus.Complete ? 1f : 0.025f,
            GroupIdentifier = -1,
        })],
    };

    public void Dispose() => Game.Dispose();
}
