using System.Collections;
using System.Numerics;
using Kiln;
using Quarn.Snapping;

namespace Quarn.Content.Bot;

public sealed partial class HandsBot
{
    /// <summary>Metres a second of the swing: a hard throw, enough to carry a piece out of the play field.</summary>
    public const float THROW_HAND_SPEED = 8f;
    public const float THROW_RAMP_SEC = 0.05f;
    /// <summary>Metres the hand swings before it lets go.</summary>
    public const float SWING = 0.5f;
    /// <summary>Seconds for the thrown piece to leave the field and be brought back.</summary>
    public const float THROW_TIMEOUT_SEC = 10f;
    /// <summary>Forward and a little up, away from the player and clear of the loose pieces.</summary>
    static readonly Vector3 ThrowDirection = Vector3.Normalize(new Vector3(0f, 0.35f, 1f));
    static readonly Vector3 WindUp = new(0.25f, 1.2f, 0.15f);
    /// <summary>Metres: drawing back needs no precision.</summary>
    const float WIND_UP_TOLERANCE = 0.02f;

    bool _thrown;

    /// <summary>Whether the bot throws one piece away before its first join, and waits for it to be brought back.</summary>
    public bool ThrowsOnce { get; set; }

    /// <summary>
    /// The right hand takes <paramref name="piece"/>, draws back and throws it forward; the piece flies out of the
    /// field and comes back by itself. A throw that goes wrong is only logged: the puzzle is what matters.
    /// </summary>
    IEnumerator Throw(PrefixedPuzzleChunk piece)
    {
        Log.Info($"Autoplay: throwing {piece.Name} away.");
        var until = Time.GameTime + THROW_TIMEOUT_SEC;
        _right.NewLeg();
        while (Time.GameTime < until)
        {
            if (!PairChooser.CanTake(piece))
                yield break;
            _right.Aim(GrabPoint(piece), Quaternion.Identity);
            if (_right.Arrived(GRAB_TOLERANCE))
                break;
            yield return null;
        }
        _right.Trigger = true;
        yield return Wait.Frames(INPUT_FRAMES);
        if (_grab?.RightHeld?.PivotManipulator != piece.PivotManipulator)
        {
            Log.Info("Autoplay: the throw missed its piece.");
            _right.Trigger = false;
            yield break;
        }
        _right.NewLeg();
        _right.Aim(WindUp);
        while (Vector3.Distance(_right.Position, WindUp) > WIND_UP_TOLERANCE && Time.GameTime < until)
            yield return null;
        var from = _right.Position;
        _right.NewLeg(THROW_HAND_SPEED, THROW_RAMP_SEC);
        _right.Aim(from + ThrowDirection * SWING * 4f);
        while (Vector3.Distance(_right.Position, from) < SWING)
            yield return null;
        var pivot = piece.PivotManipulator;
        _right.Trigger = false;
        _right.NewLeg();
        _right.Aim(_right.Rest, Quaternion.Identity);
        yield return Wait.Until(() => pivot.IsRelocating || Time.GameTime > until);
        if (!pivot.IsRelocating)
        {
            Log.Info("Autoplay: the thrown piece stayed in the field.");
            yield break;
        }
        yield return Wait.Until(() => !pivot.IsRelocating || Time.GameTime > until);
        Log.Info("Autoplay: the thrown piece is back.");
    }
}
