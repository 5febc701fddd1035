/*
 * Keeps this animator's own parameter values, stored as floats whatever their type, beside the
 * types its graph declares. Setters by name hash it to an id and end in Set, which writes only
 * when the declared type matches. Transition tests read the values through Holds, and a taken
 * transition clears its triggers through UseTriggers before the next state is entered.
 */
namespace Kiln.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Holds the same ids as _types: ResetParameters fills both, and later writes touch declared
    /// ids only.
    /// </summary>
    readonly Dictionary<int, float> _values = [];
    readonly Dictionary<int, AnimatorParameterType> _types = [];

    public void SetInteger(string name, int value) => SetInteger(ParameterId(name), value);

    public void SetInteger(int id, int value) => Set(id, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(ParameterId(name));

    public void SetBool(string name, bool value) => SetBool(ParameterId(name), value);

    public void SetBool(int id, bool value) => Set(id, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetFloat(string name, float value) => SetFloat(ParameterId(name), value);

    public void SetFloat(int id, float value) => Set(id, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(ParameterId(name));

    /// <summary>Sets a trigger; it stays set until a transition uses it.</summary>
    public void SetTrigger(string name) => SetTrigger(ParameterId(name));

    public void SetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 1f);

    public bool IsTriggerSet(string name) => Get(ParameterId(name)) != 0f;

    void Set(int id, AnimatorParameterType type, float value)
    {
        if (!_types.TryGetValue(id, out var declared))
        {
            Log.Warning($"Animator {Name} has no parameter with id {id}.");
            return;
        }
        if (declared != type)
        {
            Log.Warning($"Animator {Name}: parameter {id} is {declared}, not {type}.");
            return;
        }
        _values[id] = value;
    }

    /// <summary>
    /// An undeclared id reads as 0 with no warning, so an IfNot condition on it holds.
    /// </summary>
    float Get(int id) => _values.GetValueOrDefault(id);

    /// <summary>
    /// Runs when Graph is assigned, not on enabling, so values outlast a restart. Parameters added
    /// to the graph afterwards stay unknown here until it is assigned again.
    /// </summary>
    void ResetParameters()
    {
        _values.Clear();
        _types.Clear();
        if (_graph is null)
            return;
        foreach (var p in _graph.Parameters)
        {
            _types[p.Id] = p.Type;
            _values[p.Id] = p.Default;
        }
    }

    bool Holds(AnimatorCondition condition)
    {
        var value = Get(condition.ParameterId);
        return condition.Mode switch
        {
            ConditionMode.If => value != 0f,
            ConditionMode.IfNot => value == 0f,
            ConditionMode.Greater => value > condition.Threshold,
            ConditionMode.Less => value < condition.Threshold,
            ConditionMode.Equals => value == condition.Threshold,
            _ => value != condition.Threshold,
        };
    }

    void UseTriggers(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            // An undeclared id yields the enum's default, Int, so it is skipped and gains no
            // entry.
            if (_types.GetValueOrDefault(condition.ParameterId) == AnimatorParameterType.Trigger)
                _values[condition.ParameterId] = 0f;
        }
    }
}
