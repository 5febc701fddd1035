/*
 * Puts hands on pivots and takes them off, keeping the hold table, the held list and the joints in
 * step. AddHand resolves the grabbed object to its group's pivot, and UpdatePivot chooses the
 * joint's body from the hands now holding it. RemoveHand ends the hold or re-joints the pivot to
 * the hand that stays. While a pivot is held, its OnPivotChange event leads to
 * Handheld_PivotChanged, which carries the hands over to the new pivot.
 */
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
        // Keeps the object the hand took, which may be a group member, whereas the hold table is
        // keyed by pivot.
        if (hand == Handedness.Right)
            _rightHeld = handheld;
        else if (hand == Handedness.Left)
            _leftHeld = handheld;

        // None when the pivot was not held. With Left already stored, adding Right gives Combined
        // and moves the joint to the centre body.
        var prior = _holdState.GetValueOrDefault(pivot);
        if (!_holdState.ContainsKey(pivot))
            _allHeld.Add(pivot);
        var hands = hand | prior;
        Log.Info($"Adding hand: {pivot.Name} {hand} : {hands}");
        UpdatePivot(pivot, hands, attachPoint);
        // Only the first hand starts input and subscribes; a second subscription would handle one
        // pivot change twice.
        if (prior == Handedness.None)
        {
            pivot.StartInput();
            pivot.OnPivotChange += Handheld_PivotChanged;
        }
        Log.Info($"Adding to hold state: {hand}->{hands}");
        // Stored after StartInput, so code run by that call still sees the earlier hands through
        // HandsOn.
        _holdState[pivot] = hands;
    }

    public void UpdatePivot(HandheldManipulator handheld, Handedness hands, Vector3 suggested)
    {
        // One hand anchors at the suggested point. Two hands anchor midway between it and the
        // current anchor, so X values of 0.2 and 0.6 give 0.4.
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
            // A failed joint is logged and not rethrown, so the caller's hold bookkeeping still
            // completes.
            Log.Error(e.ToString());
        }
    }

    public void RemoveHand(HandheldManipulator handheld, Handedness hand)
    {
        if (!_holdState.TryGetValue(handheld, out var prior))
        {
            Log.Warning($"{handheld} {hand}");
            throw new InvalidOperationException("Attempting to remove a hand when no former hold state existed!");
        }
        if (hand == Handedness.Left || _leftHeld == handheld)
            _leftHeld = null;
        if (hand == Handedness.Right || _rightHeld == handheld)
            _rightHeld = null;

        // Combined without Left leaves Right; removing Combined leaves None whichever hands were
        // holding.
        var remaining = prior & ~hand;
        Log.Info($"Removing hand: {handheld.Name} {hand} : {remaining}");
        switch (remaining)
        {
            case Handedness.None:
                _holdState.Remove(handheld);
                _allHeld.Remove(handheld);
                handheld.OnPivotChange -= Handheld_PivotChanged;
                handheld.EndInput();
                break;
            case Handedness.Left or Handedness.Right:
                _holdState[handheld] = remaining;
                var stays = _controllers.GetValueOrDefault(remaining).Visual;
                // Re-anchors at the staying hand's body, or keeps the current anchor if that hand
                // has none.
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
        // Deletes the old entry, which is why the hands were read into prior beforehand.
        RemoveHand(prev, Handedness.Combined);
        if ((prior & Handedness.Left) != 0)
            AddHand(next, Handedness.Left, HandBodyPosition(Handedness.Left, next));
        if ((prior & Handedness.Right) != 0)
            AddHand(next, Handedness.Right, HandBodyPosition(Handedness.Right, next));
    }

    Vector3 HandBodyPosition(Handedness hand, HandheldManipulator fallback) =>
        _controllers.GetValueOrDefault(hand).Visual?.Rigidbody?.Transform.Position ?? fallback.Transform.Position;
}
