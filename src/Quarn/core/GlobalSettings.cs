namespace Quarn;

/// <summary>The two process-wide settings, each raising its change callback after a real change.</summary>
public static class GlobalSettings
{
    public enum GameDifficulty
    {
        Normal = 0,
        Advanced = 1,
    }

    static bool _muteMusic;
    static GameDifficulty _difficulty = GameDifficulty.Normal;

    /// <summary>Raised after <see cref="MuteMusic"/> changed.</summary>
    public static event Action? MuteMusicChanged;

    /// <summary>Raised after <see cref="Difficulty"/> changed.</summary>
    public static event Action? GameDifficultyChanged;

    /// <summary>When true the game's sound effects are silent ("Mute SFX" in the hub menu).</summary>
    public static bool MuteMusic
    {
        get => _muteMusic;
        set
        {
            if (_muteMusic == value)
                return;
            _muteMusic = value;
            MuteMusicChanged?.Invoke();
        }
    }

    public static GameDifficulty Difficulty
    {
        get => _difficulty;
        set
        {
            if (_difficulty == value)
                return;
            _difficulty = value;
            GameDifficultyChanged?.Invoke();
        }
    }

    /// <summary>Back to the defaults with no subscribers; only tests, which start many games in one process, call it.</summary>
    internal static void ResetForTests()
    {
        _muteMusic = false;
        _difficulty = GameDifficulty.Normal;
        MuteMusicChanged = null;
        GameDifficultyChanged = null;
    }
}
