using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kiln;
using Kiln.Hosting;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Snapping;

namespace Quarn.Bench;

/// <summary>
/// The frame on which a snap completes against an ordinary frame of play: the largest puzzle (55 pieces) in
/// the viewer with a real data folder, a few groups joined. The completing frame also saves the puzzle; the
/// save is encoded on the frame and written by the background writer, so its cost must not depend on the disk
/// (a disk that takes <see cref="DiskMilliseconds"/> per write). The last case waits for the disk as a write on
/// the main thread would.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 20, iterationCount: 200)]
public class SnapSaveFrameBench
{
    const int PIECES = 55;
    const int GROUPS_JOINED = 12;

    string _folder = null!;
    KilnHarness _game = null!;
    PuzzleManager _puzzle = null!;
    SaveFileWriter _writer = null!;

    [Params(0, 20)]
    public int DiskMilliseconds { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("quarn-snap-save-bench-").FullName;
        _game = new KilnHarness(dataFolder: _folder);
        PuzzleSceneOptions.Current = new PuzzleSceneOptions { Pieces = PIECES };
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Load(PuzzleScene.PATH);
        _game.StepSeconds(2);
        _puzzle = _game.Engine.Scenes.FindFirst<PuzzleManager>()!;
        PuzzleInPlay.DeliverEverything(_game, _puzzle);
        for (var i = 0; i < GROUPS_JOINED && _puzzle.ForceRandomSnap(); i++)
            _game.StepSeconds(0.8);
        _writer = SaveFileWriter.Of(_game.Engine)!;
        var delay = TimeSpan.FromMilliseconds(DiskMilliseconds);
        _writer.BeforeWrite = () =>
        {
            Thread.Sleep(delay);
            return null;
        };
        _writer.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void OrdinaryFrame() => _game.Step();

    /// <summary>The frame a snap completes on: the puzzle is saved, then the frame runs.</summary>
    [Benchmark]
    public void SnapCompletingFrame()
    {
        _puzzle.SavePuzzle();
        _game.Step();
    }

    /// <summary>For comparison only: the same frame if it waited until the save is on the disk.</summary>
    [Benchmark]
    public void SnapCompletingFrameWaitingForTheDisk()
    {
        _puzzle.SavePuzzle();
        _writer.Flush();
        _game.Step();
    }
}
