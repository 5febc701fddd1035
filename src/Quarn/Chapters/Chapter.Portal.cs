using System.Collections;
using Quarn.Util;

namespace Quarn;

public abstract partial class Chapter
{
    /// <summary>Plays the exit effect towards <paramref name="next"/> and waits for its end, or for a skip.</summary>
    protected static IEnumerator LeaveThrough(OutroPortal portal, ChapterIndex next, Skipper? skipper)
    {
        var done = false;
        portal.StartEffect(next);
        portal.PortalComplete += () => done = true;
        skipper?.RegisterNext(Skipper.SkipType.Timeline, () => done = true);
        while (!done)
            yield return null;
    }
}
