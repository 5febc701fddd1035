using System.Collections.Concurrent;
using Kiln;

namespace Quarn.Content.Sound;

/// <summary>
/// The game's synthesized sounds, each made once, on first use, and kept. A clip never changes once made, so games
/// in one process (tests, tools) may share one library and pay for the synthesis once; a game given none makes its
/// own. Safe from any thread.
/// </summary>
public sealed class SoundLibrary
{
    readonly ConcurrentDictionary<string, Lazy<object>> _made = [];

    /// <summary>The library of the running game.</summary>
    public static SoundLibrary Current => Engine.Current.GetOrAddService(static () => new SoundLibrary());

    /// <summary>How many sounds (clips or banks) have been asked for so far.</summary>
    public int Count => _made.Count;

    /// <summary>Whether the sound of <paramref name="key"/> has been asked for (it may still be in the making).</summary>
    public bool Has(string key) => _made.ContainsKey(key);

    /// <summary>The sound of <paramref name="key"/>, made by <paramref name="make"/> the first time it is asked for; every caller gets that one.</summary>
    public T Get<T>(string key, Func<T> make) where T : class =>
        (T)_made.GetOrAdd(key, static (_, make) => new Lazy<object>(make, LazyThreadSafetyMode.ExecutionAndPublication), make).Value;
}
