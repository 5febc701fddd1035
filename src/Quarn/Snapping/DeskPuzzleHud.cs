using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Kiln.Xr;

namespace Quarn.Snapping;

/// <summary>
/// What a player at a desk cannot feel, in words on the screen: how many joins are made of how many, that a batch has
/// come, whether a let-go now fits, which turn keys would line the held piece up with its seat, and why a let-go
/// did not fit. The headset has the hands' feel and the room for these; the desktop shows them as text.
/// </summary>
public sealed class DeskPuzzleHud : Component
{
    /// <summary>Seconds a passing message (a batch, a let-go that did not fit) stays up.</summary>
    public const float MESSAGE_SEC = 3.5f;
    /// <summary>Degrees within which the held piece counts as turned like its seat, for the turn keys shown.</summary>
    public const float TURNED_WITHIN_DEG = 10f;
    /// <summary>Seconds the last count and the finished line stay up after the last join, while the finale plays.</summary>
    public const float FINISHED_SEC = 5f;
    /// <summary>
    /// Metres along the line of sight beyond which a seat lying mostly nearer or further is named: on a screen the
    /// piece can sit exactly over its seat and still be a hand's depth off, and testers took notches to find which way.
    /// </summary>
    public const float DEPTH_LINE_M = 0.03f;

    static readonly Vector4 Plain = new(1f, 0.95f, 0.85f, 0.95f);
    static readonly Vector4 Go = new(0.6f, 1f, 0.75f, 1f);
    static readonly Vector4 Notice = new(1f, 0.8f, 0.45f, 1f);

    ScreenText? _progress;
    ScreenText? _status;
    ScreenText? _message;
    double _messageUntil = double.NegativeInfinity;
    double? _finishedUntil;
    XRayMarks? _marks;
    // The lines are formatted again only when what they say changes, not on every frame.
    ProgressState? _progressShown;
    (TextKey Key, string? Value, Language Language)? _statusShown;
    string _statusText = string.Empty;

    readonly record struct ProgressState(int Joins, int Of, int Batch, int Batches, int Hidden, Language Language);

    public PuzzleManager? Manager { get; set; }

    /// <summary>The lines shown now, for tests and logs: the count, the seat line, the passing message.</summary>
    public (string Progress, string Status, string Message) Lines =>
        (_progress?.Text ?? string.Empty, _status?.Text ?? string.Empty, _message is { Enabled: true } ? _message.Text : string.Empty);

    protected override void OnCreate()
    {
        _progress = Line(new Vector2(0.015f, 0.015f), 0.03f, Plain);
        _status = Line(new Vector2(0.015f, 0.9f), 0.03f, Plain);
        _message = Line(new Vector2(0.015f, 0.85f), 0.028f, Notice);
        _message.Enabled = false;
    }

    ScreenText Line(Vector2 at, float size, Vector4 color)
    {
        var obj = new SceneObject("Desk Line", Transform);
        return obj.AddComponent<ScreenText>(t =>
        {
            t.Position = at;
            t.Size = size;
            t.Color = color;
            t.Order = 10;
            // A soft dark band: the table's grooves and the bright sky run through bare letters.
            t.Backed = true;
        });
    }

    static Language Language => DisplayLanguage.Of(Engine.Current).Current;

    /// <summary>The table's line for <paramref name="key"/> in the display language, with its numbers or keys filled in.</summary>
    public static string Line(TextKey key, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, TextLookup.Text(key, Language), values);

    /// <summary>A passing line, such as "5 new pieces have arrived".</summary>
    public void Say(string text)
    {
        if (_message is null)
            return;
        _message.Text = text;
        _message.Font = ScriptFonts.For(Language);
        _message.Enabled = true;
        _messageUntil = Time.GameTime + MESSAGE_SEC;
        Log.Info($"Desk line: {text}");
    }

    protected override void OnLateUpdate()
    {
        if (_message is { Enabled: true } && Time.GameTime > _messageUntil)
            _message.Enabled = false;
        if (Manager is { IsActive: false } done && Finished(done))
            return;
        if (Manager is not { IsActive: true } manager)
        {
            SetStatus(string.Empty, Plain);
            if (_progress is not null)
                _progress.Text = string.Empty;
            _progressShown = null;
            return;
        }
        if (_progress is not null)
            ShowProgress(manager);
        if (manager.ShownSeat is not { Piece: { } piece } ghost)
        {
            SetStatus(manager.HintPiece is not null ? StatusLine(TextKey.DeskHintLitPiece) : string.Empty, Plain);
            return;
        }
        if (ghost.Ready)
        {
            SetStatus(StatusLine(TextKey.DeskLetGoNow), Go);
            return;
        }
        var keys = TurnKeys(piece, ghost.Transform.Rotation);
        SetStatus(keys.Length > 0 ? StatusLine(TextKey.DeskTurnToSeat, keys) : DepthLine(piece, ghost.Transform.Position), Plain);
    }

