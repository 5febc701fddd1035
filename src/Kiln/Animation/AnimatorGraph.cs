namespace Kiln.Animation;

/// <summary>
/// States, the transitions between them, the parameters their conditions read, the entry state and transitions
/// from any state. One graph may drive many animators; each animator keeps its own parameter values.
/// </summary>
public sealed class AnimatorGraph
{
    readonly List<AnimatorParameter> _parameters = [];
    readonly List<AnimatorState> _states = [];

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? Entry { get; set; }

    /// <summary>Transitions tested before the current state's own, whatever state that is.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    public AnimatorGraph AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (_parameters.Any(p => p.Name == name))
            throw new ArgumentException($"The graph already has a parameter named \"{name}\".", nameof(name));
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        Entry ??= state;
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        AnyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => _states.FirstOrDefault(s => s.Name == name);
}
