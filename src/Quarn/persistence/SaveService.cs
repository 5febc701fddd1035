using Kiln;

namespace Quarn;

/// <summary>
/// Owns the save document: loads it once, answers questions about progress, and rewrites the whole file
/// after every change, before the changing call returns.
/// </summary>
public sealed partial class SaveService
{
    public const string FILE_NAME = "savedata.json";

    /// <summary>Added to the file's name to keep a file that could not be used, for recovery by hand.</summary>
    public const string UNREADABLE_SUFFIX = ".unreadable";

    readonly SaveWriter _writer = new();
    SaveData? _cached;
    int _activeChapter;
    bool _recursiveGuard;

    public SaveService()
    {
        Load();
        GlobalSettings.MuteMusicChanged += OnGlobalChanged;
        GlobalSettings.GameDifficultyChanged += OnGlobalChanged;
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
        if (path is null || !File.Exists(path))
        {
            Log.Info("No prior SaveData on disk.");
            _cached = SaveData.NewGame();
            return _cached;
        }
        _cached = ReadFile(path);
        ApplySettings(_cached);
        Log.Info("SaveData loaded successfully.");
        return _cached;
    }

    /// <summary>Serialises the whole document and replaces the file with it in one step.</summary>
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
        if (SAVE_PATH is not { } path)
            return;
        try
        {
            AtomicFile.Replace(path, text.Span);
        }
        catch (Exception e)
        {
            Log.Error($"Error writing SaveData: {e.Message}");
            return;
        }
        Log.Info("SaveData written to disk.");
    }

    /// <summary>Resets all progress in memory and removes the file; the new game is written on the next change.</summary>
    public void DeleteAll()
    {
        Log.Info("Clearing SaveData...");
        _cached = SaveData.NewGame();
        DeleteOnDisk();
    }

    public static void DeleteOnDisk()
    {
        if (SAVE_PATH is { } path && File.Exists(path))
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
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

    static SaveData ReadFile(string path)
    {
        try
        {
            var data = SaveReader.Read(File.ReadAllBytes(path));
            if (data.SaveFormatVersion != SaveData.LATEST_FORMAT_VERSION)
            {
                Log.Warning("SaveData format outdated. Using defaults.");
                KeepUnreadable(path);
                return SaveData.NewGame();
            }
            SaveRepair.Repair(data);
            return data;
        }
        catch (Exception e)
        {
            Log.Error($"Error reading save data: {e.Message}");
            KeepUnreadable(path);
            return SaveData.NewGame();
        }
    }

    // The next write replaces the file; a copy beside it lets the player's progress be recovered by hand.
    static void KeepUnreadable(string path)
    {
        var kept = path + UNREADABLE_SUFFIX;
        try
        {
            File.Copy(path, kept, overwrite: true);
            Log.Warning("Kept the unusable SaveData as: " + kept);
        }
        catch (Exception e)
        {
            Log.Error($"Could not keep the unusable SaveData as {kept}: {e.Message}");
        }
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
