/*
 * Plays the tutorial without a person: OnStart takes over the controllers and starts Play, which
 * waits for the cinematic, presses the primary button, then runs TakeHalves, the hint press and
 * Join in turn. These routines only set targets and buttons on the two BotHand objects;
 * OnLateUpdate moves the hands and writes them out each frame once _handsOwned is set. The result
 * reaches Finished through Report, either from the chapter load message or from GiveUp.
 */
using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Content.Bot;

/// <summary>
/// Plays the intro's tutorial through the scripted controllers as a new player would: it waits out the cinematic,
/// opens the menu, takes both geode halves, asks for a hint and brings the halves together; it is done when chapter 1
/// has loaded.
/// </summary>
public sealed class IntroBot : InjectableComponent
{
    /// <summary>
    /// Counted from the end of the wait for the cinematic, and shared by all later steps, so a long
    /// intro does not use it up.
    /// </summary>
    public const float TIMEOUT_SEC = 60f;
    const float HALF_TOLERANCE = 0.003f;
    const float JOIN_SPEED = 0.15f;
    static readonly Vector3 LeftHold = new(-0.12f, 1.2f, 0.42f);
    static readonly Vector3 RightHold = new(0.12f, 1.2f, 0.42f);

    [Inject] MessageBus? _msgBus = null;

    readonly BotHand _left = new(XrNode.LeftHand, XrController.Left, new Vector3(-0.25f, 1.15f, 0.3f));
    readonly BotHand _right = new(XrNode.RightHand, XrController.Right, new Vector3(0.25f, 1.15f, 0.3f));
    ScriptedXr _xr = null!;
    Transform? _trackingSpace;
    IntroCinematic _intro = null!;
    bool _handsOwned;

    /// <summary>
    /// Called at most once, with true only if the chapter that loaded is chapter 1. Report clears
    /// it on the first result.
    /// </summary>
    public Action<bool>? Finished { get; set; }

    protected override void OnStart()
    {
        _intro = GetComponent<IntroCinematic>() ?? throw new InvalidOperationException("The intro bot sits beside the intro.");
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
        Log.Info("Autoplay: watching the intro.");
        yield return Wait.Until(() => _intro.InvokeCount > 0);
        _handsOwned = true;
        var until = Time.GameTime + TIMEOUT_SEC;
        Log.Info("Autoplay: opening the menu.");
        yield return Press(primary: true);
        yield return Wait.Until(() => _intro.PresentedGeode is not null || Time.GameTime > until);
        if (_intro.PresentedGeode is not { } geode)
        {
            GiveUp("the geode halves were never presented");
            yield break;
        }
        // Subscribed before the halves are touched, so a load that follows the join at once is not
        // missed.
        _msgBus?.SubscribeOnce<ChapterLoad_Complete>(m => Report(m.ChapterIndex == ChapterIndex.Chapter1));
        yield return TakeHalves(geode, until);
        Log.Info("Autoplay: asking for a hint.");
        // The intro's own hint delay, turned from milliseconds into seconds, plus 0.3 s of margin
        // so the press does not come too early.
        yield return Wait.Seconds(IntroCinematic.HINT_STEP_DELAY_MS / 1000f + 0.3f);
        yield return Press(primary: false);
        yield return Join(geode, until);
    }

    IEnumerator Press(bool primary)
    {
        // Exactly one button goes down: true presses primary, which opens the menu, and false
        // presses secondary, which asks for the hint.
        _right.Primary = primary;
        _right.Secondary = !primary;
        yield return Wait.Frames(3);
        _right.Primary = _right.Secondary = false;
        yield return Wait.Frames(3);
    }

    IEnumerator TakeHalves(GeodeGroup geode, double until)
    {
        var (a, b) = (geode.Pieces[0], geode.Pieces[1]);
        _left.NewLeg();
        _right.NewLeg();
        while (true)
        {
            _left.Aim(a.WorldCenter, Quaternion.Identity);
            _right.Aim(b.WorldCenter, Quaternion.Identity);
            // Tested before the deadline, so hands that arrive on the last frame still count.
            if (_left.Arrived(HALF_TOLERANCE) && _right.Arrived(HALF_TOLERANCE))
                break;
            if (Time.GameTime > until)
            {
                GiveUp("the geode halves were out of reach");
                yield break;
            }
            yield return null;
        }
        Log.Info("Autoplay: taking both halves.");
        // The triggers stay closed when this routine returns: the halves are held through the hint
        // press and let go in Join or GiveUp.
        _left.Trigger = _right.Trigger = true;
        yield return Wait.Frames(3);
        _left.NewLeg();
        _right.NewLeg();
        _left.Aim(LeftHold);
        _right.Aim(RightHold);
        yield return Wait.Seconds(1.2f);
    }

    IEnumerator Join(GeodeGroup geode, double until)
    {
        var (a, b) = (geode.Pieces[0], geode.Pieces[1]);
        Log.Info("Autoplay: joining the halves.");
        _right.NewLeg(JOIN_SPEED);
        // Goes on while the geode is uncombined and still checking, or while either half is in
        // use. Combining alone does not end it; both halves must also be free before the hands let
        // go.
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
        Log.Error($"Autoplay: giving up in the tutorial, {reason}.");
        _left.Trigger = _right.Trigger = false;
        Report(false);
    }

    void Report(bool success)
    {
        // The first result wins: after GiveUp has reported false, a late chapter load finds no
        // handler and is ignored.
        if (Finished is not { } finished)
            return;
        // Cleared before the call, so a handler that leads back here cannot be called twice.
        Finished = null;
        finished(success);
    }
}
