namespace Kiln.Xr;

/// <summary>
/// The steps a desk's controls move in: a notch of the wheel, a tap of a turn key, a pixel of a turning drag, and
/// how near and far a hand reaches. Whoever plays at the desk (a person, a bot) works in the same steps.
/// </summary>
public static class DeskSteps
{
    public const float MIN_REACH = 0.2f;
    /// <summary>Far enough to take a piece at the far side of the table from the resting view.</summary>
    public const float MAX_REACH = 1.9f;
    public const float WHEEL_REACH_STEP = 0.04f;
    /// <summary>With Shift, for the last few millimetres into a seat.</summary>
    public const float WHEEL_FINE_STEP = 0.01f;
    public const float TURN_DEGREES_PER_PIXEL = 0.4f;
    public const float STEP_DEGREES = 15f;
    public const float BIG_STEP_DEGREES = 90f;
    public const float STEP_SECONDS = 0.15f;
}
