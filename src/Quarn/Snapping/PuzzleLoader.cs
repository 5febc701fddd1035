using Kiln;

namespace Quarn;

/// <summary>A start-scene service kept for its level index; no game flow uses it.</summary>
public sealed class PuzzleLoader : Component
{
    public int LevelIndex { get; set; } = -1;
}
