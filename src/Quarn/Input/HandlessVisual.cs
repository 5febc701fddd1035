using System.Collections;
using System.Numerics;
using Quarn.Util;

namespace Quarn.Input;

/// <summary>
/// The hand visual: a small floating object at the controller that darts out to reach things and shrinks
/// away while something is held. Its object is a child of the controller's object.
/// </summary>
public sealed class HandlessVisual : InputVisual
{
    public const float SCALE_SEC = 0.3f;
    public const float RETURN_SEC = 0.1f;
    public const float REACH_SEC = 0.15f;
    public const float BACK_SEC = 0.25f;
    public const float MISS_REACH = 2f;

    Vector3 _initScale = new(0.03f, 0.03f, 0.03f);

    /// <summary>The visual's size while it holds something, as a share of its own: 0 shrinks it away.</summary>
    public float HoldingScale { get; set; }
    BaseTween? _visibilityTween;
    BaseTween? _movingTween;

    protected override void OnCreate() => Transform.LocalScale = _initScale;

    Vector3 ParentPosition => Transform.Parent?.Position ?? Vector3.Zero;

    public void ScaleTo(float ratio)
    {
        _visibilityTween?.Abort();
        var tween = Tween.LocalScale(Transform, _initScale * ratio, TweenConfig.Basic(SCALE_SEC));
        _visibilityTween = tween;
        tween.Complete += () =>
        {
            if (_visibilityTween == tween)
                _visibilityTween = null;
        };
    }

    public override void Idle()
    {
        if (_movingTween is { IsCompleted: false })
        {
            _movingTween.Abort();
            var back = Tween.Position(Transform, () => ParentPosition, TweenConfig.Basic(RETURN_SEC));
            _movingTween = back;
            back.Complete += () => ClearMoving(back);
        }
        ScaleTo(1f);
        Usage = UsageState.Ready;
    }

    public override BaseTween GrabNothing()
    {
        Usage = UsageState.Animating;
        var chain = Tween.Chain(
            Tween.Position(Transform, Transform.Position + MISS_REACH * Transform.Forward, TweenConfig.Basic(REACH_SEC), autoRun: false),
            Tween.LocalPosition(Transform, Vector3.Zero, TweenConfig.Basic(BACK_SEC), autoRun: false));
        _movingTween = chain;
        chain.Complete += () => Usage = UsageState.Ready;
        return chain.Run();
    }

    public override BaseTween GrabNear(Vector3 worldPos)
    {
        InvokePickupTrigger();
        ScaleTo(HoldingScale);
        Usage = UsageState.Holding;
        return Tween.Completed();
    }

    public override BaseTween GrabFar(Vector3 worldPos)
    {
        Usage = UsageState.Animating;
        var reach = Tween.Position(Transform, worldPos, TweenConfig.Basic(REACH_SEC), autoRun: false);
        reach.Complete += () =>
        {
            // Holding before the pickup runs: a pickup that lets go at once (a tapped button) leaves the hand ready.
            ScaleTo(HoldingScale);
            Usage = UsageState.Holding;
            InvokePickupTrigger();
        };
        var chain = Tween.Chain(reach, Tween.Position(Transform, () => ParentPosition, TweenConfig.Basic(BACK_SEC), autoRun: false));
        _movingTween = chain;
        return chain.Run();
    }

    public override void Reset() => StartRoutine(ResetAfterAMoment());

    IEnumerator ResetAfterAMoment()
    {
        yield return Kiln.Wait.Seconds(0.1);
        _visibilityTween?.Abort();
        Transform.LocalScale = Vector3.One;
    }

    void ClearMoving(BaseTween tween)
    {
        if (_movingTween == tween)
            _movingTween = null;
    }
}
