/*
 * Forwards each property to the clock of whichever engine is current at the moment of the call, so
 * no time value is stored here and only Scale can be written.
 */
namespace Kiln;

/// <summary>Read-only view of the current engine's <see cref="Clock"/>.</summary>
public static class Time
{
    static Clock Clock => Engine.Current.Clock;

    public static float Scale
    {
        get => Clock.Scale;
        set => Clock.Scale = value;
    }

    public static double GameTime => Clock.GameTime;

    public static double RealTime => Clock.RealTime;

    public static float Delta => Clock.Delta;

    public static float RealDelta => Clock.RealDelta;

    public static float FixedStep => Clock.FixedStep;

    public static long FrameCount => Clock.FrameCount;
}
