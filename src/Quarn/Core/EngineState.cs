using Kiln;

namespace Quarn;

/// <summary>
/// Where the game's static facades keep what they hold: one instance per running engine, made on first use, so
/// a new engine starts a new game with nothing left over from the last one.
/// </summary>
internal static class EngineState
{
    public static T Of<T>() where T : class, new() => Engine.Current.GetOrAddService(static () => new T());
}
