using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn.Input;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Content.Bot;

/// <summary>
/// Plays a puzzle through the scripted controllers, as a person would: the left hand takes the
/// group to build on and holds it still, the right hand takes a neighbouring piece's group, turns it to the
/// same orientation, brings it in from outside the seam and lets go once the pieces have snapped.
/// </summary>
public sealed partial class HandsBot : PuzzleBot
{
    public const float START_DELAY_SEC = 0.5f;
    public const float FINISH_DELAY_SEC = 3f;
    /// <summary>Without anything to try for this long (nothing arriving, nothing snapping) the bot gives up.</summary>
    public const float IDLE_LIMIT_SEC = 15f;
    public const int ATTEMPTS_PER_PIECE = 6;
    public const int FAILURES_PER_PAIR = 3;

    static readonly Vector3 LeftRest = new(-0.25f, 1.15f, 0.3f);
    static readonly Vector3 RightRest = new(0.25f, 1.15f, 0.3f);

    [Inject] HandheldGrabHandler? _grab = null;

    readonly BotHand _left = new(XrNode.LeftHand, XrController.Left, LeftRest);
    readonly BotHand _right = new(XrNode.RightHand, XrController.Right, RightRest);
    readonly PairChooser _chooser = new(FAILURES_PER_PAIR);
    ScriptedXr _xr = null!;
    Transform? _trackingSpace;

    protected override float StartDelaySec => START_DELAY_SEC;

    protected override float FinishDelaySec => FINISH_DELAY_SEC;

    protected override float IdleLimitSec => IDLE_LIMIT_SEC;

    protected override int AttemptsPerPiece => ATTEMPTS_PER_PIECE;

    protected override void OnStart()
    {
        _trackingSpace = Engine.Current.Scenes.FindFirst<PlatformRoot>()?.Transform;
        _xr = TakeOverControllers();
        LookAtPlayArea();
        base.OnStart();
    }

    /// <summary>The bot drives a scripted platform; in a window it replaces the desktop stand-in so the two do not fight.</summary>
    public static ScriptedXr TakeOverControllers()
    {
        var engine = Engine.Current;
        if (engine.Xr is ScriptedXr scripted)
            return scripted;
        var xr = new ScriptedXr(engine.DataFolder);
        engine.Xr = xr;
        Log.Info("Autoplay: the bot takes over the controllers.");
        return xr;
    }

    void LookAtPlayArea()
    {
        var eye = new Vector3(0f, Scenes.PlayArea.EYE_HEIGHT, 0f);
        var between = (Scenes.PlayArea.VolumeCenter + WorkPoint) / 2f;
        _xr.SetPose(XrNode.Head, eye, LookRotation.Create(between - eye, Vector3.UnitY));
    }

    protected override void StepLate()
    {
        if (_trackingSpace is null)
            return;
        foreach (var hand in (ReadOnlySpan<BotHand>)[_left, _right])
        {
            hand.Step(Time.Delta);
            hand.Write(_xr, _trackingSpace);
        }
    }

    /// <summary>The puzzle is there from the start: the session or the chapter built it before the bot.</summary>
    protected override IEnumerator Prepare()
    {
        if (FindPuzzle() is null)
            throw new InvalidOperationException("The bot needs a puzzle, or a puzzle session beside it.");
        yield break;
    }

    private protected override BotPair? Choose() => _chooser.Choose(ThePuzzle);

    protected override IEnumerator Settle()
    {
        _left.Trigger = _right.Trigger = false;
        _left.NewLeg();
        _right.NewLeg();
        _left.Aim(_left.Rest, Quaternion.Identity);
        _right.Aim(_right.Rest, Quaternion.Identity);
        yield return Wait.Seconds(1f);
    }

    protected override void LetGo() => _left.Trigger = _right.Trigger = false;
}
