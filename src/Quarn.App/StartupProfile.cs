using System.Runtime;
using Kiln;

namespace Quarn.App;

/// <summary>
/// What the runtime learns of a start, kept in the data folder so that the next start compiles it ahead on
/// other cores. The runtime writes its profile by name, through any link planted there, so it writes into a
/// private folder of this run's own; the game carries the file in and out, reading only a plain file and
/// replacing by a rename.
/// </summary>
public sealed class StartupProfile : IDisposable
{
    public const string FILE_NAME = "startup.jitprofile";

    /// <summary>A start's profile takes some hundred kilobytes; a larger file is not one.</summary>
    const long MAX_BYTES = 16L << 20;

    readonly string _kept;
    readonly string _private;

    StartupProfile(string kept, string privateFolder)
    {
        _kept = kept;
        _private = privateFolder;
    }

    const string FOLDER_PREFIX = "quarn-startup-";

    public static StartupProfile Start(string dataFolder)
    {
        RemoveStaleFolders();
        // Named after the process, so that a later start can tell the folder of a game that was killed.
        var folder = Directory.CreateTempSubdirectory($"{FOLDER_PREFIX}{System.Environment.ProcessId}-").FullName;
        var profile = new StartupProfile(Path.Combine(dataFolder, FILE_NAME), folder);
        try
        {
            if (SafeFile.KindOf(profile._kept) == FileKind.Regular)
                File.WriteAllBytes(profile.Written, SafeFile.ReadAll(profile._kept, MAX_BYTES));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without last start's profile this one compiles as it goes, and records a new one.
        }
        ProfileOptimization.SetProfileRoot(profile._private);
        ProfileOptimization.StartProfile(FILE_NAME);
        return profile;
    }

    string Written => Path.Combine(_private, FILE_NAME);

    /// <summary>The private folders of games that ended without cleaning up (killed), found by their process ids.</summary>
    static void RemoveStaleFolders()
    {
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), FOLDER_PREFIX + "*"))
            {
                var name = Path.GetFileName(folder)[FOLDER_PREFIX.Length..];
                var dash = name.IndexOf('-');
                if (dash <= 0 || !int.TryParse(name[..dash], out var pid) || IsRunning(pid) || SafeFile.KindOf(folder) != FileKind.Directory)
                    continue;
                // Only the folder's own files go: a link inside is removed, never followed.
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another start may be removing the same folder; what is left goes next time.
        }
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Ends the recording, which writes the profile, and puts it in the data folder.</summary>
    public void Dispose()
    {
        ProfileOptimization.StartProfile(null);
        try
        {
            if (SafeFile.KindOf(Written) == FileKind.Regular)
                SafeFile.Replace(_kept, SafeFile.ReadAll(Written, MAX_BYTES));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start goes without it.
        }
        finally
        {
            try
            {
                Directory.Delete(_private, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary folder; the system clears it.
            }
        }
    }
}
