/*
 * Moves the chapter geodes between their hidden and lifted places and passes on the news when one
 * is joined. OnCreate hides and initializes the groups and listens for loaded chapters, which set
 * _currentChapter. LiftGeodes uses that to show the current chapter's geode whole and the other
 * unlocked ones in halves; RecallGeodes undoes the lift. The geode, hide and lift arrays are read
 * with the same index, so their orders must match.
 */
using Kiln;
using Quarn.Effects;
using Quarn.Util;

namespace Quarn;

/// <summary>Lifts the geodes of the open chapters out of the platform, recalls them, and reports a geode made whole.</summary>
public sealed class GeodeMenu : InjectableComponent
{
    [Inject] MessageBus? _msgBus = null;
    [Inject] SaveService? _saveService = null;

    ChapterIndex _currentChapter = ChapterIndex.None;

    /// <summary>Index i belongs to chapter i + 1.</summary>
    public GeodeGroup[] ChapterGeodes { get; set; } = [];
    public Transform[] GeodeHidePositions { get; set; } = [];
    public Transform[] GeodeLiftPositions { get; set; } = [];

    public event Action<ChapterIndex>? GeodeCombined;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var group in ChapterGeodes)
        {
            group.Combined += GeodePortalGoodness;
            group.SceneObject.SetActive(false);
            // Records the resting poses that LiftGeodes needs when it calls Configure, so it must
            // happen before the first lift.
            group.Initialize();
        }
        _msgBus?.Subscribe<ChapterLoad_Complete>(OnChapterLoaded);
    }

    protected override void OnDestroy() => _msgBus?.Unsubscribe<ChapterLoad_Complete>(OnChapterLoaded);

    void OnChapterLoaded(ChapterLoad_Complete msg) => _currentChapter = msg.ChapterIndex;

    public TweenBatch LiftGeodes(float durationSec)
    {
        var batch = Tween.Batch();
        for (var i = 0; i < ChapterGeodes.Length; i++)
        {
            var group = ChapterGeodes[i];
            // A missing save service counts as locked, so no geode is lifted then.
            if (_saveService?.IsChapterUnlocked(group.Chapter) != true)
            {
                // A forging under way shows the geode it is bringing, though its chapter is not open yet.
                if (!ChapterUnlock.SEQUENCE_ACTIVE)
                    group.SceneObject.SetActive(false);
                continue;
            }
            // Turns the halves kinematic and unavailable for pickup before they are posed and
            // carried upward.
            group.DisableInteraction();
            var current = group.Chapter == _currentChapter;
            group.Configure(current, true);
            group.SceneObject.SetActive(true);
            var lift = Tween.Position(group.Transform, GeodeLiftPositions[i].Position, TweenConfig.Basic(durationSec), autoRun: false);
            // The other geodes can be handled only once their lift ends. The current chapter's
            // geode is already whole and stays out of reach.
            if (!current)
                lift.Complete += group.EnableInteraction;
            batch.Add(lift);
        }
        return (TweenBatch)batch.Run();
    }

    public TweenBatch RecallGeodes(float durationSec)
    {
        var batch = Tween.Batch();
        var recalled = new List<GeodeGroup>();
        for (var i = 0; i < ChapterGeodes.Length; i++)
        {
            var group = ChapterGeodes[i];
            // Only geodes now showing are recalled; the list remembers them, so the completion
            // handler hides just those.
            if (!group.SceneObject.ActiveInHierarchy)
                continue;
            group.DisableInteraction();
            // The halves settle within the group in half the time the group takes to sink: for a 1
            // second recall, 0.5 seconds.
            batch.Add(group.RestorePosition(durationSec * 0.5f, false));
            batch.Add(Tween.Position(group.Transform, GeodeHidePositions[i].Position, TweenConfig.Basic(durationSec), autoRun: false));
            recalled.Add(group);
        }
        batch.Complete += () =>
        {
            foreach (var group in recalled)
                group.SceneObject.SetActive(false);
        };
        return (TweenBatch)batch.Run();
    }

    /// <summary>
    /// Chapter numbers start at 1 and the arrays at 0, so Chapter1 reads element 0. An index with
    /// no matching element throws.
    /// </summary>
    public (GeodeGroup Group, Transform Target) GetGeodeGroup(ChapterIndex index) =>
        (ChapterGeodes[(int)index - 1], GeodeLiftPositions[(int)index - 1]);

    /// <summary>The geode of <paramref name="index"/> for a giant's forging, which brings it to its place on the platform.</summary>
    public IForgedGeode ForgedGeode(ChapterIndex index)
    {
        var (group, target) = GetGeodeGroup(index);
        return new HubForgedGeode(group, target);
    }

    /// <summary>
    /// Called by a group's Combined event, after that group's own delay, and hands on only the
    /// chapter.
    /// </summary>
    public void GeodePortalGoodness(GeodeGroup group)
    {
        Log.Info("Combine happened");
        GeodeCombined?.Invoke(group.Chapter);
    }
}
