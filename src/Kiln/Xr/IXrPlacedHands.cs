namespace Kiln.Xr;

/// <summary>
/// A platform whose hands are placed for the player rather than tracked (a desktop standing in for the
/// controllers): the game tells it when a hold begins and when the game itself ended one, and asks which hand
/// the player points with.
/// </summary>
public interface IXrPlacedHands
{
    /// <summary>
    /// The hand took hold of something at this point (tracking space): it moves there, so what it took stays
    /// where it was and turns about that point.
    /// </summary>
    void HoldTaken(XrController hand, System.Numerics.Vector3 at);

    /// <summary>The game ended the hand's hold (a snap, a drop): it reads as let go until it is pressed again.</summary>
    void HoldEnded(XrController hand);

    /// <summary>Whether the player points with this hand now; a parked hand does not.</summary>
    bool IsPointing(XrController hand);

    /// <summary>Whether the hand keeps holding with no button down (the player latched it).</summary>
    bool IsLatched(XrController hand);

    /// <summary>
    /// The player's turn controls that would bring a held thing from one turn to within some degrees of another,
    /// as a short label; empty when none is needed.
    /// </summary>
    string TurnKeysToward(System.Numerics.Quaternion from, System.Numerics.Quaternion to, float withinDegrees);
}
