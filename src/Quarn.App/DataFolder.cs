using Kiln;

namespace Quarn.App;

// The game has its own Environment; here the system's is meant.
using Environment = System.Environment;

/// <summary>
/// Where the game keeps its files: the option, else QUARN_DATA_DIR, else the per-user data folder. Before the
/// game starts the folder is made, tried for writing and locked, so that a folder the game cannot use is one
/// clear line instead of a crash later.
/// </summary>
public static class DataFolder
{
    public const string LOCK_FILE = "quarn.lock";

    public static string Resolve(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option))
            return Path.GetFullPath(option);
        var fromEnvironment = Environment.GetEnvironmentVariable("QUARN_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseFolder = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseFolder, "Quarn");
    }

    /// <summary>
    /// Makes <paramref name="folder"/>, checks that files can be written in it and takes its lock, held until
    /// the returned handle is disposed. On failure returns null and the reason.
    /// </summary>
    public static IDisposable? Claim(string folder, out string? problem)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"it cannot be created ({e.Message})";
            return null;
        }
        try
        {
            SafeFile.TryDelete(SafeFile.WriteTemporary(Path.Combine(folder, "write-check"), "Quarn"u8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be written ({e.Message})";
            return null;
        }
        return Lock(folder, out problem);
    }

    // Two games saving into one folder would overwrite each other's progress.
    static IDisposable? Lock(string folder, out string? problem)
    {
        var path = Path.Combine(folder, LOCK_FILE);
        try
        {
            if (SafeFile.KindOf(path) == FileKind.Link)
                File.Delete(path);
            problem = null;
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be locked; is another Quarn using it? ({e.Message})";
            return null;
        }
    }
}
