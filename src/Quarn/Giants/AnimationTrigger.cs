using Kiln.Animation;

namespace Quarn.Animation;

/// <summary>On a state of the giant's graph: raises <see cref="Event"/> when the state is entered, optionally later.</summary>
public sealed class AnimationTrigger : StateBehaviour
{
    public AnimationEvents Event { get; set; }

    public float DelayMs { get; set; }

    public override void OnStateEnter(Animator animator, AnimatorState state) => AnimationListener.Trigger(Event, DelayMs);
}
