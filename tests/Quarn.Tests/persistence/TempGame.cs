using Kiln;
using Kiln.Xr;

namespace Quarn.Tests.Persistence;

/// <summary>A headless game whose data folder is a fresh temporary folder, removed afterwards.</summary>
sealed class TempGame : IDisposable
{
    GameHarness _game;

    public TempGame()
    {
        Folder = Directory.CreateTempSubdirectory("quarn-save-").FullName;
        _game = new GameHarness(Folder);
    }

    public string Folder { get; }

    public CaptureLogSink Log => _game.Log;

    public ScriptedXr Xr => _game.Kiln.Xr;

    public string SavePath => Path.Combine(Folder, SaveService.FILE_NAME);

    public string UnreadablePath => SavePath + SaveService.UNREADABLE_SUFFIX;

    public string SaveText => File.ReadAllText(SavePath);

    public void WriteSave(string text) => File.WriteAllText(SavePath, text);

    public void Step(int frames = 1) => _game.Step(frames);

    /// <summary>Quits and starts a new game on the same data folder, as a player starting the game again does.</summary>
    public void Restart()
    {
        _game.Dispose();
        _game = new GameHarness(Folder);
    }

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
