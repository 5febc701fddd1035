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
