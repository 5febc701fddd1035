using System.Numerics;
using Kiln;
using Kiln.Physics;
using Quarn.Util;

namespace Quarn.Input;

/// <summary>The game's hand visual: reach gestures and the body a one-hand hold connects to.</summary>
public abstract class InputVisual : Component
{
    public UsageState Usage { get; protected set; } = UsageState.Ready;

    /// <summary>The body a handheld held by this hand alone is jointed to.</summary>
    public RigidBody? Rigidbody { get; set; }

    /// <summary>Raised once when a reach reaches its target; each subscription fires at most once.</summary>
    public event Action? PickupTrigger;

    /// <summary>Back to rest; ends with <see cref="Usage"/> = Ready.</summary>
    public abstract void Idle();

    /// <summary>The reach gesture when nothing was found; ends Ready.</summary>
    public abstract BaseTween GrabNothing();

    /// <summary>The target is at hand: raises the pickup at once; Holding.</summary>
    public abstract BaseTween GrabNear(Vector3 worldPos);

    /// <summary>Reaches out to a distant point and raises the pickup on arrival; Holding.</summary>
    public abstract BaseTween GrabFar(Vector3 worldPos);

    /// <summary>Restores the visual's scale.</summary>
    public abstract void Reset();

    public void InvokePickupTrigger()
    {
        var handlers = PickupTrigger;
        PickupTrigger = null;
        handlers?.Invoke();
    }
}
