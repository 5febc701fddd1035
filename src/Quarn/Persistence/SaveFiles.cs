using Kiln;

namespace Quarn;

/// <summary>
/// The files around the save: the save itself, its previous generations (name.1 newest to name.3 oldest) and
/// the copies of files that could not be used (name.unreadable, name.unreadable.2 ...). Nothing here follows a
/// link or opens a pipe or device.
/// </summary>
public static class SaveFiles
{
    public const int GENERATIONS = 3;

    /// <summary>Copies of unusable files kept at most; a further one replaces the oldest.</summary>
    public const int KEPT_COPIES = 8;

    public const string UNREADABLE_SUFFIX = ".unreadable";

    /// <summary>Far more than all of the game's progress takes (a few hundred kilobytes); a larger file is not a save.</summary>
    public const long MAX_BYTES = 16L << 20;

    /// <summary>Generation 1 is the save before the current one.</summary>
    public static string Generation(string path, int generation) => $"{path}.{generation}";

    /// <summary>The save and then its generations, newest first.</summary>
    public static IEnumerable<string> NewestFirst(string path) =>
        [path, .. Enumerable.Range(1, GENERATIONS).Select(g => Generation(path, g))];

    public static string KeptCopy(string path, int slot) =>
        slot == 1 ? path + UNREADABLE_SUFFIX : $"{path}{UNREADABLE_SUFFIX}.{slot}";

    /// <summary>
    /// Replaces the save with <paramref name="contents"/>: written and flushed under a fresh temporary name,
    /// then, when <paramref name="keepPrevious"/>, the current save moves down the generations, and the new
    /// file takes the name. A crash leaves either the old save or the new one, or for a moment only the
    /// previous generation, which loading falls back to. On a full disk the oldest generations are given up,
    /// one at a time, before the save fails: the newest progress matters most. Returns how many were given up.
    /// <paramref name="disk"/> stands in for a disk's refusal in tests: it runs before each try.
    /// </summary>
    public static int WriteAndRotate(string path, ReadOnlySpan<byte> contents, bool keepPrevious, Func<Exception?>? disk = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var givenUp = 0;
        string temp;
        while (true)
        {
            try
            {
                if (disk?.Invoke() is { } refused)
                    throw refused;
                temp = SafeFile.WriteTemporary(path, contents);
                break;
            }
            catch (IOException e) when (IsDiskFull(e) && GiveUpOldestGeneration(path))
            {
                givenUp++;
            }
        }
        try
        {
            if (keepPrevious && SafeFile.KindOf(path) == FileKind.Regular)
                Rotate(path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            SafeFile.TryDelete(temp);
            throw;
        }
        SafeFile.FlushFolder(folder);
        return givenUp;
    }

    // Errno on Unix (no space, quota); the disk-full codes as HRESULTs on Windows.
    static readonly int[] _diskFull = [28, 122, unchecked((int)0x80070070), unchecked((int)0x80070027)];

    public static bool IsDiskFull(Exception error) => error is IOException && _diskFull.Contains(error.HResult);

    /// <summary>Deletes the oldest generation there is; false when there is none left to give up.</summary>
    static bool GiveUpOldestGeneration(string path)
    {
        foreach (var file in UsableGenerations(path).Reverse())
        {
            if (SafeFile.KindOf(file) == FileKind.Regular && SafeFile.TryDelete(file))
                return true;
        }
        return false;
    }

    /// <summary>The file's bytes; null when nothing is there.</summary>
    /// <exception cref="IOException">Something other than a plain file stands at the path (it is not opened).</exception>
    public static byte[]? Read(string path) => SafeFile.KindOf(path) switch
    {
        FileKind.Missing => null,
        FileKind.Regular => SafeFile.ReadAll(path, MAX_BYTES),
        var kind => throw new IOException($"{path} is not a plain file but {Describe(kind)}; it was left alone."),
    };

    static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        _ => "a pipe, socket or device",
    };

    /// <summary>Removes the save and its generations; false when one of them could not be removed.</summary>
    public static bool Delete(string path, out Exception? error) => Delete(NewestFirst(path), out error);

    /// <summary>Removes the generations, leaving the save; false when one of them could not be removed.</summary>
    public static bool DeleteGenerations(string path, out Exception? error) => Delete(NewestFirst(path).Skip(1), out error);

    static bool Delete(IEnumerable<string> files, out Exception? error)
    {
        error = null;
        foreach (var file in files)
        {
            if (SafeFile.KindOf(file) is not (FileKind.Regular or FileKind.Link))
                continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error ??= e;
            }
        }
        return error is null;
    }

    /// <summary>
    /// Keeps <paramref name="contents"/> of an unusable save beside it, for recovery by hand: in the first free
    /// slot, or in place of the oldest copy when all are taken; a copy of the same bytes is not made twice.
    /// Returns where the bytes are kept.
    /// </summary>
    public static string KeepCopy(string path, ReadOnlySpan<byte> contents)
    {
        string? free = null;
        string? oldest = null;
        var oldestTime = DateTime.MaxValue;
        for (var slot = 1; slot <= KEPT_COPIES; slot++)
        {
            var copy = KeptCopy(path, slot);
            switch (SafeFile.KindOf(copy))
            {
                case FileKind.Missing:
                    free ??= copy;
                    continue;
                case FileKind.Regular:
                    if (SameBytes(copy, contents))
                        return copy;
                    var written = File.GetLastWriteTimeUtc(copy);
                    if (written < oldestTime)
                        (oldest, oldestTime) = (copy, written);
                    continue;
            }
        }
        var target = free ?? oldest ?? throw new IOException($"No slot is free to keep a copy of {path}.");
        if (target == oldest)
            File.Delete(target);
        using var stream = SafeFile.CreateExclusive(target);
        stream.Write(contents);
        stream.Flush(flushToDisk: true);
        return target;
    }

    /// <summary>
    /// The generations' names that can hold a file, newest first: a folder or a device at one of them is
    /// passed over (never removed: it is not the game's), and the backups move down the names that are left.
    /// </summary>
    public static string[] UsableGenerations(string path) =>
        [.. Enumerable.Range(1, GENERATIONS).Select(g => Generation(path, g)).Where(f => SafeFile.KindOf(f) is FileKind.Missing or FileKind.Regular or FileKind.Link)];

    static void Rotate(string path)
    {
        var slots = UsableGenerations(path);
        for (var i = slots.Length - 1; i > 0; i--)
            MoveDown(slots[i - 1], slots[i]);
        if (slots.Length > 0)
            MoveDown(path, slots[0]);
    }

    // A generation that cannot move (something odd in its place) is not worth failing the save for.
    static void MoveDown(string from, string to)
    {
        if (SafeFile.KindOf(from) != FileKind.Regular || SafeFile.KindOf(to) is not (FileKind.Missing or FileKind.Regular or FileKind.Link))
            return;
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The older generation stays where it was.
        }
    }

    static bool SameBytes(string file, ReadOnlySpan<byte> contents)
    {
        var info = new FileInfo(file);
        return info.Length == contents.Length && File.ReadAllBytes(file).AsSpan().SequenceEqual(contents);
    }
}
