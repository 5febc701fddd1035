using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn.Input;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Content.Bot;

/// <summary>
/// Plays the session's puzzle through the scripted controllers, as a person would: the left hand takes the
/// group to build on and holds it still, the right hand takes a neighbouring piece's group, turns it to the
/// same orientation, brings it in from outside the seam and lets go once the pieces have snapped.
/// </summary>
public sealed partial class PuzzleBot : InjectableComponent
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
    PuzzleManager _puzzle = null!;
    Func<bool> _delivering = () => false;
    int _attempts;
    bool _complete;
    bool _done;

    /// <summary>The puzzle to play; without one, the puzzle session beside the bot.</summary>
    public PuzzleManager? Puzzle { get; set; }

    /// <summary>Whether pieces are on their way; without it, the session's deliveries.</summary>
    public Func<bool>? Delivering { get; set; }

    /// <summary>Called once at the end: true when the puzzle was completed, false when the bot gave up.</summary>
    public Action<bool>? Finished { get; set; }

    public int Attempts => _attempts;

    protected override void OnStart()
    {
        var session = GetComponent<PuzzleSession>();
        _puzzle = Puzzle ?? session?.Puzzle ?? throw new InvalidOperationException("The bot needs a puzzle, or a puzzle session beside it.");
        _delivering = Delivering ?? (() => session?.IsDelivering == true);
        _trackingSpace = Engine.Current.Scenes.FindFirst<PlatformRoot>()?.Transform;
        _xr = TakeOverControllers();
        LookAtPlayArea();
        _puzzle.PuzzleComplete += () => _complete = true;
        StartRoutine(Play());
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

    protected override void OnLateUpdate()
    {
        if (_trackingSpace is null)
            return;
        foreach (var hand in (ReadOnlySpan<BotHand>)[_left, _right])
        {
            hand.Step(Time.Delta);
            hand.Write(_xr, _trackingSpace);
        }
    }

    IEnumerator Play()
    {
        yield return Wait.Seconds(START_DELAY_SEC);
        var maxAttempts = _puzzle.Chunks.Count * ATTEMPTS_PER_PIECE;
        var idleSince = Time.GameTime;
        while (!_complete)
        {
            if (_attempts >= maxAttempts)
            {
                GiveUp($"no luck after {_attempts} attempts");
                yield break;
            }
            if (_chooser.Choose(_puzzle) is not { } pair)
            {
                if (!Waiting && Time.GameTime - idleSince > IDLE_LIMIT_SEC)
                {
                    GiveUp("nothing left to try");
                    yield break;
                }
                if (Waiting)
                    idleSince = Time.GameTime;
                yield return null;
                continue;
            }
            _attempts++;
            yield return Attempt(pair, _attempts);
            idleSince = Time.GameTime;
        }
        yield return Rest();
        Log.Info($"Autoplay: puzzle complete after {_attempts} attempts.");
        yield return Wait.Seconds(FINISH_DELAY_SEC);
        Finish(true);
    }

    /// <summary>Pieces on their way, a snap in motion or the finale playing: something will change by itself.</summary>
    bool Waiting => _delivering() || !_puzzle.IsActive || _puzzle.PiecesInPlay.Any(p => !p.AllowPickup);

    IEnumerator Rest()
    {
        _left.Trigger = _right.Trigger = false;
        _left.NewLeg();
        _right.NewLeg();
        _left.Aim(_left.Rest, Quaternion.Identity);
        _right.Aim(_right.Rest, Quaternion.Identity);
        yield return Wait.Seconds(1f);
    }

    void GiveUp(string reason)
    {
        Log.Error($"Autoplay: giving up, {reason}.");
        _left.Trigger = _right.Trigger = false;
        Finish(false);
    }

    void Finish(bool solved)
    {
        if (_done)
            return;
        _done = true;
        Finished?.Invoke(solved);
    }
}
