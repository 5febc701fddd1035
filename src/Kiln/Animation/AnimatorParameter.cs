namespace Kiln.Animation;

public enum AnimatorParameterType
{
    Int,
    Bool,
    Float,

    /// <summary>A bool that stays set until a transition uses it.</summary>
    Trigger,
}

/// <summary>A parameter a graph's conditions read, with its value when the animator starts.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f)
{
    public int Id { get; } = Animator.ParameterId(Name);
}
