using System.Collections;
using Kiln;
using Quarn.Effects;
using Quarn.Util;

namespace Quarn.Content.Bot;

/// <summary>
/// Plays a chapter through the scripted controllers: each puzzle with a <see cref="HandsBot"/>, then the hub: it
/// opens the platform with the primary button, takes both halves of the next chapter's geode and joins them. In the
/// credits it waits for the roll to end; where the game goes on by itself (after the last chapter, after the mini
/// chapter) it leaves the hub alone.
/// </summary>
public sealed class ChapterBot : InjectableComponent
{
    public const float HUB_TIMEOUT_SEC = 30f;
    /// <summary>Longer than any roll of the credits: a roll that never ends is a fault, not a long wait.</summary>
    public const float CREDITS_TIMEOUT_SEC = 900f;

    [Inject] SymbolPlatform? _platform = null;
    [Inject] GeodeMenu? _geodes = null;
    [Inject] MessageBus? _msgBus = null;
    [Inject] SaveService? _save = null;
    [Inject] ChapterRunner? _runner = null;

    GeodeHands? _hands;
    Chapter _chapter = null!;

    protected override void OnStart()
    {
        _chapter = GetComponent<Chapter>() ?? throw new InvalidOperationException("The chapter bot sits beside its chapter.");
        // A puzzle player of the launcher's own (the desk bot) keeps the controls it plays with until the hub.
        if (ChapterLaunch.Current.PuzzlePlayer is null)
            _hands = new GeodeHands(GiveUp);
        StartRoutine(_chapter.ChapterNumber == ChapterIndex.Credits ? Credits() : Play());
    }

    protected override void OnLateUpdate() => _hands?.Write();

    protected override void OnDestroy() => _hands?.GiveBack();

    IEnumerator Play()
    {
        // Started: a puzzle is on its way, or a finished chapter has handed the hub to the player.
        yield return Wait.Until(() => _chapter.CurrentPuzzleInstance is not null || _chapter.CurrentState == Chapter.State.Complete && _platform?.AllowUsage == true);
        if (ChapterLaunch.Current.PlayToEnd && _save is not null && Journey.ResetsLevel(_save, _chapter.ChapterNumber))
        {
            yield return ResetLevel();
            yield break;
        }
        var throwsAPiece = ChapterLaunch.Current.PlayToEnd && _save is not null && Journey.ThrowsAPiece(_save, _chapter.ChapterNumber);
        var played = false;
        while (_chapter.CurrentState != Chapter.State.Complete && _chapter.Puzzles.Length > 0)
        {
            yield return Wait.Until(() => _chapter.CurrentPuzzleInstance is not null);
            var puzzle = _chapter.CurrentPuzzleInstance!;
            bool? solved = null;
            Func<bool> delivering = () => _chapter.IsDelivering;
            Action<bool> finished = result => solved = result;
            var bot = ChapterLaunch.Current.PuzzlePlayer?.Invoke(SceneObject, puzzle, delivering, finished)
                ?? SceneObject.AddComponent<HandsBot>(b =>
                {
                    b.Puzzle = puzzle;
                    b.Delivering = delivering;
                    b.Finished = finished;
                    b.ThrowsOnce = throwsAPiece;
                });
            throwsAPiece = false;
            yield return Wait.Until(() => solved is not null);
            SceneObject.Destroy(bot);
            if (solved == false)
            {
                Verdict.GaveUp();
                yield break;
            }
            played = true;
            yield return Wait.Until(() => _chapter.CurrentState == Chapter.State.Complete || _chapter.CurrentPuzzleInstance != puzzle);
        }
        if (played && GoesOnByItself())
        {
            Log.Info("Autoplay: the chapter is complete; the game goes on by itself.");
            _msgBus?.SubscribeOnce<ChapterLoad_Complete>(_ => Verdict.PartDone());
            yield break;
        }
        yield return Hub();
    }

    /// <summary>A mini chapter finished here returns to its chapter; the last chapter finished here opens the credits.</summary>
    bool GoesOnByItself() =>
        ChapterMath.IsMiniChapterIndex(_chapter.ChapterNumber) || _save?.IsGameComplete() == true;

    IEnumerator Credits()
    {
        Log.Info("Autoplay: watching the credits.");
        var until = Time.GameTime + CREDITS_TIMEOUT_SEC;
        yield return Wait.Until(() => _chapter.CurrentState == Chapter.State.Complete || Time.GameTime > until);
        if (_chapter.CurrentState != Chapter.State.Complete)
        {
            Log.Error("Autoplay: giving up, the credits never came to their end.");
            Verdict.GaveUp();
            yield break;
        }
        Log.Info("Autoplay: the credits have ended.");
        // Nothing left to play after the credits is the end of the game, however the run began.
        if (_save is not null && Journey.NothingLeft(_save))
        {
            Verdict.JourneyOver(_save, "the credits have rolled to their end");
            yield break;
        }
        yield return Hub();
    }

