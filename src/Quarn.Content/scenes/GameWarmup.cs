using Kiln;

namespace Quarn.Content.Scenes;

/// <summary>The game's code compiled on another core while the first scenes load.</summary>
public static class GameWarmup
{
    public static Task Begin() => CodeWarmup.Begin([typeof(Main).Assembly, typeof(GameWarmup).Assembly], SaveWriter.WarmUp);
}
