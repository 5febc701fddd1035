using Kiln;
using Quarn.Content.Puzzles;
using Quarn.Content.Sound;

namespace Quarn.Content.Scenes;

/// <summary>
/// What a game makes once and never changes: its synthesized sounds and its generated puzzles. A game makes its
/// own unless it is given one; games in one process (tests, tools) may share one and pay for the making once,
/// since nothing in it changes after it is made and both halves are safe from any thread.
/// </summary>
public sealed class ContentCache(int puzzleCapacity = PuzzlePreparer.DEFAULT_CAPACITY)
{
    public SoundLibrary Sounds { get; } = new();

    public PuzzlePreparer Puzzles { get; } = new(puzzleCapacity);

    /// <summary>Gives <paramref name="engine"/>'s game this cache; call it before the game's first scene loads.</summary>
    public void ShareWith(Engine engine)
    {
        engine.SetService(Sounds);
        engine.SetService(Puzzles);
    }
}
