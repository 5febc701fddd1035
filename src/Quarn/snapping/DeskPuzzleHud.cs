using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Kiln.Xr;

namespace Quarn.Snapping;

/// <summary>
/// What a player at a desk cannot feel, in words on the screen: how many pieces are joined, that a batch has
/// come, whether a let-go now fits, which turn keys would line the held piece up with its seat, and why a let-go
/// did not fit. The headset has the hands' feel and the room for these; the desktop shows them as text.
/// </summary>
public sealed class DeskPuzzleHud : Component
{
    /// <summary>Seconds a passing message (a batch, a let-go that did not fit) stays up.</summary>
    public const float MESSAGE_SEC = 3.5f;
    /// <summary>Degrees within which the held piece counts as turned like its seat, for the turn keys shown.</summary>
    public const float TURNED_WITHIN_DEG = 10f;

    static readonly Vector4 Plain = new(1f, 0.95f, 0.85f, 0.95f);
    static readonly Vector4 Go = new(0.6f, 1f, 0.75f, 1f);
    static readonly Vector4 Notice = new(1f, 0.8f, 0.45f, 1f);

    ScreenText? _progress;
    ScreenText? _status;
    ScreenText? _message;
    double _messageUntil = double.NegativeInfinity;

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
        });
    }

    /// <summary>A passing line, such as "5 new pieces have arrived".</summary>
    public void Say(string text)
    {
        if (_message is null)
            return;
        _message.Text = text;
        _message.Enabled = true;
        _messageUntil = Time.GameTime + MESSAGE_SEC;
        Log.Info($"Desk line: {text}");
    }

    protected override void OnLateUpdate()
    {
        if (_message is { Enabled: true } && Time.GameTime > _messageUntil)
            _message.Enabled = false;
        if (Manager is not { IsActive: true } manager)
        {
            SetStatus(string.Empty, Plain);
            if (_progress is not null)
                _progress.Text = string.Empty;
            return;
        }
        if (_progress is not null)
            _progress.Text = Progress(manager);
        if (manager.ShownSeat is not { Piece: { } piece } ghost)
        {
            SetStatus(string.Empty, Plain);
            return;
        }
        if (ghost.Ready)
        {
            SetStatus("Let go now: it fits (green seat)", Go);
            return;
        }
        var keys = TurnKeys(piece, ghost.Transform.Rotation);
        SetStatus(keys.Length > 0 ? $"Turn it to match the pale seat: {keys}" : "Bring it to the pale seat, then let go when it turns green", Plain);
    }

    static string Progress(PuzzleManager manager)
    {
        var pieces = manager.Chunks;
        var joined = pieces.Count(p => p.IsGrouped);
        var batches = manager.Batches.Length;
        var batch = batches > 1 ? $"   batch {Math.Min(manager.CurrentBatch + 1, batches)} of {batches}" : string.Empty;
        return $"Joined {joined} / {pieces.Count}{batch}";
    }

    /// <summary>The turn keys that would bring the piece's turn to the seat's, or none (turned well enough, or no desk keys).</summary>
    public static string TurnKeys(PrefixedPuzzleChunk piece, Quaternion seat) =>
        Engine.Current.Xr is IXrPlacedHands placed ? placed.TurnKeysToward(piece.Transform.Rotation, seat, TURNED_WITHIN_DEG) : string.Empty;

    void SetStatus(string text, Vector4 color)
    {
        if (_status is null)
            return;
        _status.Text = text;
        _status.Color = color;
    }
}
