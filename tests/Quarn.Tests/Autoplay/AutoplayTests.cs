using Quarn.Content.Bot;
using Quarn.Content.Puzzles;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Snapping;

namespace Quarn.Tests.Autoplay;

/// <summary>
/// The bot assembles a generated 20-piece puzzle through the scripted controllers, is stopped half-way, and a
/// fresh start on the same data folder restores the save and finishes it. The cut is one whose pieces can all
/// slide into place (many voxel cuts interlock; see <see cref="AssemblyPlan"/>).
/// </summary>
public sealed class AutoplayTests : IDisposable
{
    const string PUZZLE = "coral-arch";
    const int SEED = 9;
    const int PIECES = 20;
    const int MAX_FRAMES = 90 * 400;

    // Made here as the launcher makes the game's: the save writer expects its folder to exist.
    readonly string _dataFolder = Directory.CreateTempSubdirectory("quarn-autoplay-").FullName;

    public void Dispose()
    {
        if (Directory.Exists(_dataFolder))
            Directory.Delete(_dataFolder, recursive: true);
    }

    [Fact]
    public void TheCutOfTheTestCanBeAssembled()
    {
        var puzzle = TestContent.Puzzle(PUZZLE, PIECES, SEED);
        Assert.True(AssemblyPlan.Of(puzzle).CanAssemble(puzzle.Batches));
    }

    /// <summary>Stopped in the middle of a batch, and on the frame a batch was finished, before the next one arrived.</summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(4, true)]
    public void TheBotAssemblesAPuzzleAcrossARestartAndTheSaveSaysComplete(int stopAfterSnaps, bool betweenBatches)
    {
        int completions = 0;
        bool? verdict = null;
        var options = new PuzzleSceneOptions { Puzzle = PUZZLE, Pieces = PIECES, Seed = SEED, Autoplay = true, AutoplayFinished = solved => verdict = solved };

        using (var first = new GameHarness(_dataFolder))
        {
            var puzzle = Start(first, options);
            puzzle.PuzzleComplete += () => completions++;
            first.Kiln.StepUntil(() => puzzle.SnapsMade >= stopAfterSnaps && !puzzle.SnapHistory.Any(s => !s.Segment.AllowPickup), MAX_FRAMES);
            Assert.Equal(PuzzleData.CompletionStatus.InProgress, SavedPuzzle(first).Completion);
            Assert.Equal(betweenBatches, puzzle.ActivePuzzleRoots() == 1);
        }

        using var second = new GameHarness(_dataFolder);
        var restored = Start(second, options);
        restored.PuzzleComplete += () => completions++;
        Assert.True(second.Log.Contains("Restoring puzzle from save."));
        Assert.Equal(stopAfterSnaps, restored.SnapsMade);
        second.Kiln.StepUntil(() => verdict is not null, MAX_FRAMES);

        Assert.True(verdict);
        Assert.Equal(1, completions);
        Assert.Equal(1, second.Log.Count("Notifying puzzle complete."));
        Assert.True(second.Log.Contains("Last snap!"));
        Assert.Equal(PuzzleData.CompletionStatus.Complete, SavedPuzzle(second).Completion);
        Assert.Equal(PIECES - 1, SavedPuzzle(second).SnapsMade);
    }

    static PuzzleManager Start(GameHarness game, PuzzleSceneOptions options)
    {
        PuzzleSceneOptions.Current = options;
        GameScenes.RegisterAll(game.Engine.Scenes);
        game.Kiln.Load(PuzzleScene.PATH);
        game.Step();
        Assert.NotNull(game.Engine.Scenes.FindFirst<PuzzleBot>());
        return game.Engine.Scenes.FindFirst<PuzzleManager>()!;
    }

    /// <summary>The save as a new start would read it from disk.</summary>
    static PuzzleData SavedPuzzle(GameHarness game)
    {
        SaveFileWriter.Of(game.Engine)?.Flush();
        var text = File.ReadAllBytes(Path.Combine(game.Engine.DataFolder!, SaveService.FILE_NAME));
        var chapter = SaveReader.Read(text).Chapters.First(c => c?.ChapterIndex == (int)ChapterIndex.Chapter1)!;
        return chapter.Puzzles![PuzzleScene.SLOT]!;
    }
}
