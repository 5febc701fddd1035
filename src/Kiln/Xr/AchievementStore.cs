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
    readonly SynchronizationContext? _reportOn;
    readonly object _gate = new();
    byte[]? _pending;
    bool _writing;

    /// <param name="writeBehindReportingOn">
    /// When given, the file is written on a worker thread (its two flushes to the disk cost an unlock's frame
    /// milliseconds) and a failure is logged through this context, the main thread's; else at once.
    /// </param>
    public AchievementStore(string? dataFolder, SynchronizationContext? writeBehindReportingOn = null)
    {
        _path = dataFolder is null ? null : Path.Combine(dataFolder, FILE_NAME);
        _reportOn = writeBehindReportingOn;
        Load();
    }

    public IReadOnlyCollection<string> Unlocked => _unlocked;

    /// <summary>Raised with the id the first time it is unlocked, so a host can show a toast.</summary>
    public event Action<string>? AchievementUnlocked;

    public bool Unlock(string id)
    {
        if (!_unlocked.Add(id))
            return false;
        // A failed write is only logged, so the event still follows; the id stays in the set and
        // is written with the next new unlock.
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
            foreach (var id in Decode(SafeFile.ReadAll(_path, MAX_BYTES)))
                _unlocked.Add(id);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Platform achievements unreadable at {_path}: {e.Message}");
        }
    }

    // A JSON array of strings, read and written by hand: the serializer's first use would cost an unlock's
    // frame over ten milliseconds of setting up.
    static List<string> Decode(ReadOnlySpan<byte> text)
    {
        var reader = new Utf8JsonReader(text.StartsWith("\uFEFF"u8) ? text[3..] : text);
        var ids = new List<string>();
        if (!reader.Read() || reader.TokenType == JsonTokenType.Null)
            return ids;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("Expected a list of achievement ids.");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException("Expected an achievement id.");
            ids.Add(reader.GetString()!);
        }
        if (reader.TokenType != JsonTokenType.EndArray || reader.Read())
            throw new JsonException("Expected the list of achievement ids to end the file.");
        return ids;
    }

    static byte[] Encode(IEnumerable<string> ids)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            foreach (var id in ids)
                json.WriteStringValue(id);
            json.WriteEndArray();
        }
        return buffer.WrittenSpan.ToArray();
    }

    void Save()
    {
        if (_path is null)
            return;
        var contents = Encode(_unlocked);
        if (_reportOn is not { } context)
        {
            Write(_path, contents, Log.Warning);
            return;
        }
        lock (_gate)
        {
            // Each write holds every id, so only the newest waiting one matters.
            _pending = contents;
            if (_writing)
                return;
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => WriteBehind(_path, context), null);
    }

    void WriteBehind(string path, SynchronizationContext context)
    {
        while (true)
        {
            byte[] next;
            lock (_gate)
            {
                if (_pending is null)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (next, _pending) = (_pending, null);
            }
            Write(path, next, message => context.Post(_ => Log.Warning(message), null));
        }
    }

    /// <summary>Waits until what was unlocked so far is on the disk (or failed to get there).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_writing)
                Monitor.Wait(_gate);
        }
    }

    static void Write(string path, byte[] contents, Action<string> warn)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SafeFile.Replace(path, contents);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Platform achievements not written to {path}: {e.Message}");
        }
    }
}
