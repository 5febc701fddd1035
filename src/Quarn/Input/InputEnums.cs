namespace Quarn.Input;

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
