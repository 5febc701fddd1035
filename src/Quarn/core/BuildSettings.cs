namespace Quarn;

/// <summary>
/// Settings fixed when the game is built or launched: the store application id and the developer accounts
/// that get the cheat inputs. Both empty unless the launcher sets them.
/// </summary>
public sealed record BuildSettings(string ApplicationId, IReadOnlyList<string> DeveloperIds)
{
    public static BuildSettings Current { get; set; } = new(string.Empty, []);
}
