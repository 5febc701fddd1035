using System.Collections;
using Kiln;
using Kiln.Xr;
using Quarn.Content.Puzzles;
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
public sealed class DeskBot : PuzzleBot
{
    public const float START_DELAY_SEC = 0.6f;
    public const float FINISH_DELAY_SEC = 2f;
    public const float IDLE_LIMIT_SEC = 20f;
    public const int ATTEMPTS_PER_PIECE = 6;

    [Inject] HandheldGrabHandler? _grab = null;
    [Inject] MaterialManager? _materials = null;

    /// <summary>Failed attempts by pair (moving, reference): the pairs that failed least are tried first, and from a new side.</summary>
    readonly Dictionary<(int, int), int> _failures = [];
    DeskMotor _motor = null!;
    DeskBotView _view = null!;
    DeskBotHands _hands = null!;
    AssemblyPlan? _plan;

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
        _view = new DeskBotView(camera);
        // A chapter's earlier puzzle may have left the other hand active.
        var active = Engine.Current.Xr is IXrPlacedHands placed && placed.IsPointing(XrController.Left) ? Handedness.Left : Handedness.Right;
        var left = root.Controllers.First(c => c.Handedness == Handedness.Left);
        var right = root.Controllers.First(c => c.Handedness == Handedness.Right);
        _hands = new DeskBotHands(Input, _motor, _view, _grab, _materials, left, right, active);
        return true;
    }

    /// <summary>Nothing is tried while something changes by itself: the cursor would chase moving pieces.</summary>
    private protected override BotPair? Choose() => Waiting ? null : ChooseJoin();

    private protected override IEnumerator Attempt(BotPair pair, int number)
    {
        var (moving, reference) = pair;
        Log.Info($"Autoplay: attempt {number}, {moving.Name} to {reference.Name}.");
        var attempt = new DeskBotAttempt(_hands, _view, ThePuzzle, () => IsComplete, _failures.GetValueOrDefault((moving.PieceId, reference.PieceId)));
        if (_hands.HeldBy(Handedness.Right) is not { } assembly)
            yield return attempt.TakeAssembly(reference);
        else if (DeskBotAttempt.Tilt(assembly.Transform.Rotation) > DeskBotAttempt.LEVEL_DEG)
            yield return attempt.Relevel(assembly.Transform);
        if (attempt.Failure is null && !IsComplete)
            yield return attempt.TakeWithLeftHand(moving);
        if (attempt.Failure is null && !IsComplete)
            yield return attempt.Carry(moving, reference);
        Input.Buttons &= ~MouseButtons.Left;
        _hands.HoldStill();
        yield return Wait.Frames(3);
        yield return _hands.LookBack();
        if (attempt.Failure is null || IsComplete)
            yield break;
        _failures[(moving.PieceId, reference.PieceId)] = _failures.GetValueOrDefault((moving.PieceId, reference.PieceId)) + 1;
        Log.Info($"Autoplay: attempt {number} failed: {attempt.Failure}.");
    }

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

    /// <summary>A loose piece on screen to bring to the assembly (the one the right hand holds, else the largest group).</summary>
    BotPair? ChooseJoin()
    {
        var inPlay = ThePuzzle.PiecesInPlay;
        if (inPlay.Count == 0)
            return null;
        var main = Assembly(inPlay);
        _plan ??= AssemblyPlan.Of(ThePuzzle.Chunks);
        var byId = inPlay.ToDictionary(p => p.PieceId);
        var core = inPlay.Where(p => p.PivotManipulator == main).Select(p => p.PieceId).ToHashSet();
        var order = _plan.Order([.. inPlay.Select(p => p.PieceId)], core.Count > 1 ? core : []).Select(id => byId[id]).ToList();
        // Pairs that failed least come first; none is ruled out for good, the attempt limit ends a hopeless game.
        var most = _failures.Count == 0 ? 0 : _failures.Values.Max();
        for (var allowed = 1; allowed <= most + 1; allowed++)
        {
            foreach (var piece in order)
            {
                if (piece.PivotManipulator == main || !CanTake(piece))
                    continue;
                var reference = piece.Neighbors.FirstOrDefault(n => n.PivotManipulator == main && n.SceneObject.ActiveInHierarchy && _failures.GetValueOrDefault((piece.PieceId, n.PieceId)) < allowed);
                if (reference is not null)
                    return new BotPair(piece, reference);
            }
        }
        return null;
    }

    HandheldManipulator Assembly(IReadOnlyList<PrefixedPuzzleChunk> inPlay)
    {
        if (_hands.HeldBy(Handedness.Right) is { } held && inPlay.Any(p => p.PivotManipulator == held))
            return held;
        var groups = inPlay.GroupBy(p => p.PivotManipulator).ToDictionary(g => g.Key, g => g.Count());
        var largest = groups.Values.Max();
        return largest > 1 ? groups.First(g => g.Value == largest).Key : inPlay[0].PivotManipulator;
    }

    /// <summary>Free and not on its way back into view.</summary>
    static bool CanTake(PrefixedPuzzleChunk piece)
    {
        var pivot = piece.PivotManipulator;
        return piece.SceneObject.ActiveInHierarchy && piece.Available && pivot.Available && !pivot.IsRelocating;
    }
}
