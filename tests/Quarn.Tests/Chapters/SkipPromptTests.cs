/*
 * Starts the game on an empty save folder and holds the skip button while the intro plays. The
 * chapter flow launches the intro itself, so the test waits for the prompt to appear before it
 * touches the button. It then makes a half hold, a release and a full hold, and checks the bar,
 * its fill and the log after each.
 */
using Kiln;
using Kiln.Xr;
using Quarn.Content.Scenes;
using Quarn.Util;

namespace Quarn.Tests.Chapters;

/// <summary>The intro as a new player meets it: started by the chapter flow from an empty save.</summary>
public sealed class SkipPromptTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("quarn-skip-").FullName;
    readonly GameHarness _game;

    public SkipPromptTests()
    {
        _game = new GameHarness(_folder);
        _game.Engine.SetService(new ChapterLaunch());
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
    }

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    void Hold(bool down) => _game.Kiln.Xr.SetControllerState(XrController.Right, XrControllerState.Idle with { ButtonTwo = down });

    [Fact]
    public void HoldingToSkipFillsABarThatEmptiesWhenLetGoAndTheFullHoldSkips()
    {
        var prompt = _game.Engine.Scenes.FindFirst<SkipPrompt>()!;
        var bar = prompt.Bar!;
        // Up to 1200 frames are allowed for the prompt to come up.
        _game.Kiln.StepUntil(() => prompt.Shown, 60 * 20);
        // The skipper's minimum wait is passed first, so the full hold later on is not ignored for
        // coming too early.
        _game.StepSeconds(Skipper.SKIP_DELAY_ENFORCE_SEC);
        Assert.False(bar.SceneObject.ActiveInHierarchy);

        Hold(true);
        _game.StepSeconds(SkipPrompt.HOLD_SEC * 0.5);
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        // Half the hold time should fill about 0.5; the margin covers whole frames.
        Assert.InRange(bar.Fill, 0.35f, 0.65f);
        Assert.False(_game.Log.Contains("Skip held: skipping."));

        Hold(false);
        _game.Step();
        Assert.False(bar.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, prompt.HoldProgress);

        Hold(true);
        // The earlier half hold was reset by letting go, so the full time is needed again, with
        // 0.2 seconds to spare.
        _game.StepSeconds(SkipPrompt.HOLD_SEC + 0.2);
        Assert.True(_game.Log.Contains("Skip held: skipping."));
        Hold(false);
        _game.Step();
        Assert.False(bar.SceneObject.ActiveInHierarchy);
    }
}
