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

    public string UnreadablePath => SaveFiles.KeptCopy(SavePath, 1);

    /// <summary>The engine's save writer, once a save service has made it.</summary>
    public SaveFileWriter Writer => SaveFileWriter.Of(_game.Engine) ?? throw new InvalidOperationException("No save service has run.");

    /// <summary>The file as it is once every save handed to the writer has landed.</summary>
    public string SaveText
    {
        get
        {
            SaveFileWriter.Of(_game.Engine)?.Flush();
            return File.ReadAllText(SavePath);
        }
    }

    public GameHarness Harness => _game;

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
