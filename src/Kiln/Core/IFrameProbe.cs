namespace Kiln;

/// <summary>
/// Told when each piece of a frame's work begins and ends (a component's step, a routine's step, a system's
/// hook), so a profiling tool can say what a frame's time and allocations went to. Unset in play.
/// </summary>
public interface IFrameProbe
{
    /// <summary><paramref name="work"/> is a <see cref="Component"/>, a <see cref="Routine"/> or an <see cref="IFrameSystem"/>.</summary>
    void Enter(object work);

    void Leave(object work);
}
