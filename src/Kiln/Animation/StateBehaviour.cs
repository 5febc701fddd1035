namespace Kiln.Animation;

/// <summary>Behaviour attached to a state of an animator graph; told each time the animator enters the state.</summary>
public abstract class StateBehaviour
{
    public abstract void OnStateEnter(Animator animator, AnimatorState state);
}

/// <summary>Implemented by components on an animator's object to receive its clips' named events.</summary>
public interface IAnimationEventListener
{
    void OnAnimationEvent(string name);
}
