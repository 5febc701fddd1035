using Kiln;

namespace Quarn.Input;

/// <summary>The game's hand visual: reach gestures and the body a one-hand hold connects to.</summary>
public abstract class InputVisual : Component
{
    public UsageState Usage { get; protected set; } = UsageState.Ready;

    /// <summary>Raised once when a reach reaches its target; each subscription fires at most once.</summary>
    public event Action? PickupTrigger;

    /// <summary>Back to rest; ends with <see cref="Usage"/> = Ready.</summary>
    public abstract void Idle();

    /// <summary>Restores the visual's scale.</summary>
    public abstract void Reset();

    public void InvokePickupTrigger()
    {
        var handlers = PickupTrigger;
        PickupTrigger = null;
        handlers?.Invoke();
    }
}
