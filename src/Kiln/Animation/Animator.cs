namespace Kiln.Animation;

/// <summary>
/// Plays an <see cref="AnimatorGraph"/> on game time: the current state's clip moves its bone tracks and raises
/// its events, and transitions move the graph on when their conditions hold. Entering a state tells its
/// behaviours. Becoming active starts the graph again from its entry state; parameter values are kept.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>Chained zero-time transitions taken at most per update, so a cycle in a graph cannot hang a frame.</summary>
    const int MAX_TRANSITIONS_PER_UPDATE = 8;

    AnimatorGraph? _graph;
    bool _entered;

    public AnimatorGraph? Graph
    {
        get => _graph;
        set
        {
            _graph = value;
            ResetParameters();
            _entered = false;
            CurrentState = null;
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds since the current state was entered, at its speed.</summary>
    public float StateTime { get; private set; }

    /// <summary>State time in clip lengths (1 = one full clip); keeps growing past 1.</summary>
    public float NormalizedTime => CurrentState is null ? 0f : StateTime / CurrentState.Length;

    /// <summary>Raised with the name of every clip event the playback passes, after the object's listeners.</summary>
    public event Action<string>? EventRaised;

    /// <summary>The id conditions and setters use for a parameter name; the same name always gives the same id.</summary>
    public static int ParameterId(string name)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name)
                hash = (hash ^ c) * 16777619;
            return hash;
        }
    }

    /// <summary>Moves to the named state now, as if a transition had led there, easing over <paramref name="fadeSec"/>.</summary>
    public void Play(string stateName, float fadeSec = 0f)
    {
        var state = _graph?.FindState(stateName) ??
                    throw new ArgumentException($"No state \"{stateName}\" in the graph of {Name}.", nameof(stateName));
        Enter(state, fadeSec);
    }

    protected override void OnEnable() => _entered = false;

    protected override void OnUpdate() => Advance(Time.Delta);

    void Advance(float delta)
    {
        if (_graph?.Entry is null)
            return;
        if (!_entered)
            Enter(_graph.Entry);

        var state = CurrentState!;
        var rate = Speed * state.Speed * (state.SpeedParameter is { } p ? GetFloat(p) : 1f);
        var from = StateTime;
        StateTime += delta * rate;
        AdvanceFade(delta);
        if (state.Clip is { } clip)
        {
            RaiseEvents(clip, from, StateTime);
            if (CurrentState != state)
                return;
            Pose(clip, StateTime);
        }
        TakeTransitions();
    }

    void TakeTransitions()
    {
        for (var taken = 0; taken < MAX_TRANSITIONS_PER_UPDATE; taken++)
        {
            var transition = FindTransition();
            if (transition is null)
                return;
            UseTriggers(transition);
            Enter(transition.Destination, transition.FadeSec);
        }
    }

    AnimatorTransition? FindTransition()
    {
        foreach (var t in _graph!.AnyStateTransitions)
        {
            if (CanTake(t))
                return t;
        }
        foreach (var t in CurrentState!.Transitions)
        {
            if (CanTake(t))
                return t;
        }
        return null;
    }

    bool CanTake(AnimatorTransition transition)
    {
        if (transition.ExitTime is { } exit && NormalizedTime < exit)
            return false;
        foreach (var condition in transition.Conditions)
        {
            if (!Holds(condition))
                return false;
        }
        return true;
    }

    void Enter(AnimatorState state, float fadeSec = 0f)
    {
        _entered = true;
        CurrentState = state;
        StateTime = 0f;
        BeginFade(state.Clip, fadeSec);
        if (state.Clip is { } clip)
        {
            RaiseEvents(clip, -1f, 0f);
            if (CurrentState != state)
                return;
            Pose(clip, 0f);
        }
        foreach (var behaviour in state.Behaviours.ToArray())
        {
            try
            {
                behaviour.OnStateEnter(this, state);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
