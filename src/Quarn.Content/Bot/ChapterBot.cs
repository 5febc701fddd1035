using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn.Content.Chapters;
using Quarn.Effects;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Content.Bot;

/// <summary>
/// Plays a chapter through the scripted controllers: each puzzle with a <see cref="PuzzleBot"/>, then the hub: it
/// opens the platform with the primary button, takes both halves of another chapter's geode and joins them.
/// </summary>
public sealed class ChapterBot : InjectableComponent
{
    public const float HUB_TIMEOUT_SEC = 30f;

    [Inject] SymbolPlatform? _platform = null;
    [Inject] GeodeMenu? _geodes = null;
    [Inject] MessageBus? _msgBus = null;
    [Inject] SaveService? _save = null;

    GeodeHands? _hands;
    Chapter _chapter = null!;

    protected override void OnStart()
    {
        _chapter = GetComponent<Chapter>() ?? throw new InvalidOperationException("The chapter bot sits beside its chapter.");
        // A puzzle player of the launcher's own (the desk bot) keeps the controls it plays with until the hub.
        if (ChapterLaunch.Current.PuzzlePlayer is null)
            _hands = new GeodeHands(GiveUp);
        StartRoutine(Play());
    }

    protected override void OnLateUpdate() => _hands?.Write();

    IEnumerator Play()
    {
        // Started: a puzzle is on its way, or a finished chapter has handed the hub to the player.
        yield return Wait.Until(() => _chapter.CurrentPuzzleInstance is not null || _chapter.CurrentState == Chapter.State.Complete && _platform?.AllowUsage == true);
        var played = _chapter.CurrentState != Chapter.State.Complete;
        while (_chapter.CurrentState != Chapter.State.Complete && _chapter.Puzzles.Length > 0)
        {
            yield return Wait.Until(() => _chapter.CurrentPuzzleInstance is not null);
            var puzzle = _chapter.CurrentPuzzleInstance!;
            bool? solved = null;
            Func<bool> delivering = () => _chapter.IsDelivering;
            Action<bool> finished = result => solved = result;
            var bot = ChapterLaunch.Current.PuzzlePlayer?.Invoke(SceneObject, puzzle, delivering, finished)
                ?? SceneObject.AddComponent<PuzzleBot>(b =>
                {
                    b.Puzzle = puzzle;
                    b.Delivering = delivering;
                    b.Finished = finished;
                });
            yield return Wait.Until(() => solved is not null);
            SceneObject.Destroy(bot);
            if (solved == false)
            {
                Report(false);
                yield break;
            }
            yield return Wait.Until(() => _chapter.CurrentState == Chapter.State.Complete || _chapter.CurrentPuzzleInstance != puzzle);
        }
        // The journey's last chapter done here hands over to the credits, not the hub.
        if (played && ChapterMath.IsChapterIndex(_chapter.ChapterNumber) && _save?.IsGameComplete() == true)
        {
            _msgBus?.SubscribeOnce<ChapterLoad_Complete>(m => Report(m.ChapterIndex == ChapterIndex.Credits));
            yield break;
        }
        yield return Hub();
    }

    IEnumerator Hub()
    {
        _hands ??= new GeodeHands(GiveUp);
        _hands.Owned = true;
        // A giant on stage is about to forge the next chapter's geode, which the hub waits for to land.
        var forgeBy = Time.GameTime + HUB_TIMEOUT_SEC;
        yield return Wait.Until(() => ChapterUnlock.SEQUENCE_ACTIVE || _chapter.Giant?.IsVisible != true || Time.GameTime > forgeBy);
        yield return Wait.Until(() => !ChapterUnlock.SEQUENCE_ACTIVE);
        Log.Info("Autoplay: opening the hub.");
        var until = Time.GameTime + HUB_TIMEOUT_SEC;
        yield return Wait.Until(() => _platform?.AllowUsage == true && !_platform.IsTweening || Time.GameTime > until);
        if (_platform is null || !_platform.AllowUsage)
        {
            GiveUp("the hub never became usable");
            yield break;
        }
        if (!_platform.IsOpen)
            yield return _hands.Press(primary: true);
        yield return Wait.Until(() => Choice() is not null || Time.GameTime > until);
        if (Choice() is not { } geode)
        {
            GiveUp("no other chapter's geode to join");
            yield break;
        }
        Log.Info($"Autoplay: joining the geode of {geode.Chapter}.");
        _msgBus?.SubscribeOnce<ChapterLoad_Complete>(m => Report(m.ChapterIndex == geode.Chapter));
        yield return _hands.TakeHalves(geode, until);
        if (!_hands.GaveUp)
            yield return _hands.Join(geode, until);
    }

    /// <summary>The first split geode the player may take: another chapter's, its halves ready.</summary>
    GeodeGroup? Choice() =>
        _geodes?.ChapterGeodes.FirstOrDefault(g => g.SceneObject.ActiveInHierarchy && g.IsChecking && !g.IsCombined);

    static void GiveUp(string reason)
    {
        Log.Error($"Autoplay: giving up in the hub, {reason}.");
        Report(false);
    }

    /// <summary>True when the chosen chapter has loaded after the hub, false when the bot gave up.</summary>
    static void Report(bool success) => ChapterLaunch.Current.AutoplayFinished?.Invoke(success);
}
