using Kiln;

namespace Quarn;

/// <summary>
/// Owns the save document: loads it once, answers questions about progress, and after every change encodes
/// the whole document and hands it to the background writer, which puts it on the disk without stalling the
/// frame. <see cref="Flush"/> waits until it is there.
/// </summary>
public sealed partial class SaveService
{
    public const string FILE_NAME = "savedata.json";

    readonly SaveWriter _writer = new();
    readonly SaveFileWriter? _fileWriter;
    SaveData? _cached;
    SaveBackups _backups = SaveBackups.None;
    int _activeChapter;
    bool _recursiveGuard;

    public SaveService()
    {
        var engine = Engine.CurrentOrNull;
        if (engine is not null && SAVE_PATH is { } path)
            _fileWriter = SaveFileWriter.For(engine, path);
        Load();
        GlobalSettings.MuteMusicChanged += OnGlobalChanged;
        GlobalSettings.GameDifficultyChanged += OnGlobalChanged;
        if (engine is not null)
            engine.Xr.FocusChanged += OnFocusChanged;
    }

    /// <summary>
    /// The current engine's data folder joined with <see cref="FILE_NAME"/>; null when the engine keeps no
    /// files, in which case progress lives in memory only.
    /// </summary>
    public static string? SAVE_PATH =>
        Engine.CurrentOrNull?.DataFolder is { } folder ? Path.Combine(folder, FILE_NAME) : null;

    /// <summary>The document, read from the file on the first call.</summary>
    public SaveData Load()
    {
        if (_cached is not null)
            return _cached;
        var path = SAVE_PATH;
        Log.Info("Attempting to load SaveData from: " + path);
        // Another service of this engine may still be writing; read what it wrote.
        _fileWriter?.Flush(SaveFileWriter.LONGEST_WAIT);
        var fromTheFile = false;
        var mended = false;
        var loaded = path is null ? null : SaveLoader.Load(path, out fromTheFile, out mended, out _backups);
        if (loaded is null)
        {
            Log.Info("No prior SaveData on disk.");
            _cached = SaveData.NewGame();
            return _cached;
        }
        // A file that could not be used is kept aside; it must not become a generation.
        _fileWriter?.KeepPrevious = fromTheFile;
        _cached = loaded;
        ApplySettings(_cached);
        Log.Info("SaveData loaded successfully.");
        if (mended)
            WriteToDisk();
        return _cached;
    }

    /// <summary>Encodes the whole document and hands it to the writer, which replaces the file in one step.</summary>
    public void WriteToDisk()
    {
        ReadOnlyMemory<byte> text;
        try
        {
            text = _writer.Write(Load());
        }
        catch (Exception e)
        {
            Log.Error($"Error serializing SaveData: {e.Message}");
            return;
        }
        if (_fileWriter is null)
            return;
        _fileWriter.HoldGenerations = _backups.HoldsMoreThan(Load());
        _fileWriter.Submit(text.Span);
    }

    /// <summary>
    /// Waits until every change so far is on the disk. Leaving the game, a chapter change and losing focus
    /// call it. False when the disk did not take it (the player has been told; the next change tries again).
    /// </summary>
    public bool Flush()
    {
        if (_fileWriter is null)
            return true;
        // A disk that hangs must not freeze the game for good.
        if (!_fileWriter.Flush(SaveFileWriter.LONGEST_WAIT))
        {
            Log.Error($"SaveData is still on its way to {_fileWriter.Path} after {SaveFileWriter.LONGEST_WAIT.TotalSeconds} s; the game goes on.");
            return false;
        }
        return !_fileWriter.IsFailing;
    }

    /// <summary>Resets all progress in memory and removes the file; the new game is written on the next change.</summary>
    public void DeleteAll()
    {
        Log.Info("Clearing SaveData...");
        _cached = SaveData.NewGame();
        _backups.ForgetAll();
        DeleteOnDisk();
    }

    /// <summary>Removes the file and its generations, so a reset is not undone by falling back to one of them.</summary>
    public static void DeleteOnDisk()
    {
        if (SAVE_PATH is { } path)
        {
            SaveFileWriter.Of(Engine.CurrentOrNull)?.Flush();
            if (!SaveFiles.Delete(path, out var error))
            {
                Log.Error(error!.Message);
                return;
            }
        }
        Log.Info("SaveData deleted.");
    }

    /// <summary>Unless the change came from <see cref="Load"/>: stores the settings in the document and writes it.</summary>
    public void OnGlobalChanged()
    {
        if (_recursiveGuard)
            return;
        var data = Load();
        data.MuteMusic = GlobalSettings.MuteMusic;
        data.Difficulty = (int)GlobalSettings.Difficulty;
        WriteToDisk();
    }

    // A headset taken off or a window left may be the last thing before the game is closed.
    void OnFocusChanged(bool focused)
    {
        if (!focused)
            Flush();
    }

    void ApplySettings(SaveData data)
    {
        _recursiveGuard = true;
        try
        {
            GlobalSettings.MuteMusic = data.MuteMusic;
            GlobalSettings.Difficulty = Enum.IsDefined((GlobalSettings.GameDifficulty)data.Difficulty)
                ? (GlobalSettings.GameDifficulty)data.Difficulty
                : GlobalSettings.GameDifficulty.Normal;
        }
        finally
        {
            _recursiveGuard = false;
        }
    }
}
