namespace Quarn;

/// <summary>The game's two settings, each raising its change callback after a real change; they belong to the running engine.</summary>
public static class GlobalSettings
{
    public enum GameDifficulty
    {
        Normal = 0,
        Advanced = 1,
    }

    /// <summary>Raised after <see cref="MuteMusic"/> changed.</summary>
    public static event Action? MuteMusicChanged
    {
        add => Values.MuteMusicChanged += value;
        remove => Values.MuteMusicChanged -= value;
    }

    /// <summary>Raised after <see cref="Difficulty"/> changed.</summary>
    public static event Action? GameDifficultyChanged
    {
        add => Values.GameDifficultyChanged += value;
        remove => Values.GameDifficultyChanged -= value;
    }

    /// <summary>When true the game's sound effects are silent ("Mute SFX" in the hub menu).</summary>
    public static bool MuteMusic
    {
        get => Values.MuteMusic;
        set
        {
            var values = Values;
            if (values.MuteMusic == value)
                return;
            values.MuteMusic = value;
            values.MuteMusicChanged?.Invoke();
        }
    }

    public static GameDifficulty Difficulty
    {
        get => Values.Difficulty;
        set
        {
            var values = Values;
            if (values.Difficulty == value)
                return;
            values.Difficulty = value;
            values.GameDifficultyChanged?.Invoke();
        }
    }

    static State Values => EngineState.Of<State>();

    sealed class State
    {
        public bool MuteMusic;
        public GameDifficulty Difficulty = GameDifficulty.Normal;
        public Action? MuteMusicChanged;
        public Action? GameDifficultyChanged;
    }
}
