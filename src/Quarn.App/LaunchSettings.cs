using System.Text.Json;
using Kiln;

namespace Quarn.App;

/// <summary>
/// Reads the optional settings.json of the data folder: the store application id and the developer accounts
/// allowed the cheat inputs. Missing or unreadable means both empty.
/// </summary>
public static class LaunchSettings
{
    public const string FILE_NAME = "settings.json";

    /// <summary>An id and a list of accounts; a larger file is not settings.</summary>
    public const long MAX_BYTES = 1L << 20;

    sealed record SettingsFile(string? ApplicationId, string[]? DeveloperIds);

    public static BuildSettings Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FILE_NAME);
        var kind = SafeFile.KindOf(path);
        if (kind == FileKind.Missing)
            return new BuildSettings(string.Empty, []);
        // Only read, so a link may lead to it; a pipe or device would block the start.
        var target = kind == FileKind.Link ? new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName : path;
        if (target is null || SafeFile.KindOf(target) != FileKind.Regular)
        {
            Log.Warning($"Ignoring {path}: it is not a plain file.");
            return new BuildSettings(string.Empty, []);
        }
        try
        {
            var file = JsonSerializer.Deserialize<SettingsFile>(SafeFile.ReadAll(path, MAX_BYTES)) ?? new SettingsFile(null, null);
            return new BuildSettings(file.ApplicationId ?? string.Empty, file.DeveloperIds ?? []);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ignoring {path}: {e.Message}");
            return new BuildSettings(string.Empty, []);
        }
    }
}
