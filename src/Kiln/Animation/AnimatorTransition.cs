namespace Kiln.Animation;

public enum ConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>A test of one parameter against a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    public int ParameterId { get; } = Animator.ParameterId(Parameter);
}

/// <summary>
/// A way out of a state: taken when every condition holds and, with an exit time, once the state's normalized
/// time (1 = one clip length) reaches it. Triggers it tests are used up when it is taken.
/// </summary>
public sealed class AnimatorTransition(AnimatorState destination)
{
    public AnimatorState Destination { get; } = destination;

    public List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>Normalized time from which the transition may be taken; null: at any time.</summary>
    public float? ExitTime { get; set; }

    /// <summary>Seconds over which the bones ease from where they stand into the destination's clip; 0 cuts.</summary>
    public float FadeSec { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition After(float exitTime)
    {
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition Fade(float seconds)
    {
        FadeSec = Math.Max(seconds, 0f);
        return this;
    }
}
