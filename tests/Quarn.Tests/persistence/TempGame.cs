using Kiln;
using Kiln.Hosting;
using Quarn.Util;

namespace Quarn.Tests.Persistence;

/// <summary>A headless engine whose data folder is a fresh temporary folder, with the game's statics reset.</summary>
sealed class TempGame : IDisposable
{
    public TempGame()
    {
        Folder = Directory.CreateTempSubdirectory("quarn-save-").FullName;
        DI.ResetForTests();
        GlobalSettings.ResetForTests();
        Harness = new KilnHarness(dataFolder: Folder);
    }

    public string Folder { get; }

    public KilnHarness Harness { get; }

    public Kiln.Xr.ScriptedXr Xr => Harness.Xr;

    public CaptureLogSink Log => Harness.Log;

    public string SavePath => Path.Combine(Folder, SaveService.FILE_NAME);

    public string UnreadablePath => SavePath + SaveService.UNREADABLE_SUFFIX;

    public string SaveText => File.ReadAllText(SavePath);

    public void WriteSave(string text) => File.WriteAllText(SavePath, text);

    public void Dispose()
    {
        Harness.Dispose();
        GlobalSettings.ResetForTests();
        DI.ResetForTests();
        Directory.Delete(Folder, recursive: true);
    }
}
