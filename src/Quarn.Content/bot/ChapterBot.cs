/*
 * Plays a running chapter without a person: OnStart takes over the controllers and starts Play,
 * which runs one PuzzleBot per puzzle and then Hub. From Hub on, the routines only set targets and
 * buttons on the two BotHand objects, while OnLateUpdate steps the hands and writes them to the
 * scripted controllers each frame. The outcome leaves through AutoplayFinished: false from a
 * failed puzzle or GiveUp, otherwise whether the chapter that loaded is the chosen geode's.
 */
using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn.Content.Chapters;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Content.Bot;

/// <summary>
/// Plays a chapter through the scripted controllers: each puzzle with a <see cref="PuzzleBot"/>, then the hub: it
/// opens the platform with the primary button, takes both halves of another chapter's geode and joins them.
/// </summary>
public sealed class ChapterBot : InjectableComponent
{
    /// <summary>
    /// One deadline for the whole hub phase: Hub computes it once and passes it to Join, so time
    /// spent waiting for the platform leaves less for joining.
    /// </summary>
    public const float HUB_TIMEOUT_SEC = 30f;
    const float HALF_TOLERANCE = 0.003f;
    const float JOIN_SPEED = 0.15f;
    static readonly Vector3 LeftHold = new(-0.12f, 1.2f, 0.42f);
    static readonly Vector3 RightHold = new(0.12f, 1.2f, 0.42f);

    [Inject] SymbolPlatform? _platform = null;
    [Inject] GeodeMenu? _geodes = null;
    [Inject] MessageBus? _msgBus = null;

    readonly BotHand _left = new(XrNode.LeftHand, XrController.Left, new Vector3(-0.25f, 1.15f, 0.3f));
    readonly BotHand _right = new(XrNode.RightHand, XrController.Right, new Vector3(0.25f, 1.15f, 0.3f));
    ScriptedXr _xr = null!;
    Transform? _trackingSpace;
    Chapter _chapter = null!;
    /// <summary>
    /// False while the PuzzleBots play, so this class writes nothing to the controllers then. Hub
    /// sets it and it stays set.
    /// </summary>
    bool _handsOwned;

    protected override void OnStart()
    {
        _chapter = GetComponent<Chapter>() ?? throw new InvalidOperationException("The chapter bot sits beside its chapter.");
        _xr = PuzzleBot.TakeOverControllers();
        _trackingSpace = Engine.Current.Scenes.FindFirst<PlatformRoot>()?.Transform;
        StartRoutine(Play());
    }

    protected override void OnLateUpdate()
    {
        if (!_handsOwned || _trackingSpace is null)
            return;
        foreach (var hand in (ReadOnlySpan<BotHand>)[_left, _right])
        {
            hand.Step(Time.Delta);
            hand.Write(_xr, _trackingSpace);
        }
    }

    IEnumerator Play()
    {
        // Started: a puzzle is on its way, or a finished chapter has handed the hub to the player.
        yield return Wait.Until(() => _chapter.CurrentPuzzleInstance is not null || _chapter.CurrentState == Chapter.State.Complete && _platform?.AllowUsage == true);
        while (_chapter.CurrentState != Chapter.State.Complete && _chapter.Puzzles.Length > 0)
        {
            yield return Wait.Until(() => _chapter.CurrentPuzzleInstance is not null);
            var puzzle = _chapter.CurrentPuzzleInstance!;
            // Null means the bot is still playing, which keeps "not finished" apart from "failed"
            // in the wait below.
            bool? solved = null;
            var bot = SceneObject.AddComponent<PuzzleBot>(b =>
            {
                b.Puzzle = puzzle;
                b.Delivering = () => _chapter.IsDelivering;
                b.Finished = result => solved = result;
            });
            yield return Wait.Until(() => solved is not null);
            SceneObject.Destroy(bot);
            if (solved == false)
            {
                Report(false);
                yield break;
            }
            // Without this wait the loop would meet the puzzle just solved and start a second bot
            // on it. If the instance is briefly null here, the wait at the top of the loop covers
            // the gap.
            yield return Wait.Until(() => _chapter.CurrentState == Chapter.State.Complete || _chapter.CurrentPuzzleInstance != puzzle);
        }
        yield return Hub();
    }

