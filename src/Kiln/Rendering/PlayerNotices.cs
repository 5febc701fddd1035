using Kiln.Rendering;

namespace Kiln;

/// <summary>One notice: its text and the face that has its script (null for the game's own).</summary>
public sealed record PlayerNotice(string Text, FontAsset? Font = null);

/// <summary>
/// Short messages for the player about the game itself (progress restored from a backup, progress that cannot
/// be saved, an achievement unlocked). The host shows them; every notice is also logged.
/// </summary>
public sealed class PlayerNotices
{
    const int KEPT = 16;

    readonly List<string> _recent = [];

    public static PlayerNotices Of(Engine engine) => engine.GetOrAddService(() => new PlayerNotices());

    /// <summary>Raised on the main thread with each new notice.</summary>
    public event Action<PlayerNotice>? Shown;

    /// <summary>The latest notices, oldest first.</summary>
    public IReadOnlyList<string> Recent => _recent;

    /// <summary>Words the game gives an achievement id (its title in the player's language); the id itself otherwise.</summary>
    public Func<string, PlayerNotice>? DescribeAchievement { get; set; }

    public void Show(string text) => Show(new PlayerNotice(text));

    public void Show(PlayerNotice notice)
    {
        if (_recent.Count == KEPT)
            _recent.RemoveAt(0);
        _recent.Add(notice.Text);
        Log.Warning("Notice: " + notice.Text);
        Shown?.Invoke(notice);
    }

    /// <summary>Shows that the platform has just unlocked achievement <paramref name="id"/>.</summary>
    public void AchievementUnlocked(string id) =>
        Show(DescribeAchievement?.Invoke(id) ?? new PlayerNotice($"Achievement unlocked: {id}"));
}
