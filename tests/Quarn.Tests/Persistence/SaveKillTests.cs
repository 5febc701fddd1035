using System.Diagnostics;

namespace Quarn.Tests.Persistence;

// The game has its own Environment; here the system's is meant.
using Environment = System.Environment;

// The game has its own Random; here the system's is meant.
using Random = System.Random;

/// <summary>A game killed at any moment of a stream of saves leaves a save file that loads.</summary>
public sealed class SaveKillTests : IDisposable
{
    const int KILLS = 30;

    readonly TempGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void KillingTheGameInTheMiddleOfWritesAlwaysLeavesALoadableSave()
    {
        var random = new Random(6);
        var lastSnap = -1;
        for (var kill = 0; kill < KILLS; kill++)
        {
            using var game = StartSavingGame();
            Assert.Equal("loaded", game.StandardOutput.ReadLine());
            // A few writes done, however long they take on a busy machine; the kill lands in one of the next.
            var reported = -1;
            for (var writes = random.Next(1, 5); writes > 0; writes--)
                reported = WrittenSnap(game.StandardOutput.ReadLine());
            game.Kill(entireProcessTree: true);
            game.WaitForExit();

            // Every write reported done is on disk, and nothing older replaced it.
            var snap = LoadSurvivingFile();
            Assert.True(snap >= reported, $"kill {kill}: snap {reported} was written but the save holds {snap}");
            Assert.True(snap > lastSnap, $"kill {kill}: the save went back from snap {lastSnap} to {snap}");
            lastSnap = snap;
        }

        Assert.False(File.Exists(_game.UnreadablePath));
    }

    static int WrittenSnap(string? line)
    {
        Assert.StartsWith("wrote ", line);
        return int.Parse(line!["wrote ".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Loads the save as the game would (a kill between two renames leaves only the newest backup) and returns how many snaps its puzzle records.</summary>
    int LoadSurvivingFile()
    {
        var data = SaveLoader.Load(_game.SavePath, out _, out _, out _);
        Assert.NotNull(data);
        Assert.False(_game.Log.Contains("Error reading save data"));
        var puzzle = data.Chapters[4]!.Puzzles!.OfType<PuzzleData>().MaxBy(p => p.SnapsMade)!;
        Assert.Equal(55, puzzle.PieceData!.Length);
        return puzzle.SnapsMade;
    }

    Process StartSavingGame()
    {
        var start = new ProcessStartInfo(
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            [Path.Combine(AppContext.BaseDirectory, "SaveKiller.dll"), _game.Folder])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        return Process.Start(start)!;
    }
}
