using System.Collections;
using Kiln;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Content.Bot;

/// <summary>
/// Plays a puzzle to its end, one attempt at a time, the same way whatever the bot plays with: it waits out
/// deliveries and snaps in motion, gives up after too many attempts or too long with nothing to try, and tells
/// <see cref="Finished"/> once. How a join is chosen and carried out is the player's own (its hands, or the desk).
/// </summary>
public abstract class PuzzleBot : InjectableComponent
{
    PuzzleSession? _session;
    PuzzleManager? _puzzle;
    Routine? _play;
    double _startedAt;
    readonly List<double> _snapTimes = [];
    int _snapsSeen;
    bool _complete;
    bool _done;

    /// <summary>The puzzle to play; without one, the puzzle session beside the bot (or in the scene).</summary>
    public PuzzleManager? Puzzle { get; set; }

    /// <summary>Whether pieces are on their way; without it, the session's deliveries.</summary>
    public Func<bool>? Delivering { get; set; }

    /// <summary>Called once at the end: true when the puzzle was completed, false when the bot gave up.</summary>
    public Action<bool>? Finished { get; set; }

    public int Attempts { get; private set; }

    /// <summary>The puzzle in play, once <see cref="Prepare"/> has found it.</summary>
    protected PuzzleManager ThePuzzle => _puzzle ?? throw new InvalidOperationException("The bot has no puzzle before it is prepared.");

    protected bool IsComplete => _complete;

    /// <summary>Seconds before the first attempt.</summary>
    protected abstract float StartDelaySec { get; }

    /// <summary>Seconds between the last snap and <see cref="Finished"/>.</summary>
    protected abstract float FinishDelaySec { get; }

    /// <summary>Seconds with nothing to try (nothing arriving, nothing snapping) before the bot gives up.</summary>
    protected abstract float IdleLimitSec { get; }

    protected abstract int AttemptsPerPiece { get; }

    /// <summary>Whether the end logs the median game time per snap.</summary>
    protected virtual bool ReportsPace => false;

    /// <summary>Runs until the bot can play: the puzzle and whatever the player needs are there.</summary>
    protected abstract IEnumerator Prepare();

    /// <summary>The next join to try, or none for now.</summary>
    private protected abstract BotPair? Choose();

    private protected abstract IEnumerator Attempt(BotPair pair, int number);

    /// <summary>After the last snap: hands off the puzzle.</summary>
    protected abstract IEnumerator Settle();

    /// <summary>Lets go of everything at once (the bot gives up).</summary>
    protected abstract void LetGo();

    /// <summary>Moves the player's hands or devices a frame on, late in the frame.</summary>
    protected abstract void StepLate();

    /// <summary>The puzzle given, the session's, or none yet.</summary>
    protected PuzzleManager? FindPuzzle()
    {
        if (Puzzle is not null)
            return Puzzle;
        _session ??= GetComponent<PuzzleSession>() ?? Engine.Current.Scenes.FindFirst<PuzzleSession>();
        return _session?.Puzzle;
    }

    /// <summary>Pieces on their way, a snap in motion or the finale playing: something will change by itself.</summary>
    protected bool Waiting =>
        (Delivering?.Invoke() ?? _session?.IsDelivering) == true || !ThePuzzle.IsActive || ThePuzzle.PiecesInPlay.Any(p => !p.AllowPickup);

    protected override void OnStart() => _play = StartRoutine(Play());

    protected override void OnLateUpdate()
    {
        // A fault ends the bot's routine (it is logged); the run must still end, as a give-up.
        if (_play is { IsDone: true } && !_done)
            GiveUp("the bot stopped on a fault");
        StepLate();
        if (_puzzle is { } puzzle && puzzle.SnapHistory.Count > _snapsSeen)
        {
            _snapsSeen = puzzle.SnapHistory.Count;
            _snapTimes.Add(Time.GameTime);
        }
    }

    IEnumerator Play()
    {
        yield return Prepare();
        _puzzle = FindPuzzle() ?? throw new InvalidOperationException("The bot needs a puzzle, or a puzzle session beside it.");
        _puzzle.PuzzleComplete += () => _complete = true;
        _snapsSeen = _puzzle.SnapHistory.Count;
        _startedAt = Time.GameTime;
        yield return Wait.Seconds(StartDelaySec);
        var maxAttempts = _puzzle.Chunks.Count * AttemptsPerPiece;
        var idleSince = Time.GameTime;
        while (!_complete)
        {
            if (Attempts >= maxAttempts)
            {
                GiveUp($"no luck after {Attempts} attempts");
                yield break;
            }
            if (Choose() is not { } pair)
            {
                if (!Waiting && Time.GameTime - idleSince > IdleLimitSec)
                {
                    GiveUp("nothing left to try");
                    yield break;
                }
                if (Waiting)
                    idleSince = Time.GameTime;
                yield return null;
                continue;
            }
            Attempts++;
            yield return Attempt(pair, Attempts);
            idleSince = Time.GameTime;
        }
        yield return Settle();
        Log.Info($"Autoplay: puzzle complete after {Attempts} attempts.");
        if (ReportsPace)
            ReportPace();
        yield return Wait.Seconds(FinishDelaySec);
        Finish(true);
    }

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

    void GiveUp(string reason)
    {
        Log.Error($"Autoplay: giving up, {reason}.");
        LetGo();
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
