namespace Quarn;

/// <summary>
/// Settings fixed when the game is built or launched: the store application id and the developer accounts
/// that get the cheat inputs. Both empty unless the launcher sets them on the running engine.
/// </summary>
public sealed record BuildSettings(string ApplicationId, IReadOnlyList<string> DeveloperIds)
{
    public static BuildSettings Current
    {
        get => EngineState.Of<Holder>().Settings;
        set => EngineState.Of<Holder>().Settings = value;
    }

    sealed class Holder
    {
        public BuildSettings Settings = new(string.Empty, []);
    }
}
