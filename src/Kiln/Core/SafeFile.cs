using System.Runtime.InteropServices;
using System.Text;

namespace Kiln;

/// <summary>What stands at a path, looked at without following a link.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,

    /// <summary>A pipe, socket or device: opening one can block or never end.</summary>
    Special,
}

/// <summary>
/// File operations for the game's own files that never go through a planted link or into a pipe: new files
/// are created exclusively, replacements take their name by a rename, and the folder is flushed after it.
/// </summary>
public static partial class SafeFile
{
    public const string TEMP_SUFFIX = ".tmp";

    const int AT_FDCWD = -100;
    const int AT_SYMLINK_NOFOLLOW = 0x100;
    const uint STATX_TYPE = 1;
    const int STATX_SIZE = 256;
    const int STATX_MODE_OFFSET = 28;
    const int S_IFMT = 0xF000;
    const int S_IFREG = 0x8000;
    const int S_IFDIR = 0x4000;
    const int S_IFLNK = 0xA000;
    const int O_RDONLY_CLOEXEC = 0x80000;
    const int ENOENT = 2;
    const int ENOTDIR = 20;

    /// <summary>What stands at <paramref name="path"/>; a link is reported as a link, not as its target.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && TryKindFromStatx(path, out var kind))
            return kind;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
            return FileKind.Link;
        if (Directory.Exists(path))
            return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// The whole of a file no larger than <paramref name="maxBytes"/>: a file the game reads must not be able
    /// to take all of its memory.
    /// </summary>
    /// <exception cref="IOException">The file is larger, or cannot be read.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        if (stream.Length > maxBytes)
            throw new IOException($"{path} holds {stream.Length} bytes; more than {maxBytes} are not read.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>A new file that did not exist before; fails on anything already there, a link included.</summary>
    public static FileStream CreateExclusive(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);

    /// <summary>A name beside <paramref name="path"/> that nothing else uses: path.RANDOM.tmp.</summary>
    public static string TemporaryNameFor(string path) =>
        $"{path}.{Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6))}{TEMP_SUFFIX}";

    /// <summary>
    /// Writes <paramref name="contents"/> to a fresh temporary file, flushes it to the disk and renames it over
    /// <paramref name="path"/>, so a crash leaves the old file or the new one, never a torn one. A link at
    /// <paramref name="path"/> is replaced, not written through.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> contents)
    {
        var temp = WriteTemporary(path, contents);
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Writes a flushed temporary file beside <paramref name="path"/> and returns its name.</summary>
    public static string WriteTemporary(string path, ReadOnlySpan<byte> contents)
    {
        var temp = TemporaryNameFor(path);
        try
        {
            using var stream = CreateExclusive(temp);
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return temp;
    }

    /// <summary>Removes temporary files of <paramref name="path"/> that an earlier run left behind.</summary>
    public static void RemoveStaleTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder))
            return;
        var name = Path.GetFileName(path);
        foreach (var stale in Directory.EnumerateFileSystemEntries(folder, name + ".*" + TEMP_SUFFIX))
        {
            if (KindOf(stale) is FileKind.Regular or FileKind.Link)
                TryDelete(stale);
        }
        // The fixed name older runs used.
        if (KindOf(path + TEMP_SUFFIX) is FileKind.Regular or FileKind.Link)
            TryDelete(path + TEMP_SUFFIX);
    }

    /// <summary>Makes a rename in <paramref name="folder"/> durable, where the platform allows it.</summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            var fd = Open(NullTerminated(folder), O_RDONLY_CLOEXEC);
            if (fd < 0)
                return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's calls the rename is as durable as the file system makes it.
        }
    }

    /// <summary>Deletes a file or link (never a link's target); false when it could not.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool TryKindFromStatx(string path, out FileKind kind)
    {
        kind = FileKind.Missing;
        var buffer = new byte[STATX_SIZE];
        try
        {
            if (Statx(AT_FDCWD, NullTerminated(path), AT_SYMLINK_NOFOLLOW, STATX_TYPE, buffer) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                return error is ENOENT or ENOTDIR;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        kind = (BitConverter.ToUInt16(buffer, STATX_MODE_OFFSET) & S_IFMT) switch
        {
            S_IFREG => FileKind.Regular,
            S_IFDIR => FileKind.Directory,
            S_IFLNK => FileKind.Link,
            _ => FileKind.Special,
        };
        return true;
    }

    static byte[] NullTerminated(string path) => Encoding.UTF8.GetBytes(path + '\0');

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static partial int Statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int Open(byte[] path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
