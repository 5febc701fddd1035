/*
 * Compares the hand positions with the button's sphere each frame and raises Activated when one is
 * within reach, then ignores touches while it rests. The parent CanvasGroup's alpha scales the
 * button, and the touch radius follows that scale, so a button at half alpha has half the reach.
 */
using Kiln;
using Kiln.Physics;
using Kiln.Rendering;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Prototyping;

/// <summary>A button pressed by touching it with either hand; it rests for two seconds after each press.</summary>
public sealed class SmackButton : InjectableComponent
{
    public const float REARM_SEC = 2f;

    [Inject] HandheldGrabHandler? _handheldHandler = null;

    SphereCollider? _collider;
    float _activationTime;
    /// <summary>
    /// Tells a real press from the initial _activationTime of 0, which would otherwise block
    /// touches during the first two seconds of RealTime.
    /// </summary>
    bool _pressed;
    CanvasGroup? _cheapLink;
    float _initScale = 1f;

    public event Action? Activated;

    protected override void OnCreate()
    {
        base.OnCreate();
        _collider = GetComponent<SphereCollider>();
        _cheapLink = GetComponentInParent<CanvasGroup>();
        _initScale = Transform.LocalScale.X;
    }

    /// <summary>
    /// Skips the reach and rest checks and does not start a rest.
    /// </summary>
    public void DevTrigger() => Activated?.Invoke();

    protected override void OnUpdate()
    {
        var scale = _initScale * (_cheapLink?.Alpha ?? 1f);
        Transform.LocalScale = new System.Numerics.Vector3(scale);
        var now = (float)Time.RealTime;
        if ((_pressed && now - _activationTime <= REARM_SEC) || _collider is null || _handheldHandler is null)
            return;
        var reach = _collider.Radius * Transform.LossyScale.X;
        foreach (var visual in _handheldHandler.InputVisuals)
        {
            if (System.Numerics.Vector3.Distance(visual.Transform.Position, Transform.Position) > reach)
                continue;
            _activationTime = now;
            _pressed = true;
            Activated?.Invoke();
        }
    }
}
