using System.Numerics;
using Kiln;

namespace Quarn.Input;

public sealed partial class HandheldGrabHandler
{
    public void AddHand(HandheldManipulator? handheld, Handedness hand, Vector3 attachPoint)
    {
        if (handheld is null)
        {
            Log.Warning("HANDHELD WAS NULL?!");
            return;
        }
        var pivot = handheld.PivotManipulator;
        if (hand == Handedness.Right)
            _rightHeld = handheld;
        else if (hand == Handedness.Left)
            _leftHeld = handheld;

        var prior = _holdState.GetValueOrDefault(pivot);
        if (!_holdState.ContainsKey(pivot))
            _allHeld.Add(pivot);
        var hands = hand | prior;
        Log.Info($"Adding hand: {pivot.Name} {hand} : {hands}");
        UpdatePivot(pivot, hands, attachPoint);
        if (prior == Handedness.None)
        {
            pivot.StartInput();
            pivot.OnPivotChange += Handheld_PivotChanged;
        }
        Log.Info($"Adding to hold state: {hand}->{hands}");
        _holdState[pivot] = hands;
    }

    public void UpdatePivot(HandheldManipulator handheld, Handedness hands, Vector3 suggested)
    {
        var (connection, anchor) = hands switch
        {
            Handedness.Left or Handedness.Right => (_controllers.GetValueOrDefault(hands).Visual?.Rigidbody, suggested),
            Handedness.Combined => (_centerRigid, (suggested + handheld.JointAnchor) / 2f),
            _ => throw new ArgumentOutOfRangeException(nameof(hands), hands, "A hold needs at least one hand."),
        };
        try
        {
            handheld.ConfigureJoint(connection, anchor);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    /// <summary>
    /// Takes hands off a held pivot. Removing <see cref="Handedness.Combined"/> is the game ending the hold (a
    /// snap, a drop), not a hand letting go: those hands are made ready to grab again at once.
    /// </summary>
    public void RemoveHand(HandheldManipulator handheld, Handedness hand) => RemoveHand(handheld, hand, endedByGame: hand == Handedness.Combined);

    void RemoveHand(HandheldManipulator handheld, Handedness hand, bool endedByGame)
    {
        if (!_holdState.TryGetValue(handheld, out var prior))
        {
            Log.Warning($"{handheld} {hand}");
            throw new InvalidOperationException("Attempting to remove a hand when no former hold state existed!");
        }
        // What a hand last took is a piece, not its pivot: compare pivots, or the hand keeps naming a piece it lost.
        if (hand == Handedness.Left || _leftHeld?.PivotManipulator == handheld || _leftHeld == handheld)
            _leftHeld = null;
        if (hand == Handedness.Right || _rightHeld?.PivotManipulator == handheld || _rightHeld == handheld)
            _rightHeld = null;

        var remaining = prior & ~hand;
        Log.Info($"Removing hand: {handheld.Name} {hand} : {remaining}");
        switch (remaining)
        {
            case Handedness.None:
                _holdState.Remove(handheld);
                _allHeld.Remove(handheld);
                handheld.OnPivotChange -= Handheld_PivotChanged;
                handheld.EndInput();
                if (endedByGame)
                    FreeHands(prior & hand);
                break;
            case Handedness.Left or Handedness.Right:
                _holdState[handheld] = remaining;
                var stays = _controllers.GetValueOrDefault(remaining).Visual;
                UpdatePivot(handheld, remaining, stays?.Rigidbody?.Transform.Position ?? handheld.JointAnchor);
                _controllers.GetValueOrDefault(hand).Visual?.Idle();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(hand), hand, "Removing no hand leaves both holding.");
        }
    }

    /// <summary>A held pivot joined another group: the hands that held it now hold the new pivot.</summary>
    public void Handheld_PivotChanged(HandheldManipulator prev, HandheldManipulator next)
    {
        if (!_holdState.TryGetValue(prev, out var prior))
            throw new InvalidOperationException("This should not happen.");
        Log.Info($"Handheld_PivotChanged: {prior} {next}");
        RemoveHand(prev, Handedness.Combined, endedByGame: false);
        if ((prior & Handedness.Left) != 0)
            AddHand(next, Handedness.Left, HandBodyPosition(Handedness.Left, next));
        if ((prior & Handedness.Right) != 0)
            AddHand(next, Handedness.Right, HandBodyPosition(Handedness.Right, next));
    }

    /// <summary>
    /// Hands whose hold the game ended stand ready, and a placed hand (the desktop) reads as let go, so its
    /// next press grabs: otherwise a latch or a button still down holds a trigger with nothing in it.
    /// </summary>
    void FreeHands(Handedness hands)
    {
        foreach (var hand in (ReadOnlySpan<Handedness>)[Handedness.Left, Handedness.Right])
        {
            if ((hands & hand) == 0 || !_controllers.TryGetValue(hand, out var pair))
                continue;
            // A hand already holding something else keeps it.
            if (_holdState.Values.Any(h => (h & hand) != 0))
                continue;
            pair.Visual?.Idle();
            PlacedHands?.HoldEnded(ControllerOf(hand));
        }
    }

    Vector3 HandBodyPosition(Handedness hand, HandheldManipulator fallback) =>
        _controllers.GetValueOrDefault(hand).Visual?.Rigidbody?.Transform.Position ?? fallback.Transform.Position;
}
