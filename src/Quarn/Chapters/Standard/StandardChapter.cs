using System.Collections;
using Kiln;
using Kiln.Timeline;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// What the numbered chapters share: an intro timeline, the intro's objects that go once it is over, and the
/// portal the chapter is left through.
/// </summary>
public abstract class StandardChapter : Chapter
{
    [Inject] protected Skipper? _skipper = null;

    /// <summary>The chapter's intro; chapter 2 also directs its puzzles with it (scene-set).</summary>
    public TimelinePlayer? IntroTimeline { get; set; }

    /// <summary>Scene objects that only the intro needs (scene-set).</summary>
    public SceneObject[] IntroDestroyables { get; set; } = [];

    public OutroPortal? OutroPortal { get; set; }

    /// <summary>Whether the scene's own preparations (puzzles built off the frame) are done; the runner waits for it.</summary>
    public Func<bool>? ScenePrepared { get; set; }

    public override bool IsReady => Puzzles.All(p => p is not null) && (ScenePrepared?.Invoke() ?? true);

    public virtual void CleanupIntro()
    {
        foreach (var destroyable in IntroDestroyables)
            SceneObject.Destroy(destroyable);
    }

    public override IEnumerator OutroChapter(ChapterIndex next)
    {
        yield return base.OutroChapter(next);
        if (IntroTimeline is not null)
        {
            // From here on the exit effect alone drives fog and sky.
            foreach (var fog in IntroTimeline.SceneObject.GetComponentsInChildren<FogController>())
                fog.Enabled = false;
            foreach (var sky in IntroTimeline.SceneObject.GetComponentsInChildren<SkyboxController>())
                sky.Enabled = false;
        }
        if (OutroPortal is null)
        {
            Log.Warning($"{this} has no outro portal; leaving without one.");
            yield break;
        }
        var done = false;
        OutroPortal.StartEffect(next);
        OutroPortal.PortalComplete += () => done = true;
        _skipper?.RegisterNext(Skipper.SkipType.Timeline, () => done = true);
        while (!done)
            yield return null;
    }

    protected void Unlock(AchievementService.Achievement achievement) => _achievementService?.Unlock(achievement);
}
