using System.Diagnostics;

namespace Quarn.Tests.Persistence;

/// <summary>A game killed at any moment of a stream of saves leaves a save file that loads.</summary>
public sealed class SaveKillTests : IDisposable
{
    const int KILLS = 30;

    readonly TempGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Killing_the_game_in_the_middle_of_writes_always_leaves_a_loadable_save()
    {
        var random = new System.Random(6);
        var lastSnap = -1;
        var writes = 0;
        for (var kill = 0; kill < KILLS; kill++)
        {
            using var game = StartSavingGame();
            Assert.Equal("loaded", game.StandardOutput.ReadLine());
            Assert.Equal("writing", game.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 40));
            game.Kill(entireProcessTree: true);
            game.WaitForExit();

            // The write announced before the kill is on disk, and nothing older replaced it.
            var snap = LoadSurvivingFile();
            Assert.True(snap > lastSnap, $"kill {kill}: the save went back from snap {lastSnap} to {snap}");
            writes += snap - lastSnap;
            lastSnap = snap;
        }

        Assert.False(File.Exists(_game.UnreadablePath));
        Assert.True(writes > KILLS * 3 / 2, $"only {writes} writes for {KILLS} kills: the kills did not land inside the stream");
    }

    /// <summary>Loads the save as the game would (a kill between two renames leaves only the newest backup) and returns how many snaps its puzzle records.</summary>
    int LoadSurvivingFile()
    {
        var data = SaveLoader.Load(_game.SavePath, out _, out _);
        Assert.NotNull(data);
        Assert.False(_game.Log.Contains("Error reading save data"));
        var puzzle = data.Chapters[4]!.Puzzles!.OfType<PuzzleData>().MaxBy(p => p.SnapsMade)!;
        Assert.Equal(55, puzzle.PieceData!.Length);
        return puzzle.SnapsMade;
    }

    Process StartSavingGame()
    {
        var start = new ProcessStartInfo(
            System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            [Path.Combine(AppContext.BaseDirectory, "SaveKiller.dll"), _game.Folder])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        return Process.Start(start)!;
    }
}
