using System.Text.Json;

namespace Kiln.Xr;

/// <summary>The platform's own record of unlocked achievements: achievements.json in the data folder.</summary>
public sealed class AchievementStore
{
    public const string FILE_NAME = "achievements.json";

    /// <summary>A list of ids; a larger file is not one.</summary>
    public const long MAX_BYTES = 1L << 20;

    readonly string? _path;
    readonly SortedSet<string> _unlocked = new(StringComparer.Ordinal);

    public AchievementStore(string? dataFolder)
    {
        _path = dataFolder is null ? null : Path.Combine(dataFolder, FILE_NAME);
        Load();
    }

    public IReadOnlyCollection<string> Unlocked => _unlocked;

    /// <summary>Raised with the id the first time it is unlocked, so a host can show a toast.</summary>
    public event Action<string>? AchievementUnlocked;

    public bool Unlock(string id)
    {
        if (!_unlocked.Add(id))
            return false;
        Save();
        AchievementUnlocked?.Invoke(id);
        return true;
    }

    void Load()
    {
        if (_path is null || SafeFile.KindOf(_path) is FileKind.Missing)
            return;
        if (SafeFile.KindOf(_path) is not FileKind.Regular)
        {
            Log.Warning($"Platform achievements at {_path} are not in a plain file; ignored.");
            return;
        }
        try
        {
            var ids = JsonSerializer.Deserialize<string[]>(SafeFile.ReadAll(_path, MAX_BYTES)) ?? [];
            foreach (var id in ids)
                _unlocked.Add(id);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Platform achievements unreadable at {_path}: {e.Message}");
        }
    }

    void Save()
    {
        if (_path is null)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            SafeFile.Replace(_path, JsonSerializer.SerializeToUtf8Bytes(_unlocked.ToArray()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Platform achievements not written to {_path}: {e.Message}");
        }
    }
}
