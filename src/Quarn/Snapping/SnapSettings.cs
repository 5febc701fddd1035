namespace Quarn.Snapping;

/// <summary>How close to its solved pose a held piece must be to join a neighbour.</summary>
public sealed class SnapSettings
{
    public enum SnapMode
    {
        Original = 0,
        Bounce = 1,
        Twist = 2,
        Track = 3,
    }

    /// <summary>The running game's snap animation.</summary>
    public static SnapMode Mode
    {
        get => EngineState.Of<ModeHolder>().Mode;
        set => EngineState.Of<ModeHolder>().Mode = value;
    }

    /// <summary>Largest distance from the ideal offset, in the testing piece's local units.</summary>
    public float OffsetDistance { get; set; } = 0.1f;

    /// <summary>Largest angle between the two pieces' forward axes, in degrees.</summary>
    public float YawThreshold { get; set; } = 25f;

    /// <summary>Largest angle between the two pieces' up axes, in degrees.</summary>
    public float FlatnessThreshold { get; set; } = 15f;

    sealed class ModeHolder
    {
        public SnapMode Mode = SnapMode.Original;
    }
}
