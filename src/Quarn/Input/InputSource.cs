using System.Numerics;
using Kiln;

namespace Quarn.Input;

/// <summary>The game's view of one tracked hand controller: where it is, where it points, and its input events.</summary>
public abstract class InputSource : Component
{
    internal Handedness _handedness;

    public Handedness Handedness => _handedness;

    /// <summary>What this hand shows: the game's hand visual or the platform's controller model.</summary>
    public PlatformControllerBinding Binding { get; set; } = new();

    public event Action<InputSource, bool>? TriggerActivated;

    public event Action<InputSource, bool>? GrabActivated;

    public event Action<InputSource, Button>? ButtonDown;

    public event Action<InputSource, Vector2>? ThumbstickKnocked;

    public Vector3 CurrentPosition => Transform.Position;

    public Vector3 CurrentDirection => Transform.Forward;

    public Quaternion CurrentRotation => Transform.Rotation;

    protected override void OnCreate() => Binding.SetTransform(Transform);

    /// <summary>Reads the device once; called by the input manager each frame.</summary>
    public virtual void Process()
    {
    }

    public abstract void SetHaptics(float frequency, float amplitude, float durationSec);

    protected void StartTrigger() => TriggerActivated?.Invoke(this, true);

    protected void ReleaseTrigger() => TriggerActivated?.Invoke(this, false);

    protected void StartGrab() => GrabActivated?.Invoke(this, true);

    protected void ReleaseGrab() => GrabActivated?.Invoke(this, false);

    protected void InvokeButton(Button button) => ButtonDown?.Invoke(this, button);

    protected void InvokeThumbstick(Vector2 direction) => ThumbstickKnocked?.Invoke(this, direction);
}
