using Kiln;

namespace Quarn;

/// <summary>
/// How the running game enters its chapters, set by the launcher (or a test) on the engine before the start
/// scene loads. Without one the chapter runner stays idle, as viewer scenes and most tests want.
/// </summary>
public sealed record ChapterLaunch
{
    static readonly ChapterLaunch Idle = new() { Enabled = false };

    public bool Enabled { get; init; } = true;

    /// <summary>The chapter of the first load instead of the save's choice (intro or chapter 1); the save's unlocks stay as they are.</summary>
    public ChapterIndex? FirstChapter { get; init; }

    /// <summary>Development: scenes played in place of a chapter's own (for example the development chapter).</summary>
    public IReadOnlyDictionary<ChapterIndex, string> SceneOverrides { get; init; } = new Dictionary<ChapterIndex, string>();

    /// <summary>A bot plays whatever is loaded.</summary>
    public bool Autoplay { get; init; }

    /// <summary>
    /// The bot plays the whole game: on from chapter to chapter, through the mini chapter, to the end of the
    /// credits. Without it, a bot is done once it has played the first chapter (or the tutorial) and its hub.
    /// </summary>
    public bool PlayToEnd { get; init; }

    /// <summary>Told when the bot is done with what it set out to play: true on success, false when it gave up.</summary>
    public Action<bool>? AutoplayFinished { get; init; }

    /// <summary>
    /// Puts the bot that plays one of a chapter's puzzles on the object given: the puzzle, whether pieces are on
    /// their way, and whom to tell (true when solved). None: the bot that drives the controllers directly.
    /// </summary>
    public Func<SceneObject, Snapping.PuzzleManager, Func<bool>, Action<bool>, Component>? PuzzlePlayer { get; init; }

    public static ChapterLaunch Current => Engine.CurrentOrNull?.GetService<ChapterLaunch>() ?? Idle;
}
