namespace Quarn.Input;

/// <summary>What the puzzle asks of the hands: who holds a piece, letting go, a buzz, and a click that took nothing.</summary>
public interface IHands
{
    /// <summary>Which hands hold <paramref name="pivot"/> now.</summary>
    Handedness HandsOn(HandheldManipulator pivot);

    /// <summary>Takes <paramref name="hand"/> (or both, <see cref="Handedness.Combined"/>) off <paramref name="handheld"/>.</summary>
    void RemoveHand(HandheldManipulator handheld, Handedness hand);

    void DropAll();

    void SetHaptic(Handedness hand, float intensity, float duration);

    /// <summary>Raised when a click's line met a handheld first that cannot be taken now: the click took nothing.</summary>
    event Action<HandheldManipulator>? TakeRefused;
}
