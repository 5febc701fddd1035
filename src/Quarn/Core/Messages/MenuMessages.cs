namespace Quarn;

/// <summary>The hub menu is about to open (true) or close (false).</summary>
public sealed class GamePause : Message
{
    public bool PauseState { get; set; }
}

/// <summary>The player asked for the hub menu.</summary>
public sealed class MenuToggle : Message;

/// <summary>The player asked for a hint.</summary>
public sealed class HintShow : Message;

/// <summary>The hub menu's content changed (a chapter was unlocked).</summary>
public sealed class MenuUpdated : Message;

/// <summary>The player confirmed "Reset level".</summary>
public sealed class ResetChapter : Message;

/// <summary>The player confirmed "Reset all progress".</summary>
public sealed class ResetGame : Message;

/// <summary>Pause or resume the game.</summary>
public sealed class TogglePause : Message;

/// <summary>Developer cheat: unlock every numbered chapter.</summary>
public sealed class HackUnlock : Message;

/// <summary>Developer cheat: roll the credits.</summary>
public sealed class HackCredits : Message;
