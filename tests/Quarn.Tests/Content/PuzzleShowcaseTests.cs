/*
 * Plays a four-piece puzzle to its end in one game, then starts a second game on the same data
 * folder to check that the finished state comes back from the save. The folder is what links the
 * two, and the first harness is disposed before the second opens. The second game first shows that
 * nothing is dealt, then holds a button until a fresh deal replaces both the session and the saved
 * status.
 */
using System.Numerics;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Tests.Content;

/// <summary>The puzzle viewer's finished state: kept across a restart, given up only when a fresh deal is asked for.</summary>
public sealed class PuzzleShowcaseTests : IDisposable
{
    const int PIECES = 4;

    /// <summary>
    /// A new folder for each test instance, so saves of other runs cannot be read; Dispose deletes
    /// it with its contents.
    /// </summary>
    readonly string _dataFolder = Directory.CreateTempSubdirectory("quarn-showcase-").FullName;

    public void Dispose()
    {
        Directory.Delete(_dataFolder, recursive: true);
    }

    [Fact]
    public void AFinishedPuzzleStaysFinishedAcrossARestartUntilAFreshDealIsAskedFor()
    {
        using (var first = new GameHarness(_dataFolder))
        {
            var (session, showcase) = Start(first);
            var puzzle = session.Puzzle!;
            // A snap is forced only while no delivery is under way. The limit of 60 rounds of 0.7
            // s, 42 s in all, ends the loop if the puzzle never completes, and the assertion after
            // it then fails.
            for (var i = 0; i < 60 && !session.IsComplete; i++)
            {
                if (!session.IsDelivering && puzzle.IsActive)
                    puzzle.ForceRandomSnap();
                first.StepSeconds(0.7);
            }
            Assert.True(session.IsComplete);
            first.StepSeconds(PuzzleShowcase.GLIDE_SEC + 0.5);
            AssertOnShow(showcase);
        }

        using var second = new GameHarness(_dataFolder);
        var (restored, shown) = Start(second);
        second.StepSeconds(5);
        Assert.False(second.Log.Contains("Delivering batch"));
        Assert.Equal(PuzzleData.CompletionStatus.Complete, Saved(second)?.Completion);
        AssertOnShow(shown);
        Assert.Null(second.Engine.Scenes.FindFirst<PrefixedPuzzleChunk>());

        var hint = XrControllerState.Idle with { ButtonTwo = true };
        second.Kiln.Xr.SetControllerState(XrController.Right, hint);
        // One stretch of 0.6 of the hold time is too short; the second brings it to 1.2 and past
        // the threshold. The button stays down in between, so the hold is unbroken.
        second.StepSeconds(PuzzleShowcase.HOLD_TO_DEAL_SEC * 0.6);
        Assert.False(second.Log.Contains("Dealing the puzzle afresh."));
        second.StepSeconds(PuzzleShowcase.HOLD_TO_DEAL_SEC * 0.6);
        second.Kiln.Xr.SetControllerState(XrController.Right, XrControllerState.Idle);
        Assert.True(second.Log.Contains("Dealing the puzzle afresh."));
        second.StepSeconds(3);
        Assert.True(second.Log.Contains("Delivering batch 1 of"));
        Assert.Null(shown.Display);
        Assert.Equal(PuzzleData.CompletionStatus.InProgress, Saved(second)?.Completion);
        Assert.NotSame(restored, shown.Session);
    }

    static (PuzzleSession, PuzzleShowcase) Start(GameHarness game)
    {
        GameScenes.RegisterAll(game.Engine.Scenes);
        // The options belong to the running game, so each game sets them after its harness exists
        // and before the scene loads.
        PuzzleSceneOptions.Current = new PuzzleSceneOptions { Puzzle = "harbour", Pieces = PIECES, Seed = 2 };
        game.Kiln.Load(PuzzleScene.PATH);
        game.Step(2);
        return (game.Engine.Scenes.FindFirst<PuzzleSession>()!, game.Engine.Scenes.FindFirst<PuzzleShowcase>()!);
    }

    /// <summary>Every piece at its solved place in one still model, standing at the display point.</summary>
    static void AssertOnShow(PuzzleShowcase showcase)
    {
        var display = showcase.Display;
        Assert.NotNull(display);
        Assert.InRange(Vector3.Distance(display.Position, PuzzleShowcase.DisplayPoint), 0f, 1e-3f);
        var model = display.Find("Turntable")!.Find("Model")!;
        Assert.Equal(PIECES, model.Children.Count(c => c.Name.StartsWith("Piece ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Null when the chapter has no puzzle list or the list ends before the slot.
    /// </summary>
    static PuzzleData? Saved(GameHarness game) =>
        DI.Build<SaveService>().GetData(PuzzleScene.CHAPTER).Puzzles?.ElementAtOrDefault(PuzzleScene.SLOT);
}
