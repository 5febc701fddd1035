namespace Kiln;

/// <summary>
/// Short messages for the player about the game itself (progress restored from a backup, progress that cannot
/// be saved). The host shows them; every notice is also logged.
/// </summary>
public sealed class PlayerNotices
{
    const int KEPT = 16;

    readonly List<string> _recent = [];

    public static PlayerNotices Of(Engine engine) => engine.GetOrAddService(() => new PlayerNotices());

    /// <summary>Raised on the main thread with each new notice.</summary>
    public event Action<string>? Shown;

    /// <summary>The latest notices, oldest first.</summary>
    public IReadOnlyList<string> Recent => _recent;

    public void Show(string text)
    {
        if (_recent.Count == KEPT)
            _recent.RemoveAt(0);
        _recent.Add(text);
        Log.Warning("Notice: " + text);
        Shown?.Invoke(text);
    }
}
