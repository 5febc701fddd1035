namespace Quarn;

/// <summary>Play statistics.</summary>
public sealed class PlayData
{
    /// <summary>Hints shown over the whole game.</summary>
    public int HintsUsed { get; set; }
}