    IEnumerator Hub()
    {
        _hands ??= new GeodeHands(GiveUp);
        _hands.Owned = true;
        var next = Next();
        // With nowhere to go yet, a giant on stage is about to forge the next chapter's geode: the hub waits for it to land.
        if (next is null)
        {
            var forgeBy = Time.GameTime + HUB_TIMEOUT_SEC;
            yield return Wait.Until(() => ChapterUnlock.SEQUENCE_ACTIVE || _chapter.Giant?.IsVisible != true || Time.GameTime > forgeBy);
        }
        yield return Wait.Until(() => !ChapterUnlock.SEQUENCE_ACTIVE);
        next ??= Next();
        if (next is null && ChapterLaunch.Current.PlayToEnd)
        {
            yield return End();
            yield break;
        }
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
        yield return Wait.Until(() => Choice(next) is not null || Time.GameTime > until);
        if (Choice(next) is not { } geode)
        {
            GiveUp(next is { } wanted ? $"the geode of {wanted} was never on offer" : "no other chapter's geode to join");
            yield break;
        }
        Log.Info($"Autoplay: joining the geode of {geode.Chapter}.");
        _msgBus?.SubscribeOnce<ChapterLoad_Complete>(m =>
        {
            if (m.ChapterIndex == geode.Chapter)
                Verdict.PartDone();
            else
                Verdict.GaveUp();
        });
        yield return _hands.TakeHalves(geode, until);
        if (!_hands.GaveUp)
            yield return _hands.Join(geode, until);
    }

    /// <summary>
    /// Opens the hub, presses the level reset and confirms it; the chapter starts again from its beginning, with a
    /// bot of its own. Pieces on their way meanwhile shrink away with the open hub, as for a player.
    /// </summary>
    IEnumerator ResetLevel()
    {
        _hands ??= new GeodeHands(GiveUp);
        _hands.Owned = true;
        var until = Time.GameTime + HUB_TIMEOUT_SEC;
        yield return Wait.Until(() => _platform?.AllowUsage == true && !_platform.IsTweening || Time.GameTime > until);
        if (_platform?.ResetLevelCapstone is not { MenuButton: { } choose, ConfirmButton: { } confirm } option || !_platform.AllowUsage)
        {
            GiveUp("the level reset was never within reach");
            yield break;
        }
        Log.Info("Autoplay: resetting the level.");
        if (!_platform.IsOpen)
            yield return _hands.Press(primary: true);
        yield return Wait.Until(() => option.Default?.ActiveInHierarchy == true || Time.GameTime > until);
        yield return _hands.Tap(choose, until);
        if (_hands.GaveUp)
            yield break;
        yield return Wait.Until(() => option.Confirm?.ActiveInHierarchy == true || Time.GameTime > until);
        yield return _hands.Tap(confirm, until);
        if (_hands.GaveUp)
            yield break;
        // The platform closes first; the reset comes once it has.
        yield return Wait.Until(() => _save?.GetAchievementUnlocked(AchievementService.Achievement.GAME_RESET) == true || Time.GameTime > until);
        if (_save?.GetAchievementUnlocked(AchievementService.Achievement.GAME_RESET) != true)
            GiveUp("the level reset was not confirmed");
    }

    ChapterIndex? Next() => _save is null ? null : Journey.Next(_save, _chapter.ChapterNumber);

    /// <summary>
    /// Nothing is left to choose in the hub. Once the credits have been reached (the save's achievement says so)
    /// that is the end; before, the game may still go on by itself, and if it does not, the end comes after a while.
    /// </summary>
    IEnumerator End()
    {
        if (_save?.GetAchievementUnlocked(AchievementService.Achievement.GAME_COMPLETE) != true)
        {
            var until = Time.GameTime + HUB_TIMEOUT_SEC;
            yield return Wait.Until(() => _runner?.Current != _chapter.ChapterNumber || Time.GameTime > until);
            if (_runner?.Current != _chapter.ChapterNumber)
                yield break;
        }
        Verdict.JourneyOver(_save, "nothing is left to play");
    }

    /// <summary>The geode of <paramref name="chapter"/> once its halves are ready; with none chosen, the first other chapter's on offer.</summary>
    GeodeGroup? Choice(ChapterIndex? chapter) =>
        _geodes?.ChapterGeodes.FirstOrDefault(g => (chapter is null || g.Chapter == chapter) && g.SceneObject.ActiveInHierarchy && g.IsChecking && !g.IsCombined);

    static void GiveUp(string reason)
    {
        Log.Error($"Autoplay: giving up in the hub, {reason}.");
        Verdict.GaveUp();
    }
}
