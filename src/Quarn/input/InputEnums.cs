namespace Quarn.Input;

/// <summary>Which hand; also a two-bit set (<see cref="Combined"/> is both).</summary>
[Flags]
public enum Handedness
{
    None = 0,
    Left = 1,
    Right = 2,
    Combined = 3,
}

public enum Button
{
    Start = 0,
    Primary = 1,
    Secondary = 2,
}

/// <summary>State of a hand visual.</summary>
public enum UsageState
{
    Ready = 0,
    Animating = 1,
    Holding = 2,
}
