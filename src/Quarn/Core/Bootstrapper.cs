using System.Collections;
using Kiln;

namespace Quarn.Util;

/// <summary>Runs routines and delayed actions on behalf of plain services, which cannot run routines themselves.</summary>
public sealed class Bootstrapper : Component
{
    public Routine Run(IEnumerator routine) => StartRoutine(routine);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delayMs"/> of game time; paused time does not count.</summary>
    public Routine Run(Action action, int delayMs) => StartRoutine(Delayed(action, delayMs));

    static IEnumerator Delayed(Action action, int delayMs)
    {
        yield return Wait.Seconds(delayMs / 1000.0);
        action();
    }
}
