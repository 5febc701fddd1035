using Kiln;
using Kiln.Animation;

namespace Quarn.Animation;

/// <summary>On the giant's rig: receives the named events of the giant's clips.</summary>
public sealed class AnimationEventHandler : Component, IAnimationEventListener
{
    public const string TURN_WALK = "Giant : Turn + Walk";

    Giant? _giant;

    protected override void OnCreate() => _giant = GetComponentInParent<Giant>();

    public void OnAnimationEvent(string name) => AnimEvent(name);

    /// <summary>The giant walks off out of sight: it vanishes at once, with no shrink and no sound.</summary>
    public void AnimEvent(string evtName)
    {
        if (evtName != TURN_WALK)
            return;
        // A rig put together before its giant finds it on the first event instead.
        _giant ??= GetComponentInParent<Giant>();
        _giant?.SceneObject.SetActive(false);
    }
}
