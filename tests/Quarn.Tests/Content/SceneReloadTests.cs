/*
 * Loads viewer scenes one after another in a single engine and checks what stays behind, by
 * counting objects and by asking the garbage collector. The constructor sets the puzzle options
 * for the loads that follow, and Dispose puts them back while the engine still exists.
 */
using System.Runtime.CompilerServices;
using Kiln;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Input;
using Quarn.Snapping;

namespace Quarn.Tests.Content;

/// <summary>Viewer scenes build on the start scene; loading one again must not pile up the rig or the old scene.</summary>
public sealed class SceneReloadTests : IDisposable
{
    readonly GameHarness _game = new();

    public SceneReloadTests()
    {
        PuzzleSceneOptions.Current = new PuzzleSceneOptions { Pieces = 6 };
        GameScenes.RegisterAll(_game.Engine.Scenes);
    }

    public void Dispose()
    {
        PuzzleSceneOptions.Current = new PuzzleSceneOptions();
        _game.Dispose();
    }

    int ObjectCount => _game.Engine.Scenes.Loaded.Sum(s => s.AllObjects().Count());

    void LoadAndSettle(string path)
    {
        _ = _game.Engine.Scenes.LoadAsync(path);
        _game.StepSeconds(0.5);
    }

    [Theory]
    [InlineData(HandsScene.PATH)]
    [InlineData(PuzzleScene.PATH)]
    public void LoadingAViewerAgainKeepsOneRigAndLeavesNothingOfTheLastLoad(string path)
    {
        LoadAndSettle(path);
        LoadAndSettle(path);
        // Counted after a reload, so both counts are taken in the same situation. One object
        // leaked per load would make the second count higher by two.
        var objects = ObjectCount;
        LoadAndSettle(path);
        LoadAndSettle(path);

        Assert.Equal(objects, ObjectCount);
        Assert.Single(_game.Engine.Scenes.FindAll<PlatformRoot>(includeInactive: true));
        Assert.Single(_game.Engine.Scenes.Persistent.Roots, r => r.Name == "Managers");
    }

    [Fact]
    public void APuzzleOfAnUnloadedSceneIsNotKeptAlive()
    {
        LoadAndSettle(PuzzleScene.PATH);
        var first = FirstPuzzle(_game.Engine);
        // After these two loads, a field that simply keeps the latest puzzle holds the second one,
        // so it would not fail the test.
        LoadAndSettle(PuzzleScene.PATH);
        LoadAndSettle(HandsScene.PATH);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees objects that the first one only queued for finalisation.
        GC.Collect();
        Assert.False(first.TryGetTarget(out _), "something long-lived still holds the first load's puzzle");
    }

    /// <summary>
    /// Kept out of line so that no temporary in the test's own frame holds the puzzle through the
    /// collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<PuzzleManager> FirstPuzzle(Engine engine) => new(engine.Scenes.FindFirst<PuzzleManager>()!);
}