    /// <summary>Which way to reach when the seat lies mostly along the line of sight; else the plain "bring it" line.</summary>
    string DepthLine(PrefixedPuzzleChunk piece, Vector3 seat)
    {
        if (Engine.Current.Xr is not { } xr || xr is not IXrPlacedHands)
            return StatusLine(TextKey.DeskBringToSeat);
        var sight = piece.Transform.Position - xr.GetPose(XrNode.Head).Position;
        if (sight.LengthSquared() < 1e-6f)
            return StatusLine(TextKey.DeskBringToSeat);
        sight = Vector3.Normalize(sight);
        var offset = seat - piece.Transform.Position;
        var along = Vector3.Dot(offset, sight);
        var across = (offset - sight * along).Length();
        if (MathF.Abs(along) < DEPTH_LINE_M || MathF.Abs(along) < 2f * across)
            return StatusLine(TextKey.DeskBringToSeat);
        var pad = InputPrompts.CurrentDevice == InputDevice.Gamepad;
        // The table's own string, not a formatted copy: this runs every frame a seat is shown.
        var way = TextLookup.Text(along > 0f
            ? pad ? TextKey.DeskPadFurther : TextKey.DeskWheelFurther
            : pad ? TextKey.DeskPadNearer : TextKey.DeskWheelNearer, Language);
        return StatusLine(along > 0f ? TextKey.DeskSeatFurther : TextKey.DeskSeatNearer, way);
    }

    /// <summary>
    /// A puzzle just finished keeps its last count up, with a finished line, for a moment before it flies off;
    /// false once that moment is over, or when the puzzle was put away unfinished.
    /// </summary>
    bool Finished(PuzzleManager manager)
    {
        if (_finishedUntil is null)
        {
            if (_progressShown is null || JoinsMade(manager) < JoinsToMake(manager))
                return false;
            _finishedUntil = Time.GameTime + FINISHED_SEC;
            ShowProgress(manager, hidden: 0);
            SetStatus(StatusLine(TextKey.DeskPuzzleDone), Go);
            Log.Info($"Desk line: {_status?.Text}");
        }
        return Time.GameTime <= _finishedUntil;
    }

    void ShowProgress(PuzzleManager manager) => ShowProgress(manager, HiddenLoose());

    void ShowProgress(PuzzleManager manager, int hidden)
    {
        var batches = manager.Batches.Length;
        var state = new ProgressState(JoinsMade(manager), JoinsToMake(manager), Math.Min(manager.CurrentBatch + 1, batches),
            batches, hidden, Language);
        if (state == _progressShown)
            return;
        _progressShown = state;
        _progress!.Text = Progress(state);
    }

    static string Progress(ProgressState state)
    {
        var batch = state.Batches > 1 ? "   " + Line(TextKey.DeskBatch, state.Batch, state.Batches) : string.Empty;
        var hidden = state.Hidden switch
        {
            0 => string.Empty,
            1 => "   " + Line(TextKey.DeskLooseHiddenOne),
            _ => "   " + Line(TextKey.DeskLooseHidden, state.Hidden),
        };
        return Line(TextKey.DeskJoined, state.Joins, state.Of) + batch + hidden;
    }

    /// <summary>How many loose pieces are left with none of them in sight: their outlines pulse.</summary>
    int HiddenLoose()
    {
        if (_marks is null || _marks.IsDestroyed)
            _marks = Engine.Current.Scenes.FindFirst<XRayMarks>();
        return _marks?.HiddenLoose.Count ?? 0;
    }

    string StatusLine(TextKey key, string? value = null)
    {
        var state = (key, value, Language);
        if (state != _statusShown)
        {
            _statusShown = state;
            _statusText = value is null ? Line(key) : Line(key, value);
        }
        return _statusText;
    }

    /// <summary>
    /// The joins made so far: none before the first, one more with every join, a group joining a group as much as a
    /// loose piece joining one, and all of them (<see cref="JoinsToMake"/>) only once the puzzle is one group. It is
    /// the count the chapter's capstone fills with. A piece not yet delivered is a group of its own.
    /// </summary>
    public static int JoinsMade(PuzzleManager manager) => manager.PiecesInPlay.Count - manager.ActivePuzzleRoots();

    /// <summary>A puzzle of n pieces is finished with n - 1 joins.</summary>
    public static int JoinsToMake(PuzzleManager manager) => Math.Max(0, manager.Chunks.Count - 1);

    /// <summary>
    /// What would bring the piece's turn to the seat's with the device in use: the step keys at a keyboard, the
    /// free turn on a gamepad; none when it is turned well enough, or there are no desk controls.
    /// </summary>
    public static string TurnKeys(PrefixedPuzzleChunk piece, Quaternion seat)
    {
        if (Engine.Current.Xr is not IXrPlacedHands placed)
            return string.Empty;
        var keys = placed.TurnKeysToward(piece.Transform.Rotation, seat, TURNED_WITHIN_DEG);
        return keys.Length > 0 && InputPrompts.CurrentDevice == InputDevice.Gamepad ? TextLookup.Text(TextKey.DeskPadTurn, Language) : keys;
    }

    void SetStatus(string text, Vector4 color)
    {
        if (_status is null)
            return;
        _status.Text = text;
        _status.Color = color;
        if (_progress is not null)
            _progress.Font = _status.Font = ScriptFonts.For(Language);
    }
}
