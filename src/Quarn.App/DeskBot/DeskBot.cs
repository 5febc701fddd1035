using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Desktop.Xr;
using Kiln.Rendering;
using Quarn.Input;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.App.Deskbot;

/// <summary>
/// Plays a puzzle (the viewer's, or one of a chapter's) only through the desktop controls' own input, as a person at a desk would: it
/// looks at the screen (pieces projected with the camera), moves the cursor at a human speed, scrolls the
/// reach a notch at a time and turns pieces with the step keys. The right hand takes the assembly, latches it
/// with Space and is left in the air with Tab; the left hand then brings the pieces to it one by one.
/// </summary>
public sealed partial class DeskBot : InjectableComponent
{
    public const float START_DELAY_SEC = 0.6f;
    public const float FINISH_DELAY_SEC = 2f;
    public const float IDLE_LIMIT_SEC = 20f;
    public const int ATTEMPTS_PER_PIECE = 6;

    [Inject] HandheldGrabHandler? _grab = null;
    [Inject] MaterialManager? _materials = null;

    readonly Dictionary<(int, int), int> _failures = [];
    DeskMotor _motor = null!;
    PuzzleSession? _session;
    PuzzleManager _puzzle = null!;
    Camera _camera = null!;
    InputSource _leftSource = null!;
    InputSource _rightSource = null!;
    DesktopHand _active = DesktopHand.Right;
    int _attempts;
    Routine? _play;
    double _startedAt;
    readonly List<double> _snapTimes = [];
    int _snapsSeen;
    bool _complete;
    bool _done;

    /// <summary>The devices the bot plays with; the desktop stand-in reads them.</summary>
    public DeskBotInput Input { get; set; } = new();

    /// <summary>Called once at the end: true when the puzzle was completed, false when the bot gave up.</summary>
    public Action<bool>? Finished { get; set; }

    /// <summary>The puzzle to play; none, the puzzle session's (the viewer).</summary>
    public PuzzleManager? Puzzle { get; set; }

    /// <summary>Whether pieces are on their way; none, the puzzle session says.</summary>
    public Func<bool>? Delivering { get; set; }

    public int Attempts => _attempts;

    protected override void OnStart()
    {
        _motor = new DeskMotor(Input);
        _play = StartRoutine(Play());
    }

    protected override void OnLateUpdate()
    {
        // A fault ends the bot's routine (it is logged); the run must still end, as a give-up.
        if (_play is { IsDone: true } && !_done)
            GiveUp("the bot stopped on a fault");
        _motor?.Step(Time.Delta);
        if ((Puzzle ?? _session?.Puzzle) is { } puzzle && puzzle.SnapHistory.Count > _snapsSeen)
        {
            _snapsSeen = puzzle.SnapHistory.Count;
            _snapTimes.Add(Time.GameTime);
        }
    }

    IEnumerator Play()
    {
        while (!Ready())
            yield return null;
        _puzzle.PuzzleComplete += () => _complete = true;
        _startedAt = Time.GameTime;
        Log.Info("Autoplay: the desk bot plays with the mouse and keys.");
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
            if (Waiting || Choose() is not { } pair)
            {
                if (Waiting)
                    idleSince = Time.GameTime;
                else if (Time.GameTime - idleSince > IDLE_LIMIT_SEC)
                {
                    GiveUp("nothing left to try");
                    yield break;
                }
                yield return null;
                continue;
            }
            _attempts++;
            yield return Attempt(pair, _attempts);
            idleSince = Time.GameTime;
        }
        LetGoOfEverything();
        Log.Info($"Autoplay: puzzle complete after {_attempts} attempts.");
        ReportPace();
        yield return Wait.Seconds(FINISH_DELAY_SEC);
        Finish(true);
    }

    bool Ready()
    {
        if (Puzzle is null)
            _session ??= Engine.Current.Scenes.FindFirst<PuzzleSession>();
        var root = Engine.Current.Scenes.FindFirst<PlatformRoot>();
        var camera = Engine.Current.Scenes.FindFirst<MainCamera>()?.Camera;
        if ((Puzzle ?? _session?.Puzzle) is not { } puzzle || !puzzle.IsActive || root is null || camera is null || _grab is null || root.Controllers.Length < 2)
            return false;
        _puzzle = puzzle;
        _camera = camera;
        // A chapter's earlier puzzle may have left the other hand active.
        if (Engine.Current.Xr is DesktopXr desktop)
            _active = desktop.Controls.ActiveHand;
        _leftSource = root.Controllers.First(c => c.Handedness == Handedness.Left);
        _rightSource = root.Controllers.First(c => c.Handedness == Handedness.Right);
        return true;
    }

    /// <summary>Pieces on their way, a snap in motion or the finale playing: something will change by itself.</summary>
    bool Waiting => (Delivering?.Invoke() ?? _session?.IsDelivering) == true || !_puzzle.IsActive || _puzzle.PiecesInPlay.Any(p => !p.AllowPickup);

    /// <summary>Game seconds between one snap and the next (the first from the bot's start), as the median of the run.</summary>
    void ReportPace()
    {
        var gaps = new List<double>();
        var previous = _startedAt;
        foreach (var at in _snapTimes)
        {
            gaps.Add(at - previous);
            previous = at;
        }
        if (gaps.Count == 0)
            return;
        gaps.Sort();
        var median = gaps.Count % 2 == 1 ? gaps[gaps.Count / 2] : (gaps[gaps.Count / 2 - 1] + gaps[gaps.Count / 2]) / 2;
        Log.Info(FormattableString.Invariant($"Autoplay: {gaps.Count} snaps, median {median:F1} s of game time per snap."));
    }

    void LetGoOfEverything()
    {
        Input.Buttons = MouseButtons.None;
        _motor.CursorGoal = null;
        _motor.ReachError = 0f;
    }

    void GiveUp(string reason)
    {
        Log.Error($"Autoplay: giving up, {reason}.");
        LetGoOfEverything();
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
