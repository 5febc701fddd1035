namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// What the "Dev/Puzzle" viewer plays, set on the running engine by the launcher (or a test) before the scene
/// loads: the diorama, its piece count (null: the catalogue's), the seed of the cut and whether the bot plays it.
/// </summary>
public sealed record PuzzleSceneOptions
{
    public const string DEFAULT_PUZZLE = "temple";
    public const int DEFAULT_SEED = 11;

    public static PuzzleSceneOptions Current
    {
        get => EngineState.Of<Chosen>().Options;
        set => EngineState.Of<Chosen>().Options = value;
    }

    public string Puzzle { get; init; } = DEFAULT_PUZZLE;

    public int? Pieces { get; init; }

    public int Seed { get; init; } = DEFAULT_SEED;

    public bool Autoplay { get; init; }

    /// <summary>Called once when the bot is done: true when the puzzle is complete, false when it gave up.</summary>
    public Action<bool>? AutoplayFinished { get; init; }

    sealed class Chosen
    {
        public PuzzleSceneOptions Options = new();
    }
}
