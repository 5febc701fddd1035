using System.Collections;
using Kiln;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Input;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Content.Bot;

/// <summary>
/// Plays a puzzle (the viewer's, or one of a chapter's) only through the desktop controls' own input, as a person at a desk would: it
/// looks at the screen (pieces projected with the camera), moves the cursor at a human speed, scrolls the
/// reach a notch at a time and turns pieces with the step keys. The right hand takes the assembly, latches it
/// with Space and is left in the air with Tab; the left hand then brings the pieces to it one by one.
/// </summary>
public sealed partial class DeskBot : PuzzleBot
{
    public const float START_DELAY_SEC = 0.6f;
    public const float FINISH_DELAY_SEC = 2f;
    public const float IDLE_LIMIT_SEC = 20f;
    public const int ATTEMPTS_PER_PIECE = 6;

    [Inject] HandheldGrabHandler? _grab = null;
    [Inject] MaterialManager? _materials = null;

    readonly Dictionary<(int, int), int> _failures = [];
    DeskMotor _motor = null!;
    Camera _camera = null!;
    InputSource _leftSource = null!;
    InputSource _rightSource = null!;
    Handedness _active = Handedness.Right;

    /// <summary>The devices the bot plays with; the desktop stand-in reads them.</summary>
    public DeskBotInput Input { get; set; } = new();

    protected override float StartDelaySec => START_DELAY_SEC;

    protected override float FinishDelaySec => FINISH_DELAY_SEC;

    protected override float IdleLimitSec => IDLE_LIMIT_SEC;

    protected override int AttemptsPerPiece => ATTEMPTS_PER_PIECE;

    protected override bool ReportsPace => true;

    protected override void OnStart()
    {
        _motor = new DeskMotor(Input);
        base.OnStart();
    }

    protected override void StepLate() => _motor?.Step(Time.Delta);

    protected override IEnumerator Prepare()
    {
        while (!Ready())
            yield return null;
        Log.Info("Autoplay: the desk bot plays with the mouse and keys.");
    }

    bool Ready()
    {
        var root = Engine.Current.Scenes.FindFirst<PlatformRoot>();
        var camera = Engine.Current.Scenes.FindFirst<MainCamera>()?.Camera;
        if (FindPuzzle() is not { IsActive: true } || root is null || camera is null || _grab is null || root.Controllers.Length < 2)
            return false;
        _camera = camera;
        // A chapter's earlier puzzle may have left the other hand active.
        if (Engine.Current.Xr is IXrPlacedHands placed)
            _active = placed.IsPointing(XrController.Left) ? Handedness.Left : Handedness.Right;
        _leftSource = root.Controllers.First(c => c.Handedness == Handedness.Left);
        _rightSource = root.Controllers.First(c => c.Handedness == Handedness.Right);
        return true;
    }

    /// <summary>Nothing is tried while something changes by itself: the cursor would chase moving pieces.</summary>
    private protected override BotPair? Choose() => Waiting ? null : ChooseJoin();

    protected override IEnumerator Settle()
    {
        LetGo();
        yield break;
    }

    protected override void LetGo()
    {
        Input.Buttons = MouseButtons.None;
        _motor.CursorGoal = null;
        _motor.ReachError = 0f;
    }
}
