using Kiln.Animation;

namespace Quarn.Animation;

/// <summary>On a state of the giant's graph: moves the graph on to <see cref="Track"/> when the state is entered.</summary>
public sealed class AnimationTrackChange : StateBehaviour
{
    public GiantAnimationTrack Track { get; set; }

    public int DelayMs { get; set; }

    public override void OnStateEnter(Animator animator, AnimatorState state) =>
        AnimationListener.Configure(animator, Track, DelayMs);
}
