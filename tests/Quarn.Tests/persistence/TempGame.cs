using Kiln;
using Kiln.Xr;

namespace Quarn.Tests.Persistence;

/// <summary>A headless game whose data folder is a fresh temporary folder, removed afterwards.</summary>
sealed class TempGame : IDisposable
{
    readonly GameHarness _game;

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

    public void Dispose()
    {
        _game.Dispose();
        GlobalSettings.ResetForTests();
        Directory.Delete(Folder, recursive: true);
    }
}