    IEnumerator Hub()
    {
        _handsOwned = true;
        Log.Info("Autoplay: opening the hub.");
        var until = Time.GameTime + HUB_TIMEOUT_SEC;
        // Ends when the platform is usable and at rest, or when the deadline passes; the check
        // below tells the two apart.
        yield return Wait.Until(() => _platform?.AllowUsage == true && !_platform.IsTweening || Time.GameTime > until);
        if (_platform is null || !_platform.AllowUsage)
        {
            GiveUp("the hub never became usable");
            yield break;
        }
        if (!_platform.IsOpen)
            yield return PressPrimary();
        yield return Wait.Until(() => Choice() is not null || Time.GameTime > until);
        if (Choice() is not { } geode)
        {
            GiveUp("no other chapter's geode to join");
            yield break;
        }
        Log.Info($"Autoplay: joining the geode of {geode.Chapter}.");
        // Subscribed before the join, since the load may follow it at once. Success comes from
        // this message, not from Join returning.
        _msgBus?.SubscribeOnce<ChapterLoad_Complete>(m => Report(m.ChapterIndex == geode.Chapter));
        yield return Join(geode, until);
    }

    IEnumerator PressPrimary()
    {
        // Held for three frames and released for three, because the button reaches the controllers
        // only when OnLateUpdate next writes the hands.
        _right.Primary = true;
        yield return Wait.Frames(3);
        _right.Primary = false;
        yield return Wait.Frames(3);
    }

    /// <summary>The first split geode the player may take: another chapter's, its halves ready.</summary>
    GeodeGroup? Choice() =>
        _geodes?.ChapterGeodes.FirstOrDefault(g => g.SceneObject.ActiveInHierarchy && g.IsChecking && !g.IsCombined);

    IEnumerator Join(GeodeGroup geode, double until)
    {
        var (a, b) = (geode.Pieces[0], geode.Pieces[1]);
        _left.NewLeg();
        _right.NewLeg();
        while (true)
        {
            // Aimed again every frame, so the hands follow halves that are still moving.
            _left.Aim(a.WorldCenter, Quaternion.Identity);
            _right.Aim(b.WorldCenter, Quaternion.Identity);
            if (_left.Arrived(HALF_TOLERANCE) && _right.Arrived(HALF_TOLERANCE))
                break;
            if (Time.GameTime > until)
            {
                GiveUp("the geode halves were out of reach");
                yield break;
            }
            yield return null;
        }
        // The triggers close only once both hands are within tolerance in the same frame. The
        // three frames let the grip register before the hands move away.
        _left.Trigger = _right.Trigger = true;
        yield return Wait.Frames(3);
        _left.NewLeg();
        _right.NewLeg();
        _left.Aim(LeftHold);
        _right.Aim(RightHold);
        yield return Wait.Seconds(1.2f);
        // Only the right hand closes the gap, at the slower speed, while the left stays at its
        // hold point. With the halves 0.24 apart the target lies 0.24 beyond the hand, and it
        // shrinks to the hand's own position as the centres meet.
        _right.NewLeg(JOIN_SPEED);
        // Binds as (not combined and still checking) or either half in use. A combined geode whose
        // left half is still in use therefore keeps the loop going, and the triggers stay closed
        // until both halves are free.
        while (!geode.IsCombined && geode.IsChecking || a.InUse || b.InUse)
        {
            // Carry the right half so that its centre meets the left half's; the hold keeps the offset to the hand.
            _right.Aim(_right.Position + (a.Transform.Position - b.Transform.Position));
            if (Time.GameTime > until)
            {
                GiveUp("the halves would not join");
                yield break;
            }
            yield return null;
        }
        _left.Trigger = _right.Trigger = false;
        _left.Aim(_left.Rest);
        _right.Aim(_right.Rest);
    }

    void GiveUp(string reason)
    {
        Log.Error($"Autoplay: giving up in the hub, {reason}.");
        _left.Trigger = _right.Trigger = false;
        Report(false);
    }

    /// <summary>True when the chosen chapter has loaded after the hub, false when the bot gave up.</summary>
    static void Report(bool success) => ChapterLaunch.Current.AutoplayFinished?.Invoke(success);
}
